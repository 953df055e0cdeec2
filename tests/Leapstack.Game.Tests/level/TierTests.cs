/*
 * Checks how high the tiers of a level lie and where they change. The expected cut-off heights are
 * worked out again from the placements, the starting stack and the difficulty, then compared with
 * the level. TopHeight reads the height actually built into a segment mesh, and HumansBefore
 * counts the humans that can be collected up to a distance.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

public class TierTests
{
    /// <summary>Height of a segment's top above the path (holes were moved, but their mesh keeps the tier height).</summary>
    private static float TopHeight(GameBehaviour level, int segment) =>
        level.segmentGO[segment].GetComponent<MeshFilter>()!.SharedMesh!.Vertices[0].Y - level.RoadThickness / 2f;

    /// <summary>
    /// Adds up stack sizes, not placements, and leaves out a stack exactly at d.
    /// </summary>
    private static int HumansBefore(LevelSummary s, float d) =>
        s.Placements.Where(p => p.Type == GameBehaviour.TargetHumans && p.D < d).Sum(p => p.Stack!.Value);

    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    public void OneTierHasOnlyTheFinalCutOff(int level)
    {
        using var built = BuiltLevel.Build(level);
        var s = built.Summary;
        var bh = built.BallHeight;
        Assert.Equal([s.GoalD - bh], s.CutOffD);
        // The cast cuts off the fraction: a difficulty of 0.5 with 7 humans to collect demands 3.
        // The starting stack is added afterwards, and the result is at least one ball height.
        var demand = (int)(Constants.specs[level].difficulty * (s.BestHeight - s.StartStack));
        Assert.Equal(MathF.Max(bh * (demand + s.StartStack), bh), s.CutOffHeight[0], 4);
        Assert.All(Enumerable.Range(0, s.SegmentCount), i => Assert.Equal(0f, TopHeight(built.Level, i), 4));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void MustPerfectTiersDemandOneMoreHumanPerTier(int level)
    {
        using var built = BuiltLevel.Build(level);
        var s = built.Summary;
        var bh = built.BallHeight;
        var previous = 0f;
        for (var k = 0; k < s.CutOffHeight.Count - 1; k++)
        {
            var tier = k + 1;
            var humans = HumansBefore(s, s.CutOffD[k] + bh);
            // With a starting stack of 1 and 2 humans before the first raised tier, the demand is
            // 3 ball heights. At the next tier, with 3 humans, it is 3 + 1 + 1 = 5. The line below
            // still forces a rise of one ball height when the sum is lower.
            var demanded = bh * humans + bh * s.StartStack + (tier > 1 ? bh * (tier - 1) : 0f);
            Assert.Equal(MathF.Max(demanded, bh + previous), s.CutOffHeight[k], 4);
            previous = s.CutOffHeight[k];
        }
    }

    [Fact]
    public void LevelEightShiftsItsTiersAndRaisesEachByOneHuman()
    {
        using var built = BuiltLevel.Build(8);
        var level = built.Level;
        var bh = built.BallHeight;
        var v = level.path!.NumPoints;
        // Integer division gives 0 while v is above 45, which the checks on segments 14 and 15
        // depend on.
        Assert.True(3 * 15 / v == 0, "segment 15 lies in the first third");
        Assert.Equal(0f, TopHeight(level, 14), 4);
        Assert.Equal(level.cutOffHeight[0], TopHeight(level, 15), 4);
        Assert.Equal(4, level.cutOffHeight.Count);
        for (var k = 1; k < level.cutOffHeight.Count; k++) Assert.Equal(bh, level.cutOffHeight[k] - level.cutOffHeight[k - 1], 4);
    }

    [Fact]
    public void SegmentsStandOnTheirTierHeight()
    {
        using var built = BuiltLevel.Build(4);
        var level = built.Level;
        var tiers = 0;
        // The tier counter moves forward with the segments. A tier begins one ball height past its
        // cut-off, hence the subtraction, and 1e-3 absorbs rounding. The last cut-off is left out
        // because no raised tier follows it.
        for (var i = 0; i < level.segmentGO.Count; i++)
        {
            while (tiers < level.cutOffD.Count - 1 && level.segmentD[i] - built.BallHeight >= level.cutOffD[tiers] - 1e-3f) tiers++;
            var expected = tiers == 0 ? 0f : level.cutOffHeight[tiers - 1];
            Assert.Equal(expected, TopHeight(level, i), 4);
        }
        Assert.Equal(6, level.cutOffD.Count);
    }
}
