/*
 * Picks the font files for the interface by operating system and returns them with an optional
 * override path. Windows and macOS only probe fixed file names in order of preference, while every
 * other system also asks the fontconfig tools through a child process. Any entry of the result can
 * be null, because a missing file, tool or match yields null instead of an exception. The override
 * does not replace the Latin or CJK choice; it is reported beside them.
 */
using System.Diagnostics;

namespace Leapstack.Desktop.Text;

/// <summary>The font files found for the user interface: a bold Latin face first, then a CJK face for the Chinese grade texts.</summary>
public sealed record FontChoice(string? Latin, string? Cjk, string? Override);

/// <summary>
/// Finds TrueType fonts on this machine: fontconfig on Linux (<c>fc-match</c>, <c>fc-list</c>, run
/// without a shell), else well-known paths of each system's font folders.
/// </summary>
public static class FontLocator
{
    private static readonly string[] s_LinuxLatin =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
    ];

    private static readonly string[] s_LinuxCjk =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
    ];

    private static readonly string[] s_WindowsLatin = ["arialbd.ttf", "segoeuib.ttf", "arial.ttf"];
    private static readonly string[] s_WindowsCjk = ["msyhbd.ttc", "msyh.ttc", "simhei.ttf", "simsun.ttc"];

    private static readonly string[] s_MacLatin =
    [
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
    ];

    private static readonly string[] s_MacCjk =
    [
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
    ];

    public static FontChoice Find(string? overridePath)
    {
        string? latin, cjk;
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            latin = FirstExisting(s_WindowsLatin, dir);
            cjk = FirstExisting(s_WindowsCjk, dir);
        }
        else if (OperatingSystem.IsMacOS())
        {
            latin = FirstExisting(s_MacLatin, null);
            cjk = FirstExisting(s_MacCjk, null);
        }
        else
        {
            // The fontconfig match comes first because it follows the system's own setup. fc-match
            // answers with its closest font even when that is an unreadable type, so the path
            // passes through Usable before the fixed list is tried.
            latin = Usable(FontConfig("fc-match", "-f", "%{file}", "sans:bold")) ?? FirstExisting(s_LinuxLatin, null);
            // The order is reversed here: known files win, and the fc-list output, which may name
            // many fonts in no useful order, is searched only when none of them exists.
            cjk = FirstExisting(s_LinuxCjk, null) ?? FirstCjkFromFontConfig();
        }
        // An override that names no existing file becomes null without an error; an existing one
        // is made absolute, so a later change of working directory does not affect it.
        var chosenOverride = overridePath is not null && File.Exists(overridePath) ? Path.GetFullPath(overridePath) : null;
        return new FontChoice(latin, cjk, chosenOverride);
    }

    private static string? FirstCjkFromFontConfig()
    {
        var list = FontConfig("fc-list", ":lang=zh", "file");
        if (list is null) return null;
        foreach (var raw in list.Split('\n'))
        {
            // fc-list ends each path with a colon, so "/fonts/a.ttc: " is trimmed to
            // "/fonts/a.ttc:" and then to "/fonts/a.ttc". Without this the extension would read
            // ".ttc:" and be rejected.
            var path = Usable(raw.Trim().TrimEnd(':'));
            if (path is not null) return path;
        }
        return null;
    }

    /// <summary>A TrueType or OpenType file that exists (FontStashSharp reads these, not Type 1 fonts).</summary>
    private static string? Usable(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        path = path.Trim();
        var ext = Path.GetExtension(path).ToLowerInvariant();
        // The or-pattern binds tighter than &&, so the existence test applies to all three
        // extensions.
        return ext is ".ttf" or ".ttc" or ".otf" && File.Exists(path) ? path : null;
    }

    private static string? FirstExisting(string[] candidates, string? folder)
    {
        foreach (var c in candidates)
        {
            var path = folder is null ? c : Path.Combine(folder, c);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// Returns the tool's standard output, or null when it cannot be started, does not exit in time
    /// or exits with a nonzero code. Callers treat null as "no answer" and go on to their next
    /// source.
    /// </summary>
    private static string? FontConfig(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            if (process is null) return null;
            // Output is read to its end before the wait, since a child blocked on a full output
            // pipe would never exit.
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) return null;
            return process.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
