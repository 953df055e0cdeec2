using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Leapstack.Engine;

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

    public static Option<int?> Level() =>
        LevelNumber("--level", $"Level number to start at (as stored: from 0, negative for the two introductory levels; at most {OptionRanges.MaxLevel} either way)", "N");

    /// <summary>An optional level-number option, parsed within <see cref="OptionRanges.Level"/>.</summary>
    public static Option<int?> LevelNumber(string name, string description, string helpName) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result => WholeNumber(result, OptionRanges.Level),
    };

    /// <summary>A whole-number option within <paramref name="range"/>; a bad value is reported by name and value, not by a type name.</summary>
    public static Option<int> Count(IntRange range, string description, string helpName, int defaultValue) => new(range.Option)
    {
        Description = $"{description} ({range.Min} to {range.Max})",
        HelpName = helpName,
        DefaultValueFactory = _ => defaultValue,
        CustomParser = result => WholeNumber(result, range) ?? defaultValue,
    };

    /// <summary>Parses a whole number inside <paramref name="range"/>, with an error that names the option and the value instead of a type name.</summary>
    public static int? WholeNumber(ArgumentResult result, IntRange range)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var name = (result.Parent as OptionResult)?.Option.Name ?? range.Option;
        if (long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            if (n >= range.Min && n <= range.Max) return (int)n;
            result.AddError((range with { Option = name }).Problem(n));
            return null;
        }
        result.AddError($"{name} expects a whole number, not '{token}'");
        return null;
    }

    /// <summary>A folder option: empty text or an existing file is a usage error; null when the option is absent.</summary>
    public static string? Folder(ParseResult result, Option<string?> option)
    {
        var path = result.GetValue(option);
        if (path is null) return null;
        if (path.Trim().Length == 0) throw new UsageException($"{option.Name}: the folder name is empty");
        var full = FullPath(option.Name, path);
        if (File.Exists(full) || FileNode.KindOf(full) is FileNodeKind.Other) throw new UsageException($"{option.Name} '{path}' is a file, not a folder");
        return full;
    }

    /// <summary>An input file option: it must name an existing regular file (never a folder, FIFO or device); null when absent.</summary>
    public static string? InputFile(ParseResult result, Option<string?> option)
    {
        var path = result.GetValue(option);
        return path is null ? null : ExistingFile(option.Name, path);
    }

    /// <summary>The full path of an existing regular file named on the command line; anything else is a usage error naming <paramref name="label"/>.</summary>
    public static string ExistingFile(string label, string path)
    {
        if (path.Trim().Length == 0) throw new UsageException($"{label}: the file name is empty");
        var full = FullPath(label, path);
        return FileNode.TargetKindOf(full) switch
        {
            FileNodeKind.Regular => full,
            FileNodeKind.Missing => throw new UsageException($"{label} '{path}': no such file"),
            FileNodeKind.Directory => throw new UsageException($"{label} '{path}' is a folder, not a file"),
            _ => throw new UsageException($"{label} '{path}' is not a regular file"),
        };
    }

    /// <summary>An output file option: not empty, not a folder, FIFO or device (its folder is made when the file is written).</summary>
    public static string OutputFile(ParseResult result, Option<string> option) => OutputFile(option.Name, result.GetValue(option) ?? "");

    /// <summary>The full path of an output file named on the command line; an empty name, a folder, FIFO or device is a usage error naming <paramref name="label"/>.</summary>
    public static string OutputFile(string label, string path)
    {
        if (path.Trim().Length == 0) throw new UsageException($"{label}: the file name is empty");
        var full = FullPath(label, path);
        if (Directory.Exists(full) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar)) throw new UsageException($"{label} '{path}' is a folder, not a file");
        var kind = FileNode.TargetKindOf(full);
        if (kind is not (FileNodeKind.Missing or FileNodeKind.Regular)) throw new UsageException($"{label} '{path}' is not a regular file");
        return full;
    }

    private static string FullPath(string label, string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{label} '{path}' is not a usable path ({e.Message})");
        }
    }
}
