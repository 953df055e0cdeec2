using System.Diagnostics;
using System.Globalization;
using System.Text;
using Leapstack.Engine;

namespace Leapstack.Desktop.Hosting;

/// <summary>
/// Times one start of the game for <c>leapstack bench --startup</c>, which runs the game as a child
/// process with <see cref="ReportVariable"/> set. The host marks its phases one after another
/// (<see cref="Phase"/>), the engine and the game add their own spans inside them; once the first
/// frame of the level scene is presented, the spans and the memory figures are written to the
/// report file, and the game ends (after <see cref="FramesVariable"/> more frames, when set, so
/// that the peak memory of play is seen too). Without the variable no probe exists and nothing is timed.
/// </summary>
internal sealed class StartupProbe
{
    /// <summary>The report file to write.</summary>
    public const string ReportVariable = "LEAPSTACK_STARTUP_REPORT";

    /// <summary>The <see cref="Stopwatch"/> timestamp taken just before the process was started.</summary>
    public const string OriginVariable = "LEAPSTACK_STARTUP_T0";

    /// <summary>Frames to run after the first one before the game ends.</summary>
    public const string FramesVariable = "LEAPSTACK_STARTUP_FRAMES";

    private readonly string m_ReportPath;
    private readonly long m_Origin;
    private readonly StringBuilder m_Report = new();
    private long m_LastMark;
    private int m_FramesAfter;
    private bool m_FirstFrameDone;
    private bool m_Ended;

    private StartupProbe(string reportPath, long origin, int framesAfter)
    {
        m_ReportPath = reportPath;
        m_Origin = origin;
        m_LastMark = origin;
        m_FramesAfter = framesAfter;
    }

    /// <summary>The probe of this process, or null in a normal run.</summary>
    public static StartupProbe? Current { get; private set; }

    /// <summary>The scene whose first presented frame ends the start.</summary>
    public string LevelScene { get; init; } = Game.GameScenes.Main;

    /// <summary>Called first thing in <c>Main</c>: makes the probe when the bench asked for one, and ends the "runtime start" phase.</summary>
    public static void StartFromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(ReportVariable);
        if (string.IsNullOrEmpty(path)) return;
        var now = Stopwatch.GetTimestamp();
        var origin = long.TryParse(Environment.GetEnvironmentVariable(OriginVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var t) && t > 0 && t <= now
            ? t
            : now - (long)(ProcessAge().TotalSeconds * Stopwatch.Frequency);
        var frames = int.TryParse(Environment.GetEnvironmentVariable(FramesVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? Math.Min(f, 100_000) : 0;
        Current = new StartupProbe(path, origin, frames);
        Current.Phase("runtime start");
        StartupTimeline.Listener = Current.AddSpan;
    }

    /// <summary>Ends the phase that began at the previous mark (or at the process start); nothing once the first frame is out.</summary>
    public void Phase(string name)
    {
        if (m_FirstFrameDone) return;
        var now = Stopwatch.GetTimestamp();
        AddSpan(name, m_LastMark, now);
        m_LastMark = now;
    }

    /// <summary>
    /// Call after each present, with whether the frame drawn was one of the level scene that had
    /// been loaded before it began. True when the game should now end.
    /// </summary>
    public bool FramePresented(bool levelFrame)
    {
        if (m_Ended) return true;
        if (!m_FirstFrameDone)
        {
            if (!levelFrame) return false;
            m_FirstFrameDone = true;
            StartupTimeline.Listener = null;
            m_Report.Append(CultureInfo.InvariantCulture, $"first-frame\t{Ms(m_LastMark):0.000}\n");
            AppendMemory("first-frame");
            // Written now too, so the timings survive a run that fails later.
            Write();
        }
        else
        {
            m_FramesAfter--;
        }
        if (m_FramesAfter > 0) return false;
        m_Ended = true;
        AppendMemory("end");
        Write();
        return true;
    }

    private void AddSpan(string name, long start, long end) =>
        m_Report.Append(CultureInfo.InvariantCulture, $"span\t{name}\t{Ms(start):0.000}\t{Ms(end):0.000}\n");

    private void AppendMemory(string when)
    {
        foreach (var (name, bytes) in ProcessMemory.Read())
            m_Report.Append(CultureInfo.InvariantCulture, $"memory\t{when}\t{name}\t{bytes}\n");
        if (when != "end") return;
        foreach (var (name, bytes) in ProcessMemory.LargestMappings(10))
            m_Report.Append(CultureInfo.InvariantCulture, $"mapping\t{name}\t{bytes}\n");
    }

    private void Write() => File.WriteAllText(m_ReportPath, m_Report.ToString());

    private double Ms(long timestamp) => (timestamp - m_Origin) * 1000.0 / Stopwatch.Frequency;

    private static TimeSpan ProcessAge()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.UtcNow - self.StartTime.ToUniversalTime();
    }
}
