/*
 * Plays levels with a bot through the simulate command and checks the JSON it prints, one object
 * per line. Run collects the exit code and both texts, and Lines parses the output into elements.
 * The tests cover the fields of a single run, the agreement between its counters, and a campaign
 * whose saved record carries over from one command to the next through a shared data folder. The
 * last theory checks that bad options are refused, including some of the bench and screenshot
 * commands.
 */
using System.Text.Json;
using Leapstack.Desktop.Cli;
using Leapstack.Game;

namespace Leapstack.Desktop.Tests.Cli;

public sealed class SimulateCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each line is parsed as its own document, and Clone gives an element that does not depend on
    /// that document's lifetime.
    /// </summary>
    private static List<JsonElement> Lines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void One_level_prints_the_fields_tools_rely_on()
    {
        var (code, output, _) = Run("simulate", "--level", "0", "--json");
        Assert.Equal(CommandLine.ExitOk, code);
        var run = Assert.Single(Lines(output));
        foreach (var name in new[] { "level", "frames", "maxStack", "humansAtEnd", "tiersPassed", "coins", "coinsEarned", "feverJumps", "stairsClimbed", "boxesFilled" })
            Assert.Equal(JsonValueKind.Number, run.GetProperty(name).ValueKind);
        Assert.Equal(JsonValueKind.True, run.GetProperty("chest").ValueKind);
        // These must be above zero, not just present; the name is passed along so that a failure
        // tells which field it was.
        foreach (var name in new[] { "seconds", "buildMs", "simMs", "speedup" })
            Assert.True(run.GetProperty(name).GetDouble() > 0, name);
        Assert.Equal(JsonValueKind.Null, run.GetProperty("cohort").ValueKind);
        Assert.Equal("best", run.GetProperty("bot").GetString());
        Assert.Equal("win", run.GetProperty("outcome").GetString());
        Assert.Equal("SUCCESS", run.GetProperty("phase").GetString());
        foreach (var counts in new[] { "grades", "landings" })
        {
            var names = run.GetProperty(counts).EnumerateObject().Select(p => p.Name);
            // The comparison covers order and completeness, so a report that left out a grade with
            // no count would fail.
            Assert.Equal(["BAD", "GOOD", "GREAT", "PERFECT"], names);
        }
        // A simulated second is 60 frames, so 600 frames must read as 10.0 seconds, to one
        // decimal.
        Assert.Equal(run.GetProperty("frames").GetInt32() / 60.0, run.GetProperty("seconds").GetDouble(), 1);
    }

    [Fact]
    public void A_run_reports_its_pickups_sounds_and_haptics_in_step_with_its_jumps()
    {
        var (code, output, _) = Run("simulate", "--level", "2", "--json");
        Assert.Equal(CommandLine.ExitOk, code);
        var run = Assert.Single(Lines(output));
        // Adds up the counters in one object whose names start with the prefix; the empty default
        // takes them all. With counters JumpA 2 and LandingA 3, the prefix "Jump" gives 2.
        int Sum(string name, string prefix = "") => run.GetProperty(name).EnumerateObject().Where(p => p.Name.StartsWith(prefix, StringComparison.Ordinal)).Sum(p => p.Value.GetInt32());
        var coins = run.GetProperty("coinsCollected").GetInt32();
        // Without a coin the check below for coin sounds would prove nothing.
        Assert.True(coins > 0, "no coin collected");
        Assert.Equal(0, run.GetProperty("bolts").GetInt32());
        Assert.Equal(Sum("grades"), Sum("sounds", "Jump"));
        Assert.Equal(Sum("landings"), Sum("sounds", "Landing"));
        Assert.Equal(0, Sum("sounds", "Coin"));
        var haptics = run.GetProperty("haptics");
        // A landing gives one medium haptic unless it is graded BAD: 10 landings with 2 BAD make
        // 8.
        Assert.Equal(Sum("landings") - run.GetProperty("landings").GetProperty("BAD").GetInt32(), haptics.GetProperty("medium").GetInt32());
        // This is a lower bound, one light haptic per coin and per graded jump, so other sources
        // may add more.
        Assert.True(haptics.GetProperty("light").GetInt32() >= coins + Sum("grades"), haptics.ToString());
    }

    [Fact]
    public void A_campaign_saves_the_record_and_plays_the_level_it_holds_next()
    {
        // The test does not create the folder, so the command starts without a saved record, and
        // the cleanup has to ask whether the folder exists.
        var dir = Path.Combine(Path.GetTempPath(), "leapstack-campaign-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, _) = Run("simulate", "--from", "0", "--to", "1", "--data-dir", dir, "--json");
            Assert.Equal(CommandLine.ExitOk, code);
            var lines = Lines(output);
            Assert.Equal([0, 1], lines.Take(2).Select(l => l.GetProperty("level").GetInt32()));
            // The summary is the last line, after the lines of the single runs.
            var summary = lines[^1];
            Assert.True(summary.GetProperty("summary").GetBoolean());
            Assert.Equal(2, summary.GetProperty("wins").GetInt32());
            Assert.Equal(1.0, summary.GetProperty("winRate").GetDouble());
            // Winning levels 0 and 1 moves the record on to 2, the next level to play.
            Assert.Contains("<level>2</level>", File.ReadAllText(Path.Combine(dir, GameData.FileName)));

            // The record now says level 2; a lost level is retried through the same reload until the attempts run out.
            (code, output, _) = Run("simulate", "--from", "1", "--to", "1", "--bot", "none", "--attempts", "2", "--data-dir", dir, "--json");
            lines = Lines(output);
            Assert.Equal(["defeat", "defeat"], lines.Take(2).Select(l => l.GetProperty("outcome").GetString()));
            Assert.Equal(0.0, lines[^1].GetProperty("winRate").GetDouble());
            // The record held 2 before this command; --from 1 set it back, and two defeats did not
            // move it on.
            Assert.Contains("<level>1</level>", File.ReadAllText(Path.Combine(dir, GameData.FileName)));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The first value is the option the message must name and the rest is the command line. Some
    /// rows are wrong by combination: --from 3 lies above --to 1, --level is given along with a
    /// range, and a bare simulate must be told about --level.
    /// </summary>
    [Theory]
    [InlineData("--bot", "simulate", "--level", "1", "--bot", "genius")]
    [InlineData("--max-seconds", "simulate", "--level", "1", "--max-seconds", "0")]
    [InlineData("--max-seconds", "simulate", "--level", "1", "--max-seconds", "1e9")]
    [InlineData("--max-seconds", "simulate", "--level", "1", "--max-seconds", "soon")]
    [InlineData("--seed", "simulate", "--level", "1", "--seed", "x")]
    [InlineData("--attempts", "simulate", "--from", "1", "--to", "2", "--attempts", "0")]
    [InlineData("--from", "simulate", "--from", "3", "--to", "1")]
    [InlineData("--level", "simulate", "--level", "1", "--from", "1", "--to", "2")]
    [InlineData("--level", "simulate")]
    [InlineData("--level", "simulate", "--level", "2000000")]
    [InlineData("--until", "bench", "--until", "GAME")]
    [InlineData("--until", "screenshot", "--out", "x.png", "--bot", "best", "--until", "LATER")]
    public void Bad_bot_options_are_one_line_naming_the_option(string named, params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains(named, err);
        // Trim drops the final newline, which would otherwise count as a second, empty line.
        Assert.Single(err.Trim().Split('\n'));
    }
}
