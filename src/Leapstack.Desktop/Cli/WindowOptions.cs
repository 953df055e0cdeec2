using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Leapstack.Desktop.Cli;

/// <summary>Options of the commands that open a window.</summary>
public static class WindowOptions
{
    public const int MinSize = 64;
    public const int MaxSize = 8192;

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
        if (value is null) return (defaultWidth, defaultHeight);
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= MinSize and <= MaxSize && h is >= MinSize and <= MaxSize)
            return (w, h);
        throw new UsageException($"--window '{value}' is not a size WxH between {MinSize} and {MaxSize} pixels (for example 540x960)");
    }

    public static string? ExistingFont(ParseResult result, Option<string?> option)
    {
        var path = result.GetValue(option);
        if (path is not null && !File.Exists(path)) throw new UsageException($"--font '{path}': no such file");
        return path;
    }
}
