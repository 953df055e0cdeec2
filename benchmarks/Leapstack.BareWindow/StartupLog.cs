using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Leapstack.BareWindow;

/// <summary>
/// The start-up report that <c>leapstack bench --startup --baseline</c> reads, written in the same
/// lines as the game's own: phase spans in milliseconds from the process start, the first presented
/// frame, and the resident memory. Nothing is written unless the bench set the report variable.
/// </summary>
internal static class StartupLog
{
    private static readonly string? s_Path = Environment.GetEnvironmentVariable("LEAPSTACK_STARTUP_REPORT");
    private static readonly StringBuilder s_Lines = new();
    private static long s_Origin;
    private static long s_Last;

    /// <summary>Frames to draw after the first one, so the peak memory covers a little of the steady state.</summary>
    public static int FramesAfterFirst { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("LEAPSTACK_STARTUP_FRAMES"), NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? Math.Min(f, 100_000) : 0;

    public static void MarkMain()
    {
        var now = Stopwatch.GetTimestamp();
        s_Origin = long.TryParse(Environment.GetEnvironmentVariable("LEAPSTACK_STARTUP_T0"), NumberStyles.None, CultureInfo.InvariantCulture, out var t) && t > 0 && t <= now ? t : now;
        s_Last = s_Origin;
        Phase("runtime start");
    }

    public static void Phase(string name)
    {
        var now = Stopwatch.GetTimestamp();
        s_Lines.Append(CultureInfo.InvariantCulture, $"span\t{name}\t{Ms(s_Last):0.000}\t{Ms(now):0.000}\n");
        s_Last = now;
    }

    public static void FirstFrame()
    {
        s_Lines.Append(CultureInfo.InvariantCulture, $"first-frame\t{Ms(s_Last):0.000}\n");
        Memory("first-frame");
    }

    public static void End()
    {
        Memory("end");
        if (s_Path is not null) File.WriteAllText(s_Path, s_Lines.ToString());
    }

    private static void Memory(string when)
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var line in File.ReadAllLines("/proc/self/status"))
        {
            foreach (var key in new[] { "VmHWM", "RssAnon", "RssFile", "RssShmem" })
            {
                if (!line.StartsWith(key + ":", StringComparison.Ordinal)) continue;
                var kb = long.Parse(line[(key.Length + 1)..].Replace("kB", "").Trim(), CultureInfo.InvariantCulture);
                s_Lines.Append(CultureInfo.InvariantCulture, $"memory\t{when}\t{key}\t{kb * 1024}\n");
            }
        }
        var gc = GC.GetGCMemoryInfo();
        s_Lines.Append(CultureInfo.InvariantCulture, $"memory\t{when}\tgc-heap\t{gc.HeapSizeBytes}\n");
        s_Lines.Append(CultureInfo.InvariantCulture, $"memory\t{when}\tgc-committed\t{gc.TotalCommittedBytes}\n");
    }

    private static double Ms(long timestamp) => (timestamp - s_Origin) * 1000.0 / Stopwatch.Frequency;
}
