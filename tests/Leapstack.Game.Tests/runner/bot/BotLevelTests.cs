/*
 * Plays complete levels with a bot of a chosen policy and judges them by the outcome and the logs
 * in the run's report: phase changes, grades and tiers passed. Most tests go through Play, which
 * opens a BotSession on a data directory of its own and returns the result. The last test keeps
 * its session open instead, because it watches what happens after the win.
 */
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner.Bot;

/// <summary>Whole levels played headless by the bot, through the input state as a player's taps.</summary>
public sealed class BotLevelTests
{
    /// <summary>
    /// A new directory for each run keeps saved progress from leaking between runs. The session is
    /// disposed when the try block is left, before the directory is deleted, so callers read the
    /// returned result after the session has ended.
    /// </summary>
    private static LevelRunResult Play(int level, BotPolicy bot, string? cohort = null, int seed = 1)
    {
        var dir = Path.Combine(Path.GetTempPath(), "leapstack-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = new BotSession(new GameLaunchOptions { Level = level, Cohort = cohort, NoAds = true, DataDir = dir, Bot = bot, BotSeed = seed });
            return session.PlayLevel(300f);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, null)]
    [InlineData(2, null)]
    [InlineData(1, "NewControl")]
    [InlineData(2, "NewJump")]
    [InlineData(2, "BiggerTargets")]
    public void The_best_bot_wins_the_first_levels_from_the_main_menu(int level, string? cohort)
    {
        var run = Play(level, BotPolicy.Best, cohort);
        Assert.Equal(RunOutcome.Win, run.Outcome);
        // The first recorded change is skipped; the rest must be exactly menu to game and game to
        // success, so a failure on the way would show here.
        Assert.Equal([(GamePhase.MAIN_MENU, GamePhase.GAME), (GamePhase.GAME, GamePhase.SUCCESS)], run.Report.Get<PhaseLog>("phases").Changes.Skip(1));
        var grades = run.Report.Get<GradeCount<EJumpState>>("grades");
        Assert.True(grades[EJumpState.PERFECT] > 0, "a stack of three taken at the ideal point is perfect");
    }

    [Fact]
    public void Without_taps_level_one_is_lost_at_its_first_wall()
    {
        var run = Play(1, BotPolicy.None);
        Assert.Equal(RunOutcome.Defeat, run.Outcome);
        Assert.Contains((GamePhase.GAME, GamePhase.FAILURE), run.Report.Get<PhaseLog>("phases").Changes);
        Assert.Equal(0, run.Report.Get<LevelValue>("tiersPassed").Value);
        // No tap means no take-off, so not even a hop, which is graded BAD, may be counted.
        Assert.Equal(0, run.Report.Get<GradeCount<EJumpState>>("grades")[EJumpState.BAD]);
    }

    [Theory]
    [InlineData(-1)] // a wall of one human before the first stack
    [InlineData(4)] // nothing but walls of one human
    [InlineData(12)] // holes in front of a lone runner
    public void Hops_carry_a_lone_runner_over_what_would_end_the_run(int level)
    {
        // The run without taps is the control: it passes no tier, so a tier passed by the best bot
        // below is owed to its take-offs.
        Assert.Equal(0, Play(level, BotPolicy.None).Report.Get<LevelValue>("tiersPassed").Value);
        var run = Play(level, BotPolicy.Best);
        Assert.True(run.Report.Get<LevelValue>("tiersPassed").Value >= 1, $"the best bot ended in {run.Phase} on the first tier");
        Assert.True(run.Report.Get<GradeCount<EJumpState>>("grades")[EJumpState.BAD] >= 1, "a hop is a take-off graded BAD");
    }

    [Theory]
    [InlineData(BotPolicy.Great, EJumpState.GREAT)]
    [InlineData(BotPolicy.Good, EJumpState.GOOD)]
    public void Weaker_policies_earn_the_grade_they_aim_for_and_no_perfect(BotPolicy policy, EJumpState aimed)
    {
        var run = Play(0, policy);
        var grades = run.Report.Get<GradeCount<EJumpState>>("grades");
        Assert.Equal(0, grades[EJumpState.PERFECT]);
        Assert.True(grades[aimed] >= 3, $"{policy} earned {grades[aimed]} {aimed}");
    }

    [Fact]
    public void The_sloppy_bot_repeats_itself_for_a_seed_and_not_for_another()
    {
        // Turns a run into its grade counts in enum order, joined by commas, so two runs can be
        // compared as one string.
        string Grades(int seed)
        {
            var g = Play(0, BotPolicy.Sloppy, seed: seed).Report.Get<GradeCount<EJumpState>>("grades");
            return string.Join(",", Enum.GetValues<EJumpState>().Select(s => g[s]));
        }
        var first = Grades(7);
        Assert.Equal(first, Grades(7));
        // One differing seed out of 8 to 11 is enough, since two seeds may happen to give the same
        // counts.
        Assert.Contains(Enumerable.Range(8, 4).Select(Grades), other => other != first);
    }

    [Fact]
    public void The_window_bot_continues_to_the_next_level_with_the_screens_own_key()
    {
        var dir = Path.Combine(Path.GetTempPath(), "leapstack-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = new BotSession(new GameLaunchOptions { Level = 0, NoAds = true, DataDir = dir, Bot = BotPolicy.Best, BotContinues = true });
            Assert.Equal(RunOutcome.Win, session.PlayLevel(300f).Outcome);
            var loads = session.World.SceneLoadCount;
            // Runs one second beyond the bot's waiting time. The load count must rise by exactly
            // one, which shows a single continue, and the level must go from 0 to 1.
            session.Host.RunSeconds(BotPlayer.ContinueSeconds + 1f);
            Assert.Equal(loads + 1, session.World.SceneLoadCount);
            Assert.Equal(1, GameData.data.level);
            Assert.True(File.Exists(Path.Combine(dir, GameData.FileName)));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
