namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>The real executable from its first scene: the cohort reaches the flags, and the level starts.</summary>
public sealed class LaunchTests
{
    [SkippableTheory]
    [InlineData("option")]
    [InlineData("environment")]
    public void BootReachesTheLevelWithTheCohortFromTheOptionOrTheEnvironment(string source)
    {
        LeapstackProcess.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "leapstack-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            var args = new List<string> { "screenshot", "--scene", "boot", "--frames", "5", "--data-dir", dir, "--out", Path.Combine(dir, "shot.png") };
            var env = new Dictionary<string, string?> { ["LEAPSTACK_COHORT"] = null };
            if (source == "option") args.AddRange(["--cohort", "Park2"]);
            else env["LEAPSTACK_COHORT"] = "Park2";

            var result = LeapstackProcess.RunWindowed(args.ToArray(), env);

            Assert.True(result.ExitCode == 0, result.Error);
            var log = File.ReadAllText(Path.Combine(dir, "leapstack.log"));
            Assert.Contains("Cohort: Park2 (flags: Park, Park2)", log);
            // The level start announces the game to analytics, so "main" was reached and built.
            var analytics = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Contains(analytics, l => l.Contains("\"event\":\"game_started\"", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
