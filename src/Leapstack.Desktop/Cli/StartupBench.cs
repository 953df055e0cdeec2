using System.Diagnostics;
using System.Globalization;
using Leapstack.Desktop.Hosting;

namespace Leapstack.Desktop.Cli;

/// <summary>
/// <c>leapstack bench --startup</c>: starts the game (<c>leapstack play --level N</c>, this very
/// executable) several times as a new process, each until its first presented frame of the level,
/// and prints where the time from the process start went, phase by phase (median, least, most),
/// and the peak resident memory with what holds it. A baseline program (the bare window benchmark)
/// is started the same way between the game's runs, so both are measured in the same conditions.
/// One run of each before the measured ones warms the disk cache and is not counted.
/// </summary>
internal static class StartupBench
{
    /// <summary>Frames the game plays after its first one, so the peak memory covers the start of play too.</summary>
    public const int FramesAfterFirst = 120;

    private const int TimeoutSeconds = 120;

    public sealed record Settings(int Runs, int Level, string? Baseline, IReadOnlyList<string> ExtraArgs);

    public static int Run(Settings settings, TextWriter output, TextWriter error)
    {
        if (settings.Baseline is not null) CommonOptions.ExistingFile("--baseline", settings.Baseline);
        var (program, prefix) = SelfCommand();
        var dataDir = ToolFolder.Create();
        var gameArgs = new List<string>(prefix) { "play", "--level", settings.Level.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir };
        gameArgs.AddRange(settings.ExtraArgs);
        var game = new List<StartupReport>();
        var baseline = new List<StartupReport>();
        try
        {
            for (var run = 0; run <= settings.Runs; run++)
            {
                var report = Start(program, gameArgs, error);
                if (report is null) return CommandLine.ExitFailure;
                if (run > 0) game.Add(report);
                if (settings.Baseline is null) continue;
                var bare = Start(Path.GetFullPath(settings.Baseline), [], error);
                if (bare is null) return CommandLine.ExitFailure;
                if (run > 0) baseline.Add(bare);
            }
        }
        finally
        {
            ToolFolder.Remove(dataDir);
        }
        Print(output, settings, game, baseline);
        return CommandLine.ExitOk;
    }

    /// <summary>How to start this executable again: its own path, or the host and the game's assembly under <c>dotnet</c>.</summary>
    private static (string Program, string[] Prefix) SelfCommand()
    {
        var process = Environment.ProcessPath ?? "dotnet";
        var name = Path.GetFileNameWithoutExtension(process);
        return name.Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? (process, [Path.Combine(AppContext.BaseDirectory, "leapstack.dll")])
            : (process, []);
    }

    /// <summary>Runs one start to its end and reads its report; null (after saying why) when it failed.</summary>
    private static StartupReport? Start(string program, IReadOnlyList<string> args, TextWriter error)
    {
        var reportPath = Path.Combine(Path.GetTempPath(), $"leapstack-startup-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment[StartupProbe.ReportVariable] = reportPath;
        info.Environment[StartupProbe.FramesVariable] = FramesAfterFirst.ToString(CultureInfo.InvariantCulture);
        try
        {
            info.Environment[StartupProbe.OriginVariable] = Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture);
            using var child = Process.Start(info);
            if (child is null)
            {
                error.WriteLine($"leapstack: could not start {program}");
                return null;
            }
            var stdout = child.StandardOutput.ReadToEndAsync();
            var stderr = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(TimeoutSeconds * 1000))
            {
                child.Kill(entireProcessTree: true);
                error.WriteLine($"leapstack: {Path.GetFileName(program)} did not reach its first frame and end within {TimeoutSeconds} s");
                return null;
            }
            child.WaitForExit();
            _ = stdout.Result;
            var report = File.Exists(reportPath) ? StartupReport.Parse(File.ReadAllText(reportPath)) : null;
            if (child.ExitCode != 0 || report?.FirstFrameMs is null)
            {
                var why = LastLine(stderr.Result) ?? (report is null ? "it wrote no start-up report" : "it presented no frame of the level");
                error.WriteLine($"leapstack: {Path.GetFileName(program)} failed (exit code {child.ExitCode}): {why}");
                return null;
            }
            return report;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error.WriteLine($"leapstack: could not start {program}: {e.Message}");
            return null;
        }
        finally
        {
            File.Delete(reportPath);
        }
    }

    private static void Print(TextWriter o, Settings settings, List<StartupReport> game, List<StartupReport> baseline)
    {
        var c = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(c, $"start-up to the first presented frame of level {settings.Level}: {game.Count} runs after 1 warm-up run, milliseconds from the process start"));
        o.WriteLine("phase                                     median       min       max");
        foreach (var row in StartupSummary.Rows(game))
        {
            var name = new string(' ', 2 * row.Depth) + row.Name;
            o.WriteLine(string.Create(c, $"{name,-38} {row.Median,9:0.0} {row.Min,9:0.0} {row.Max,9:0.0}{(row.Runs < game.Count ? $"  (in {row.Runs} runs)" : "")}"));
        }
        var first = FirstFrames(game);
        o.WriteLine(string.Create(c, $"{"first frame presented",-38} {StartupSummary.Median(first),9:0.0} {first.Min(),9:0.0} {first.Max(),9:0.0}"));
        PrintMemory(o, game, "leapstack");

        if (baseline.Count > 0)
        {
            var bare = FirstFrames(baseline);
            var ratio = StartupSummary.Median(first) / StartupSummary.Median(bare);
            o.WriteLine(string.Create(c, $"baseline {Path.GetFileName(settings.Baseline)}: first frame presented {StartupSummary.Median(bare):0.0} ms median (min {bare.Min():0.0}, max {bare.Max():0.0}); leapstack takes {ratio:0.00} x its time"));
            foreach (var row in StartupSummary.Rows(baseline))
                o.WriteLine(string.Create(c, $"  {new string(' ', 2 * row.Depth) + row.Name,-36} {row.Median,9:0.0} {row.Min,9:0.0} {row.Max,9:0.0}"));
            PrintMemory(o, baseline, "baseline");
        }

        // The holders of one run, the last, as the runs differ little there.
        o.WriteLine("largest holders of resident memory at the end of the last run (MB):");
        foreach (var (name, bytes) in game[^1].Mappings) o.WriteLine(string.Create(c, $"  {name,-40} {bytes / 1048576.0,8:0.0}"));
    }

    private static void PrintMemory(TextWriter o, List<StartupReport> runs, string who)
    {
        var c = CultureInfo.InvariantCulture;
        string Figure(string when, string name)
        {
            var values = new List<double>();
            foreach (var r in runs)
            {
                if (r.MemoryAt(when, name) is { } v) values.Add(v / 1048576.0);
            }
            return values.Count == 0 ? "-" : string.Create(c, $"{StartupSummary.Median(values):0.0}");
        }
        o.WriteLine($"{who} peak resident memory (MB, median): at the first frame {Figure("first-frame", "VmHWM")}, after {FramesAfterFirst} more frames {Figure("end", "VmHWM")}"
            + $" (then: anonymous {Figure("end", "RssAnon")}, files {Figure("end", "RssFile")}, shared {Figure("end", "RssShmem")}; managed heap {Figure("end", "gc-heap")}, committed by the GC {Figure("end", "gc-committed")})");
    }

    private static List<double> FirstFrames(List<StartupReport> runs)
    {
        var list = new List<double>(runs.Count);
        foreach (var r in runs) list.Add(r.FirstFrameMs!.Value);
        return list;
    }

    private static string? LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length > 0 ? lines[^1] : null;
    }
}
