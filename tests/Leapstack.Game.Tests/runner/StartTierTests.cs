/*
 * Builds every level from -2 to 99 and checks that the runner starts before the cut-off of its
 * current tier, at the height of the path plus the tier height. Level 8 also gets a short played
 * run, because its first cut-off lies before the start distance: the run must begin on tier index
 * 1 and still be there 90 frames later, without a defeat.
 */
using Leapstack.Game.Tests.Level;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner;

/// <summary>The run starts on the road under the runner, also where the tiers rise before the start.</summary>
public class StartTierTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var level = -2; level <= 99; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_runner_starts_on_the_tier_under_it_and_before_its_end(int levelNumber)
    {
        using var built = BuiltLevel.Build(levelNumber);
        var level = built.Level;
        var runner = level.theBall!;
        // Checked first because the next assertion indexes cutOffD with curLevel and would throw
        // on an index past the end.
        Assert.True(level.curLevel < level.cutOffD.Count);
        Assert.True(level.ballD < level.cutOffD[level.curLevel], $"level {levelNumber} starts at {level.ballD}, past the cut-off at {level.cutOffD[level.curLevel]}");
        var road = level.path!.GetPointAtDistance(level.ballD).Y + level.TierHeight;
        Assert.Equal(road, runner.Transform.Position.Y, 4);
    }

    [Fact]
    public void Level_eight_whose_second_tier_begins_before_the_start_is_run_from_that_tier()
    {
        using var run = new RunFixture(8);
        var level = run.Level;
        Assert.True(level.cutOffD[0] < level.startD);
        Assert.Equal(1, level.curLevel);
        run.Play();
        run.Frames(90);
        Assert.Equal(GamePhase.GAME, run.Phase);
        Assert.Equal(0, run.Defeats);
        Assert.Equal(1, level.curLevel);
        Assert.Equal(0f, run.HeightOf(level.theBall!), 4);
        Assert.Equal(level.cutOffHeight[0], level.theBall!.Transform.Position.Y - level.path!.GetPointAtDistance(level.ballD).Y, 4);
    }
}
