namespace Leapstack.Game.Tests.Finale;

/// <summary>Whole levels played headless by the bot to their ending: the chest, a step, the boxes.</summary>
public sealed class FinaleLevelTests
{
    /// <summary>The run, and the coins and level the player record held when it ended.</summary>
    private static (LevelRunResult Run, int Coins, int Level) Play(int level, BotPolicy bot, string? cohort = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "leapstack-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = new BotSession(new GameLaunchOptions { Level = level, Cohort = cohort, NoAds = true, DataDir = dir, Bot = bot });
            var run = session.PlayLevel(300f);
            return (run, GameData.data.Coins, GameData.data.level);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static int Figure(LevelRunResult run, string name) => run.Report.Get<LevelValue>(name).Value;

    private static int Count(LevelRunResult run, string name) => run.Report.Get<EventCount>(name).Value;

    /// <summary>
    /// Level 0 has one tier and fifteen steps: the best bot's stack of sixteen reaches the chest,
    /// the great bot's fourteen end on the last step they reach; under end control the stair jumps
    /// carry even the good bot's nine to the chest.
    /// </summary>
    [Theory]
    [InlineData(BotPolicy.Best, null, true)]
    [InlineData(BotPolicy.Great, null, false)]
    [InlineData(BotPolicy.Good, "EndControl", true)]
    public void A_stairs_level_ends_on_the_chest_or_on_a_step_and_the_record_holds_the_coins(BotPolicy bot, string? cohort, bool chest)
    {
        var (run, coins, next) = Play(0, bot, cohort);
        Assert.Equal(RunOutcome.Win, run.Outcome);
        Assert.Equal(chest, run.Report.Get<LevelFlag>("chest").Value);
        var climbed = Figure(run, "stairsClimbed");
        var maxStack = Figure(run, "maxStack");
        var earned = run.Report.Get<RecordGain>("coinsEarned").Value;
        Assert.Equal(coins, earned);
        // Won once: one ending, not the chest and the runner's own finish line both.
        Assert.Equal(1, next);
        if (chest)
        {
            Assert.Equal(15, climbed);
            // The chest of level 0 pays 100 on top of the steps' coins.
            Assert.True(earned > 100, $"{earned} coins");
            Assert.Equal(1, Figure(run, "humansAtEnd"));
        }
        else
        {
            Assert.Equal(maxStack, climbed);
            Assert.True(climbed < 15);
            Assert.Equal(0, Figure(run, "humansAtEnd"));
            var steps = 0;
            for (var i = 0; i < climbed; i++) steps += i / 3 + 1;
            Assert.Equal(steps, earned);
        }
    }

    /// <summary>Level 13's boxes need nine humans above its last tier; the great bot brings eight.</summary>
    [Theory]
    [InlineData(3, BotPolicy.Best, RunOutcome.Win, 4)]
    [InlineData(8, BotPolicy.Best, RunOutcome.Win, 15)]
    [InlineData(13, BotPolicy.Great, RunOutcome.Defeat, 0)]
    public void A_roller_coaster_level_is_won_when_the_stack_fills_every_box(int level, BotPolicy bot, RunOutcome outcome, int boxes)
    {
        var (run, _, next) = Play(level, bot);
        Assert.Equal(outcome, run.Outcome);
        Assert.Equal(outcome == RunOutcome.Win ? level + 1 : level, next);
        Assert.Equal(boxes, Count(run, "boxesFilled"));
        // A lost ride is lost at the height marker, with the short stack still standing.
        if (outcome == RunOutcome.Defeat) Assert.True(Figure(run, "humansAtEnd") > 0);
        Assert.Equal(0, Figure(run, "stairsClimbed"));
        Assert.False(run.Report.Get<LevelFlag>("chest").Value);
    }

    [Fact]
    public void The_bot_fills_the_fever_bar_on_level_one_and_taps_through_the_fever_jumps()
    {
        var (run, _, _) = Play(1, BotPolicy.Best);
        Assert.Equal(RunOutcome.Win, run.Outcome);
        Assert.True(Count(run, "feverJumps") >= 1);
        Assert.True(run.Report.Get<LevelFlag>("chest").Value);
    }
}
