/*
 * Turns the command line into one of two measurements and prints the result. With --startup the
 * action hands its settings to StartupBench and returns; otherwise it runs a scene through
 * DesktopHost with a FrameRecorder in the host options. The recorder is the link between the two
 * halves: the host run comes first, and Report then reads the recorded frames by index, drops the
 * warm-up and prints averages and percentiles. The small statistics helpers at the end work on the
 * arrays that Report fills.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using Leapstack.Desktop.Hosting;
using Leapstack.Desktop.Scenes;
using Leapstack.Game;

namespace Leapstack.Desktop.Cli;

/// <summary>
/// <c>leapstack bench --scene NAME --frames K</c>: runs K frames as fast as they go and prints the
/// mean, median and 99th percentile of the frame time split into update and draw, the draw calls,
/// triangles and bytes allocated per frame (and which frames allocated), and how often a mesh that does not change was sent to
/// the GPU again. The first fifth of the frames (at least 30) warms up and is not counted.
/// <c>leapstack bench --startup</c> measures the start of the game instead (<see cref="StartupBench"/>).
/// </summary>
public static class BenchCommand
{
    /// <summary>
    /// Caps the list of allocating frames so that a run which allocates constantly still prints one
    /// readable line.
    /// </summary>
    private const int ListedFrames = 20;

    /// <summary>
    /// Zero is the default, so a scene is measured unchanged unless boxes are asked for.
    /// </summary>
    public static Option<int> ExtraMeshesOption() =>
        CommonOptions.Count(OptionRanges.ExtraMeshes, "Add this many extra boxes (each its own renderer) to the scene", "N", 0);

    /// <summary>
    /// The option objects serve as keys: the action captures them and reads each value back from
    /// the parse result, so an option must also be in the list added to the command.
    /// </summary>
    public static Command Create()
    {
        var scene = new Option<string>("--scene") { Description = "Scene to run", HelpName = "NAME", DefaultValueFactory = _ => "showcase" };
        var frames = CommonOptions.Count(OptionRanges.BenchFrames, "Frames to run", "K", 600);
        var window = WindowOptions.Window();
        var font = WindowOptions.Font();
        var extra = ExtraMeshesOption();
        var level = CommonOptions.Level();
        var cohort = CommonOptions.Cohort();
        var startup = new Option<bool>("--startup") { Description = "Measure the start of the game instead: where the time to its first frame of the level goes, and its memory" };
        var runs = CommonOptions.Count(OptionRanges.StartupRuns, "Starts to measure with --startup", "N", 7);
        var bot = BotOptions.Bot();
        var seed = BotOptions.Seed();
        var until = BotOptions.Until();
        var baseline = new Option<string?>("--baseline") { Description = "With --startup: a program to start the same way and compare with (the bare window benchmark)", HelpName = "PROGRAM" };
        var command = new Command("bench", "Measure frame time, draw calls and allocations of a scene, or with --startup the start of the game");
        foreach (var o in new Option[] { scene, frames, window, font, extra, level, cohort, startup, runs, baseline, bot, seed, until }) command.Options.Add(o);
        command.SetAction(result =>
        {
            // This branch returns before the scene options are read, so --scene, --frames,
            // --extra-meshes style settings and the bot options have no effect on a startup
            // measurement.
            if (result.GetValue(startup))
            {
                var n = result.GetValue(runs);
                var forward = new List<string>();
                // Pairs with a null value are left out, so an option the user did not give is not
                // forwarded. The font goes through InputFile first, which rejects a bad path here
                // and passes on a full one.
                foreach (var (option, value) in new[] { ("--window", result.GetValue(window)), ("--font", CommonOptions.InputFile(result, font)), ("--cohort", result.GetValue(cohort)) })
                {
                    if (value is not null) forward.AddRange([option, value]);
                }
                // A missing --level becomes 0 here, while the scene run below passes the null on.
                var settings = new StartupBench.Settings(n, result.GetValue(level) ?? 0, result.GetValue(baseline), forward);
                return StartupBench.Run(settings, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error);
            }
            var k = result.GetValue(frames);
            var extraCount = result.GetValue(extra);
            // The values are checked before anything starts. The policy is parsed first because
            // ParseUntil refuses a phase without a bot, and SceneFor picks the main scene when a
            // bot plays and --scene was left at its default.
            var (w, h) = WindowOptions.ParseSize(result.GetValue(window), HostOptions.DefaultWidth, HostOptions.DefaultHeight);
            var policy = BotOptions.ParseBot(result.GetValue(bot));
            var phase = BotOptions.ParseUntil(result.GetValue(until), policy);
            var sceneName = BotOptions.SceneFor(result, scene, policy);
            var recorder = new FrameRecorder(k);
            // A run of "main" skips the boot scene, where the cohort manager would set the flags.
            ABTestManager.ApplyCohort(result.GetValue(cohort));
            // A bad font path throws here, ahead of ToolFolder.Create, so no tool folder is left
            // waiting for its Finish call.
            var fontPath = CommonOptions.InputFile(result, font);
            var toolDir = ToolFolder.Create();
            var options = new HostOptions
            {
                Width = w,
                Height = h,
                FontPath = fontPath,
                DataDirectory = toolDir,
                StartScene = sceneName,
                FrameLimit = k,
                FixedStep = true,
                Recorder = recorder,
                CountFrom = BotOptions.CountFrom(phase),
                CountFromName = $"phase {phase}",
                AfterSceneLoad = world => ExtraMeshes.Add(world, extraCount),
            };
            // Gets the same tool folder as the host options, so both work on one data directory
            // for this run.
            var launch = new GameLaunchOptions { Cohort = result.GetValue(cohort), Level = result.GetValue(level), NoAds = true, DataDir = toolDir, Bot = policy, BotSeed = result.GetValue(seed) };
            var code = DesktopHost.Run(options, DesktopScenes.Create(launch), result.InvocationConfiguration.Error);
            // Finish receives the exit code and runs for failed runs too; the report below is
            // printed for code 0 alone, since a failed run has no figures worth comparing.
            ToolFolder.Finish(toolDir, code, result.InvocationConfiguration.Error);
            if (code == 0) Report(result.InvocationConfiguration.Output, recorder, sceneName, w, h, extraCount);
            return code;
        });
        return command;
    }

    private static void Report(TextWriter o, FrameRecorder r, string scene, int w, int h, int extra)
    {
        // With 600 frames the warm-up is 120 and 480 are measured; with 100 the floor of 30
        // applies and 70 are measured. With 20 the outer Min limits it to 19, so one frame is left
        // to measure.
        var warm = Math.Min(r.Count - 1, Math.Max(30, r.Count / 5));
        var n = r.Count - warm;
        var frame = new double[n];
        var update = new double[n];
        var draw = new double[n];
        var bytes = new double[n];
        // Sums are kept as doubles so the divisions by n below keep their fraction.
        double calls = 0, tris = 0;
        var reuploads = 0;
        for (var i = 0; i < n; i++)
        {
            // Index i counts measured frames, so the warm-up offset is added to reach the
            // recorder's own index.
            var s = r[warm + i];
            // The first recorded frame has no previous frame to measure from.
            frame[i] = s.FrameMs;
            update[i] = s.UpdateMs;
            draw[i] = s.DrawMs;
            bytes[i] = s.Bytes;
            calls += s.DrawCalls;
            tris += s.Triangles;
            reuploads += s.StaticMeshReuploads;
        }
        var c = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(c, $"scene {scene} at {w}x{h}, {extra} extra meshes, {n} frames measured after {warm} warm-up frames"));
        o.WriteLine("                 mean    median    p99   (ms)");
        Line("frame (loop)", frame);
        Line("update", update);
        Line("draw (cpu)", draw);
        o.WriteLine(string.Create(c, $"draw calls per frame   {calls / n:0.0}"));
        o.WriteLine(string.Create(c, $"triangles per frame    {tris / n:0}"));
        // This is the total over the measured frames, unlike the two per-frame averages above it.
        o.WriteLine(string.Create(c, $"static mesh re-uploads {reuploads}"));
        var allocating = 0;
        foreach (var b in bytes) if (b > 0) allocating++;
        o.WriteLine(string.Create(c, $"bytes allocated per frame (input, update and draw): mean {Mean(bytes):0.0}, max {Max(bytes):0}, frames that allocated {allocating} of {n}"));
        if (allocating > 0) o.WriteLine(AllocatingFrames(r, warm, allocating));

        // The column widths here match the header line printed above; change both together.
        void Line(string name, double[] values) =>
            o.WriteLine(string.Create(c, $"{name,-14} {Mean(values),8:0.000} {Percentile(values, 0.5),8:0.000} {Percentile(values, 0.99),8:0.000}"));
    }

    /// <summary>
    /// Which measured frames allocated, as "world frame:bytes" (the frame number a probe or a debugger
    /// sees), so a join, a knock or a one-off site can be told apart and caught again.
    /// </summary>
    private static string AllocatingFrames(FrameRecorder r, int warm, int allocating)
    {
        // The range runs from the first measured frame to the last recorded one, in world frame
        // numbers, which need not equal the recorder's indexes.
        var range = string.Create(CultureInfo.InvariantCulture, $"{r[warm].WorldFrame}-{r[r.Count - 1].WorldFrame}");
        var line = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"allocating frames (world frame:bytes, of frames {range}, first {Math.Min(allocating, ListedFrames)} of {allocating}):"));
        var listed = 0;
        // Starts at the same warm-up offset as Report and stops once the cap is reached, which
        // keeps the list in step with the count in the heading.
        for (var i = warm; i < r.Count && listed < ListedFrames; i++)
        {
            var s = r[i];
            // Must stay the opposite of the test Report uses to count allocating frames, or the
            // heading and the list would disagree.
            if (s.Bytes <= 0) continue;
            line.Append(CultureInfo.InvariantCulture, $" {s.WorldFrame}:{s.Bytes}");
            listed++;
        }
        return line.ToString();
    }

    /// <summary>
    /// An empty array gives 0 instead of a division by zero.
    /// </summary>
    private static double Mean(double[] v)
    {
        double s = 0;
        foreach (var x in v) s += x;
        return v.Length > 0 ? s / v.Length : 0;
    }

    /// <summary>
    /// The search starts at 0, so an empty array gives 0; this suits byte counts but would hide a
    /// maximum below zero.
    /// </summary>
    private static double Max(double[] v)
    {
        double m = 0;
        foreach (var x in v) m = Math.Max(m, x);
        return m;
    }

    /// <summary>
    /// Takes the nearest rank without interpolation, so the result is a time that really occurred.
    /// For 480 values and p 0.99 the rank is ceil(475.2) = 476, index 475, leaving four values
    /// above it. For p 0.5 it is index 239, the lower of the two middle values.
    /// </summary>
    private static double Percentile(double[] v, double p)
    {
        if (v.Length == 0) return 0;
        // Sorting a copy leaves the caller's array in frame order.
        var sorted = (double[])v.Clone();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        // The clamp covers p = 0, where the index would be -1.
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
