/*
 * Checks where the level builder puts coins by building whole levels headless and measuring the
 * result. Heights are compared with a grid of ball heights, and positions are turned into
 * distances along the path to compare them with the level's targets. The loops dispose each
 * BuiltLevel before building the next, because flags and the saved record are shared by the whole
 * process.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

public class CoinTests
{
    [Fact]
    public void LevelZeroHasNoCoins()
    {
        using var built = BuiltLevel.Build(0);
        Assert.Empty(built.Summary.Coins);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    public void LevelsBelowTenPlaceOnlyFlatRowsAndColumns(int level)
    {
        using var built = BuiltLevel.Build(level);
        var bh = built.BallHeight;
        foreach (var coin in built.Summary.Coins)
        {
            // Counts ball heights above the lowest row, which lies at two thirds of one; a coin 2
            // 2/3 ball heights up gives 2. Flat rows and columns give whole numbers.
            var steps = (coin.Y - bh * 2f / 3f) / bh;
            Assert.Equal(MathF.Round(steps), steps, 3);
        }
    }

    [Fact]
    public void LaterLevelsAlsoClimbOrDescend()
    {
        var found = false;
        for (var level = 12; level < 40 && !found; level++)
        {
            using var built = BuiltLevel.Build(level);
            var bh = built.BallHeight;
            // A sloped row puts coins between grid heights, so one coin more than 0.01 off a whole
            // number is enough and ends the search.
            found = built.Summary.Coins.Any(c => MathF.Abs((c.Y - bh * 2f / 3f) / bh - MathF.Round((c.Y - bh * 2f / 3f) / bh)) > 0.01f);
        }
        Assert.True(found, "some level from 12 on has an Up or Down row");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(17)]
    [InlineData(23)]
    public void TheGuideZoneBeforeAStackIsFreeOfCoins(int level)
    {
        using var built = BuiltLevel.Build(level);
        var l = built.Level;
        foreach (var coin in l.PlacedCoins)
        {
            var e = l.path!.GetClosestDistanceAlongPath(coin.Transform.Position);
            for (var i = 0; i < l.targetD.Count; i++)
            {
                // targetTypes and targetD share their index; only stacks of humans have a guide
                // zone.
                if (l.targetTypes[i] != GameBehaviour.TargetHumans) continue;
                Assert.False(e >= l.targetD[i] - l.guideDist && e <= l.targetD[i] + 0.05f, $"coin at {e} in the guide zone of the stack at {l.targetD[i]}");
            }
        }
    }

    [Fact]
    public void CoinsNextToAnObstacleRiseOverIt()
    {
        var seen = 0;
        for (var level = 2; level <= 30; level++)
        {
            using var built = BuiltLevel.Build(level);
            var l = built.Level;
            foreach (var coin in l.PlacedCoins)
            {
                var e = l.path!.GetClosestDistanceAlongPath(coin.Transform.Position);
                var near = l.targetD.Where((d, i) => l.targetTypes[i] == GameBehaviour.TargetObstacle && MathF.Abs(e - d) <= 0.05f).Any();
                if (!near) continue;
                Assert.True(coin.Transform.Position.Y >= 3 * l.ballHeight, $"level {level}: coin at {coin.Transform.Position} over an obstacle");
                seen++;
            }
        }
        // Without this, the test would pass even if no coin in levels 2 to 30 came within 0.05 of
        // an obstacle.
        Assert.True(seen > 0, "some coin sits next to an obstacle");
    }
}
