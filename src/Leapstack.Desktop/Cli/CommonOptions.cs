using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Leapstack.Desktop.Cli;

/// <summary>Options shared by the commands that start the game.</summary>
public static class CommonOptions
{
    public static Option<string?> DataDir() => new("--data-dir")
    {
        Description = "Folder for the saved record, preferences and log (default: the per-user data folder)",
        HelpName = "DIR",
    };

    public static Option<string?> Cohort() => new("--cohort")
    {
        Description = "Test cohort name (otherwise LEAPSTACK_COHORT, then the cohort picked in the debug menu)",
        HelpName = "NAME",
    };

    public static Option<int?> Level() => new("--level")
    {
        Description = "Level number to start at (as stored: from 0, negative for the two introductory levels)",
        HelpName = "N",
        CustomParser = WholeNumber,
    };

    /// <summary>A whole-number option whose bad value is reported by name and value, not by a type name.</summary>
    public static Option<int> Count(string name, string description, string helpName, int defaultValue) => new(name)
    {
        Description = description,
        HelpName = helpName,
        DefaultValueFactory = _ => defaultValue,
        CustomParser = result => WholeNumber(result) ?? defaultValue,
    };

    /// <summary>Parses a whole number, with an error that names the option and the value instead of a type name.</summary>
    public static int? WholeNumber(ArgumentResult result)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        var name = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        result.AddError($"{name} expects a whole number, not '{token}'");
        return null;
    }
}
