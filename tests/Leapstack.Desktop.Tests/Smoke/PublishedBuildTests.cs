using System.Text.RegularExpressions;
using Leapstack.Desktop.Hosting;

namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>
/// The published Linux release (natively compiled, where reflection and run-time code generation
/// are gone) plays, draws and answers its command line exactly as the debug build does.
/// </summary>
public sealed class PublishedBuildTests(PublishedBuild build) : IClassFixture<PublishedBuild>
{
    [SkippableFact]
    public void The_game_starts_draws_its_first_frame_of_the_level_and_ends_with_code_0()
    {
        var program = build.Require();
        LeapstackProcess.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "leapstack-release-play-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(Path.GetTempPath(), "leapstack-release-report-" + Guid.NewGuid().ToString("N"));
        try
        {
            var env = new Dictionary<string, string?> { [StartupProbe.ReportVariable] = report, [StartupProbe.FramesVariable] = "60" };

            var result = LeapstackProcess.RunWindowed(["play", "--level", "0", "--data-dir", dir], env, program: program);

            Assert.True(result.ExitCode == 0, result.Error);
            var start = StartupReport.Parse(File.ReadAllText(report));
            Assert.NotNull(start.FirstFrameMs);
            Assert.Contains(start.Spans, s => s.Name == "level build");
            Assert.DoesNotContain(File.ReadAllLines(Path.Combine(dir, DesktopHost.LogFileName)), l => l.StartsWith("ERROR", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            File.Delete(report);
        }
    }

    [SkippableFact]
    public void The_bot_plays_a_level_to_its_end_in_the_window_and_the_game_ends_with_code_0()
    {
        var program = build.Require();
        LeapstackProcess.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "leapstack-release-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = LeapstackProcess.RunWindowed(
                ["screenshot", "--bot", "best", "--until", "SUCCESS", "--frames", "10", "--level", "0", "--data-dir", dir, "--out", Path.Combine(dir, "won.png")],
                program: program);

            Assert.True(result.ExitCode == 0, result.Error);
            Assert.Contains(File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")), l => l.Contains("\"outcome\":\"win\"", StringComparison.Ordinal));
            Assert.DoesNotContain(File.ReadAllLines(Path.Combine(dir, DesktopHost.LogFileName)), l => l.StartsWith("ERROR", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void A_level_is_drawn_as_the_debug_build_draws_it()
    {
        var program = build.Require();
        LeapstackProcess.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "leapstack-release-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            string Shot(string name, string? with)
            {
                var path = Path.Combine(dir, name);
                var result = LeapstackProcess.RunWindowed(
                    ["screenshot", "--scene", "boot", "--frames", "45", "--level", "6", "--cohort", "NewEnvironment", "--data-dir", Path.Combine(dir, name + "-data"), "--out", path],
                    program: with);
                Assert.True(result.ExitCode == 0, result.Error);
                return path;
            }

            var released = new Picture(Shot("release.png", program));
            var debug = new Picture(Shot("debug.png", null));

            Assert.Equal((debug.Width, debug.Height), (released.Width, released.Height));
            var differing = 0;
            for (var y = 0; y < debug.Height; y++)
            {
                for (var x = 0; x < debug.Width; x++)
                {
                    var (a, b) = (debug.At(x, y), released.At(x, y));
                    if (MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))) > 0.05f) differing++;
                }
            }
            // Native code may round a last bit differently at an edge or two; a game that behaves differently moves whole shapes.
            Assert.True(differing < debug.Width * debug.Height / 1000, $"{differing} pixels differ");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Native code allocates where the JIT does not (boxing it cannot remove, run-time look-ups of
    /// interop data): a level that stands, humans idling and swaying, must still draw without garbage.
    /// </summary>
    [SkippableFact]
    public void A_standing_level_is_drawn_frame_after_frame_without_allocating()
    {
        var program = build.Require();
        LeapstackProcess.RequireDisplay();

        var result = LeapstackProcess.RunWindowed(["bench", "--scene", "main", "--level", "1", "--frames", "300"], program: program);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("frames that allocated 0 of", result.Output);
    }

    /// <summary>
    /// A run is where events happen: humans join the stack, ragdolls are knocked, grades and coins
    /// pop, the dust and bursts first show. None of its frames may allocate either.
    /// </summary>
    [SkippableFact]
    public void A_run_is_drawn_frame_after_frame_without_allocating()
    {
        var program = build.Require();
        LeapstackProcess.RequireDisplay();

        var result = LeapstackProcess.RunWindowed(["bench", "--bot", "best", "--until", "GAME", "--level", "1", "--frames", "900"], program: program);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("frames that allocated 0 of", result.Output);
    }

    [SkippableTheory]
    [InlineData("--help")]
    [InlineData("--version")]
    [InlineData("--bogus")]
    [InlineData("play", "--level", "ten")]
    [InlineData("level-info", "--level", "4", "--cohort", "Park2", "--json")]
    [InlineData("simulate", "--level", "0", "--bot", "best", "--json")]
    [InlineData("simulate", "--level", "3", "--cohort", "NewEnvironment", "--bot", "sloppy", "--seed", "7", "--json")]
    public void The_command_line_answers_as_in_the_debug_build(params string[] args)
    {
        var program = build.Require();

        var released = LeapstackProcess.RunPlain(args, program: program);
        var debug = LeapstackProcess.RunPlain(args);

        Assert.Equal((debug.ExitCode, WithoutTimes(debug.Output), debug.Error), (released.ExitCode, WithoutTimes(released.Output), released.Error));
    }

    /// <summary>The output without how long the work took, which is all that may differ.</summary>
    private static string WithoutTimes(string output) => Regex.Replace(output, "\"(buildMs|simMs|speedup)\":[0-9.]+", "\"$1\":_");
}
