using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner.Bot;

/// <summary>Whole levels played headless by the bot, through the input state as a player's taps.</summary>
public sealed class BotLevelTests
{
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
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_best_bot_wins_the_first_levels(int level)
    {
        var run = Play(level, BotPolicy.Best);
        Assert.Equal(RunOutcome.Win, run.Outcome);
        Assert.Equal(GamePhase.SUCCESS, run.Phase);
    }
}
