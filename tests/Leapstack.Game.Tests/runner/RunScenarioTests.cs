/*
 * Plays whole levels with their own placements, once tapping at the take-off points and once not
 * at all, and checks the outcome recorded by RunFixture.
 */
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner;

public class RunScenarioTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Tapping_at_every_guide_wins_the_level(int levelNumber)
    {
        using var run = new RunFixture(levelNumber);
        run.Play();
        run.PlayTappingAtGuides();
        Assert.True(run.Wins == 1, $"level {levelNumber}: phase {run.Phase}, jumps {string.Join(",", run.Jumps)}, chain {run.Level.theChain.Count}, ballD {run.Level.ballD}, curLevel {run.Level.curLevel}, defeats {run.Defeats}");
        Assert.Equal(GamePhase.SUCCESS, run.Phase);
    }

    [Fact]
    public void Never_tapping_loses_level_one()
    {
        using var run = new RunFixture(1);
        run.Play();
        run.Host.RunUntil(() => run.Phase != GamePhase.GAME, 60 * 60);
        Assert.Equal(GamePhase.FAILURE, run.Phase);
        // Earlier phase changes are recorded too, so the last entry is the one that must lead from
        // GAME to FAILURE.
        Assert.Equal((GamePhase.GAME, GamePhase.FAILURE), run.Phases[^1]);
        Assert.Equal(1, run.Defeats);
    }
}
