namespace Leapstack.Game;

/// <summary>How well the bot plays: the grade it aims for at each take-off, or never tapping at all.</summary>
public enum BotPolicy
{
    /// <summary>The best grade every time, and a hop wherever one saves humans.</summary>
    Best,
    /// <summary>Aims for GREAT: early by more than the perfect limit, less than the great one.</summary>
    Great,
    /// <summary>Aims for GOOD: early by more than the great limit, within the good one.</summary>
    Good,
    /// <summary>Best play with a seeded random timing error at every take-off, as a hurried player makes.</summary>
    Sloppy,
    /// <summary>Starts the run and never taps again.</summary>
    None,
}

/// <summary>The policies by their command-line names.</summary>
public static class BotPolicies
{
    /// <summary>The names in declaration order, for messages and help.</summary>
    public static readonly string[] Names = ["best", "great", "good", "sloppy", "none"];

    public static string NameOf(BotPolicy policy) => Names[(int)policy];

    /// <summary>Parses a name (any case); false for anything else.</summary>
    public static bool TryParse(string? name, out BotPolicy policy)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                policy = (BotPolicy)i;
                return true;
            }
        }
        policy = BotPolicy.None;
        return false;
    }
}
