namespace Leapstack.Game;

/// <summary>What the player asked for on the command line; the executable fills it, tests build it directly.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>Cohort name given on the command line; null falls back to LEAPSTACK_COHORT, then the debug menu's pick.</summary>
    public string? Cohort { get; init; }

    /// <summary>No advert cards: interstitials complete at once, rewarded videos count as watched.</summary>
    public bool NoAds { get; init; }

    /// <summary>Privacy consent rules apply (off by default).</summary>
    public bool Gdpr { get; init; }

    /// <summary>Level to start at, as stored (from 0, negative for the introductory levels); null keeps the saved one.</summary>
    public int? Level { get; init; }

    /// <summary>Folder of the saved files; null for the per-user data folder (a temporary one in tests).</summary>
    public string? DataDir { get; init; }

    /// <summary>The data folder is a tool's, removed after the run: saves need not be flushed to disk.</summary>
    public bool DataDirIsTemporary { get; init; }

    /// <summary>A bot plays the level with this policy (see <see cref="BotPlayer"/>); null: the player does.</summary>
    public BotPolicy? Bot { get; init; }

    /// <summary>Seed of the sloppy bot's timing errors.</summary>
    public int BotSeed { get; init; } = 1;

    /// <summary>The bot continues or retries by itself after each outcome (the window's demo).</summary>
    public bool BotContinues { get; init; }
}
