using System.Diagnostics;
using System.Globalization;

namespace Leapstack.Desktop.Hosting;

/// <summary>
/// What this process holds in memory, for the start-up report: the peak and current resident size
/// (split into anonymous and file-backed pages on Linux), the managed heap, and on Linux the
/// mappings that hold the most resident pages, by file (or by kind for anonymous memory).
/// </summary>
internal static class ProcessMemory
{
    /// <summary>Figures in bytes, by name.</summary>
    public static List<(string Name, long Bytes)> Read()
    {
        var figures = new List<(string, long)>();
        if (OperatingSystem.IsLinux() && ReadStatus() is { } status)
        {
            foreach (var key in new[] { "VmHWM", "VmRSS", "RssAnon", "RssFile", "RssShmem" })
            {
                if (status.TryGetValue(key, out var v)) figures.Add((key, v));
            }
        }
        else
        {
            using var self = Process.GetCurrentProcess();
            figures.Add(("VmHWM", self.PeakWorkingSet64));
            figures.Add(("VmRSS", self.WorkingSet64));
        }
        var gc = GC.GetGCMemoryInfo();
        figures.Add(("gc-heap", gc.HeapSizeBytes));
        figures.Add(("gc-committed", gc.TotalCommittedBytes));
        return figures;
    }

    /// <summary>The <paramref name="count"/> largest holders of resident memory on Linux (none elsewhere).</summary>
    public static List<(string Name, long Bytes)> LargestMappings(int count)
    {
        var result = new List<(string, long)>();
        if (!OperatingSystem.IsLinux()) return result;
        string[] lines;
        try
        {
            lines = File.ReadAllLines("/proc/self/smaps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return result;
        }
        var byName = new Dictionary<string, long>();
        var current = "[anonymous]";
        foreach (var line in lines)
        {
            if (line.Length > 0 && IsHex(line[0]) && line.Contains('-'))
            {
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                current = fields.Length >= 6 ? fields[5].Trim() : "[anonymous]";
                // Shared libraries are named by file; the folder only makes the line long.
                if (current.StartsWith('/')) current = Path.GetFileName(current);
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal) && Kilobytes(line) is { } kb && kb > 0)
            {
                byName[current] = byName.GetValueOrDefault(current) + kb * 1024;
            }
        }
        foreach (var (name, bytes) in byName) result.Add((name, bytes));
        result.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        if (result.Count > count) result.RemoveRange(count, result.Count - count);
        return result;
    }

    private static Dictionary<string, long>? ReadStatus()
    {
        try
        {
            var values = new Dictionary<string, long>();
            foreach (var line in File.ReadAllLines("/proc/self/status"))
            {
                var colon = line.IndexOf(':');
                if (colon > 0 && Kilobytes(line) is { } kb) values[line[..colon]] = kb * 1024;
            }
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The number of a "Name:   1234 kB" line, or null for a line of another kind.</summary>
    private static long? Kilobytes(string line)
    {
        var colon = line.IndexOf(':');
        if (colon < 0 || !line.EndsWith(" kB", StringComparison.Ordinal)) return null;
        var number = line.AsSpan(colon + 1, line.Length - colon - 4).Trim();
        return long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    private static bool IsHex(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f';
}
