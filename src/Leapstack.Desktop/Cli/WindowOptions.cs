/*
 * Builds the options for window commands and turns the size text into numbers. The size stays
 * plain text until ParseSize checks it, so a bad one surfaces there as a UsageException, not while
 * the option is parsed.
 */
using System.CommandLine;
using System.Globalization;

namespace Leapstack.Desktop.Cli;

/// <summary>Options of the commands that open a window.</summary>
public static class WindowOptions
{
    public static Option<string?> Window() => new("--window")
    {
        Description = "Window size in pixels as WxH (default 540x960)",
        HelpName = "WxH",
    };

    public static Option<bool> Fullscreen() => new("--fullscreen") { Description = "Start in full screen (F11 switches)" };

    public static Option<string?> Font() => new("--font")
    {
        Description = "TrueType font file to use first (the system's fonts stay as fallbacks)",
        HelpName = "PATH",
    };

    /// <summary>Parses "WxH"; a bad value is a usage error naming the option.</summary>
    public static (int Width, int Height) ParseSize(string? value, int defaultWidth, int defaultHeight)
    {
        // Without a value the caller's defaults are returned as they are, with no range check.
        if (value is null) return (defaultWidth, defaultHeight);
        var parts = value.ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits only, so "+540x960" and "540 x 960" fail; a number too
        // big for int fails too, and all reach the same error.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && OptionRanges.WindowSide.Contains(w) && OptionRanges.WindowSide.Contains(h))
            return (w, h);
        var side = OptionRanges.WindowSide;
        throw new UsageException($"--window '{value}' is not a size WxH between {side.Min} and {side.Max} pixels (for example 540x960)");
    }
}
