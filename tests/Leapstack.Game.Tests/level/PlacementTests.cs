/*
 * Checks what is placed on built levels: human stacks, obstacles, holes and rising segments, with
 * their guides. The tests on order and spacing read the LevelSummary, where a placement has a
 * type, a distance, a tier and, for humans, a stack size. The tests on appearance and physics go
 * to the scene objects of the level instead. There targets, targetTypes, targetD and guides are
 * parallel lists, so one index selects the same target in all of them.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

public class PlacementTests
{
    private static List<int> Types(LevelSummary s) => s.Placements.Select(p => p.Type).ToList();

    [Fact]
    public void LevelTwoAlternatesHumansAndObstacles()
    {
        using var built = BuiltLevel.Build(2);
        var types = Types(built.Summary);
        // Without a minimum count the loop below would pass on an empty level.
        Assert.True(types.Count >= 4);
        for (var i = 0; i < types.Count; i++) Assert.Equal(i % 2 == 0 ? GameBehaviour.TargetHumans : GameBehaviour.TargetObstacle, types[i]);
    }

    [Fact]
    public void LevelSixHasHumansOnTheGroundAndHolePairsAbove()
    {
        using var built = BuiltLevel.Build(6);
        var s = built.Summary;
        Assert.Contains(s.Placements, p => p.Tier == 0);
        Assert.Contains(s.Placements, p => p.Tier > 0);
        // Ground placements must all be humans, while those on raised tiers are checked separately
        // as pairs.
        Assert.All(s.Placements.Where(p => p.Tier == 0), p => Assert.Equal(GameBehaviour.TargetHumans, p.Type));
        var above = s.Placements.Where(p => p.Tier > 0).Select(p => p.Type).ToList();
        // The even count comes first because the loop takes two at a time. An odd one left at the
        // end would make Take(2) return a single element.
        Assert.Equal(0, above.Count % 2);
        for (var i = 0; i < above.Count; i += 2) Assert.Equal([2, 3], above.Skip(i).Take(2));
    }

    [Fact]
    public void LevelEightRepeatsHumansThenADoubleHole()
    {
        using var built = BuiltLevel.Build(8);
        var types = Types(built.Summary);
        // The pattern has four steps and starts again at index 4. Index 5 gives 5 % 4 = 1 and so
        // expects type 2.
        int[] cycle = [0, 2, 3, 3];
        // Two full cycles are required, so that the repetition itself is tested.
        Assert.True(types.Count >= 8);
        for (var i = 0; i < types.Count; i++) Assert.Equal(cycle[i % 4], types[i]);
        var holes = built.Summary.Holes;
        // A double hole is two neighbouring segments, such as 12 and 13. The bound i + 1 skips a
        // last hole that has no partner.
        for (var i = 0; i + 1 < holes.Count; i += 2) Assert.Equal(holes[i] + 1, holes[i + 1]);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void CloseToWallLevelsPlaceOneSingleHumanEarlyInEachRaisedTier(int level)
    {
        using var built = BuiltLevel.Build(level);
        var s = built.Summary;
        // A raised tier starts one ball height after the cut-off before it. Entry k is thus the
        // start of tier k + 1, and the last entry equals GoalD because the last cut-off lies one
        // ball height before the goal.
        var tierStarts = s.CutOffD.Select(c => c + built.BallHeight).ToList();
        Assert.NotEmpty(s.Placements);
        // The tiers are too short for regular placements (more than 10 into a tier), so every one is close to its wall.
        Assert.All(s.Placements, p =>
        {
            Assert.Equal((0, 1), (p.Type, p.Stack!.Value));
            // Checked before the next line, which would index -1 for a placement in tier 0.
            Assert.True(p.Tier >= 1, $"placement at {p.D} in tier 0");
            // The bounds stand for strictly between 3 and 6 into the tier. A tier starting at 20
            // admits placements between 23 and 26.
            Assert.InRange(p.D - tierStarts[p.Tier - 1], 3.0001f, 5.9999f);
            Assert.True(p.D < s.GoalD - 4f);
        });
        // Equal counts mean that no tier holds two placements.
        Assert.Equal(s.Placements.Count, s.Placements.Select(p => p.Tier).Distinct().Count());
        var path = built.Level.path!;
        var centres = built.Level.segmentGO.Select(g => path.GetClosestDistanceAlongPath(g.Transform.Position)).ToList();
        // Counts the tiers that offer a segment centre inside the same window and more than 4
        // before the goal. The last start is dropped because it is the goal itself. Comparing this
        // with the placements shows that a tier stays empty just where no segment fits.
        var eligible = tierStarts.Take(tierStarts.Count - 1).Count(t => centres.Any(c => c - t > 3f && c - t < 6f && c < s.GoalD - 4f));
        Assert.Equal(eligible, s.Placements.Count);
    }

    [Fact]
    public void LevelTwelveRunsRiseIntoPlaceAndEndInAHole()
    {
        using var built = BuiltLevel.Build(12);
        var s = built.Summary;
        Assert.NotEmpty(s.Rising);
        var runs = new List<(int First, int Last)>();
        // Neighbouring indices are merged into runs: 4, 5, 6, 10, 11, 12 becomes (4, 6) and (10,
        // 12). This relies on Rising being in ascending order.
        foreach (var i in s.Rising)
        {
            if (runs.Count > 0 && runs[^1].Last == i - 1) runs[^1] = (runs[^1].First, i);
            else runs.Add((i, i));
        }
        foreach (var (first, last) in runs)
        {
            Assert.InRange(last - first + 1, 3, 8);
            // The segment directly after a run must be a hole, so a run over 4 to 6 needs a hole
            // at 7.
            Assert.Contains(last + 1, s.Holes);
            var segment = built.Level.segmentGO[first];
            Assert.True(segment.GetComponent<AnimGraph>()!.Enabled);
        }
        // The enabled state must be limited to the rising segments, so the graphs of the others
        // are checked to be off.
        Assert.All(built.Level.segmentGO.Where((_, i) => !s.Rising.Contains(i)), g => Assert.False(g.GetComponent<AnimGraph>()!.Enabled));
    }

    [Fact]
    public void TargetHumansAreFrozenStacksWithTheirGuideBeforeThem()
    {
        using var built = BuiltLevel.Build(3);
        var level = built.Level;
        // Counts the stacks examined, because the loop skips other target types and could
        // otherwise finish without checking anything.
        var checkedStacks = 0;
        for (var i = 0; i < level.targets.Count; i++)
        {
            if (level.targetTypes[i] != GameBehaviour.TargetHumans) continue;
            var top = level.targets[i];
            var guide = level.guides[i]!;
            // Both distances are measured along the path, so the rule also holds on a bend. One
            // decimal leaves room for the search for the closest point.
            Assert.Equal(level.targetD[i] - level.guideDist, level.path!.GetClosestDistanceAlongPath(guide.Transform.Position), 1);
            var n = LevelSummary.StackSize(top);
            Assert.Equal($"Guide{n}", guide.Name);
            // The target is the top of the stack, and next leads down until it is null at the
            // bottom.
            for (var o = top; o != null; o = o.GetComponent<Ball>()!.next)
            {
                Assert.False(o.GetComponent<AnimGraph>()!.Enabled);
                var ball = o.GetComponent<Ball>()!;
                Assert.False(ball.me!.GetComponent<AnimGraph>()!.Enabled);
                // A kinematic pelvis is not moved by forces, and with collision detection off it
                // does not push the runner either.
                Assert.True(ball.pelvis!.IsKinematic);
                Assert.False(ball.pelvis.DetectCollisions);
                Assert.InRange(ball.id, 0, 9);
            }
            checkedStacks++;
        }
        Assert.True(checkedStacks > 0);
    }

    [Fact]
    public void NewJumpGuideStepsLieOnThePath()
    {
        using var built = BuiltLevel.Build(2, () => ABTestManager.NewJump = true);
        var level = built.Level;
        // The list of guides can hold null, so the first real one is taken.
        var guide = level.guides.First(g => g is not null)!;
        Assert.StartsWith("NewJumpGuide", guide.Name);
        foreach (var step in guide.GetComponent<GuideBehaviour>()!.guideSteps)
        {
            var p = step._TransformStep!.Position;
            // Projects the step onto the path and back. A step lying on the path comes out where
            // it was, and the height is left out of the comparison.
            var onPath = level.path!.GetPointAtDistance(level.path.GetClosestDistanceAlongPath(p));
            Assert.Equal(onPath.X, p.X, 3);
            Assert.Equal(onPath.Z, p.Z, 3);
        }
    }

    [Fact]
    public void BiggerTargetsAndCleanObstaclesChangeTheirLook()
    {
        using var built = BuiltLevel.Build(2, () => { ABTestManager.BiggerTargets = true; ABTestManager.CleanObs = true; });
        var level = built.Level;
        Assert.All(level.guides.Where(g => g is not null), g => Assert.Equal(new Vec3(0.45f), g!.Transform.LocalScale));
        // IndexOf returns the first obstacle. If there were none it would return -1 and the
        // indexer would throw.
        var obstacle = level.targets[level.targetTypes.IndexOf(GameBehaviour.TargetObstacle)];
        Assert.Same(level.wallMat, obstacle.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The obstacle spans the full road, twice RoadWidth, and is one ball high.
        Assert.Equal(new Vec3(2 * level.RoadWidth, level.ballHeight, 0.05f), obstacle.Transform.LocalScale);
    }

    [Fact]
    public void ParkCohortsDrawTemplatesFromTheParkHumans()
    {
        // With a single park human there is one template to draw from, so every target must carry
        // id 0.
        using var built = BuiltLevel.Build(3, () => ABTestManager.Park2 = ABTestManager.Park = true, r => r.numParkHumans = 1);
        var level = built.Level;
        var humans = level.targets.Where((_, i) => level.targetTypes[i] == GameBehaviour.TargetHumans).ToList();
        Assert.NotEmpty(humans);
        Assert.All(humans, h => Assert.Equal(0, h.GetComponent<Ball>()!.id));
    }
}
