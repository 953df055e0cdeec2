/*
 * Checks what a built level puts at the end of its road: a roller coaster with a chain of boxes, a
 * staircase with doors and a chest, or a bare goal. Each test builds a level through BuiltLevel,
 * setting flags in the callback where a variant is wanted, and then recomputes the expected counts
 * and positions from the level's own lists. Those lists run in parallel: cutOffD holds where each
 * rise stands along the path, cutOffHeight the total height reached there, and Walls the objects
 * that fill the rises. Heights are cumulative, so a single rise is the difference between
 * neighbours.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

public class FinaleBuildTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(18)]
    public void RollerLevelsEndOnBoxesInsteadOfStairs(int level)
    {
        using var built = BuiltLevel.Build(level);
        var l = built.Level;
        var bh = l.ballHeight;
        Assert.True(l.HasRoller);
        Assert.NotNull(l.rollerCoaster);
        // The last rise belongs to the roller, so the height at its foot is the second to last
        // entry; the level therefore needs at least two tiers.
        var h2 = l.cutOffHeight[^2];
        // The height in whole humans. The 0.1 keeps a quotient such as 2.9999 from being cut down
        // to 2.
        var k = (int)(h2 / bh + 0.1f);
        // With bestHeight 7 and k 2 this gives 4 boxes; the lower bound of 1 keeps a box in place
        // when the tiers use up everyone.
        Assert.Equal(Math.Max(l.bestHeight - 1 - k, 1), l.rollerReq);
        Assert.Equal(l.rollerReq, l.boxChain.Count);
        Assert.Equal(2, l.confettis.Count);
        for (var i = 1; i < l.boxChain.Count; i++)
        {
            var b0 = l.rollerCoaster!.GetClosestDistanceAlongPath(l.boxChain[i - 1].Transform.Position);
            var b1 = l.rollerCoaster.GetClosestDistanceAlongPath(l.boxChain[i].Transform.Position);
            Assert.Equal(0.4f, b1 - b0, 2);
        }
        Assert.Equal(bh * (l.rollerReq + k), l.tallLine!.Transform.Position.Y, 3);
        // The roller starts at the distance of the last cut-off but at the height before it,
        // because that rise is never climbed on the road.
        var start = l.path!.GetPointAtDistance(l.cutOffD[^1]) + new Vec3(0, h2, 0);
        Assert.Equal(start + new Vec3(-1, 0, -2), l.RollerAnchors[0]);
        Assert.Equal(start + new Vec3(-1, 0, 5), l.RollerAnchors[2]);
        // Three fixed anchors lead in, and five randomly drawn ones follow.
        Assert.Equal(8, l.RollerAnchors.Count);
        // The last rise gets no wall here, unlike on stair levels, where walls and cut-offs are
        // equal in number.
        Assert.Equal(l.cutOffD.Count - 1, l.Walls.Count);
        Assert.Empty(built.Stairs!.steps);
        var goal = built.Stairs.Goal!;
        Assert.False(goal.ActiveSelf);
        Assert.Equal(l.path.GetPointAtDistance(l.goalD, EndOfPathInstruction.Stop) + new Vec3(0, h2, 0), goal.Transform.Position);
        Assert.NotNull(built.World.FindByName("rollerPath"));
        Assert.Equal(l.rollerCoaster!.NumPoints, built.World.FindObjectsOfType<MeshFilter>().Count(f => f.SceneObject.Name == "sleeper"));
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(2, true)]
    [InlineData(17, true)]
    public void StairsTakeTheHumansTheTiersLeave(int level, bool counter)
    {
        using var built = BuiltLevel.Build(level, () => ABTestManager.CounterVersion = counter);
        var l = built.Level;
        Assert.False(l.HasRoller);
        var expected = l.bestHeight - 1;
        if (!counter)
        {
            var below = 0f;
            foreach (var h in l.cutOffHeight)
            {
                // A rise of n humans takes n - 1 off the count, so a rise of one costs nothing.
                // The 0.01 guards the truncation against rounding just below a whole human.
                expected -= (int)((h - below + 0.01f) / l.ballHeight) - 1;
                below = h;
            }
        }
        // The subtraction can fall below zero, and the staircase is then simply empty.
        Assert.Equal(Math.Max(expected, 0), built.Stairs!.steps.Count);
        Assert.Equal(l.cutOffD.Count, l.Walls.Count);
        Assert.Equal("Checkpoint", l.Walls[^1].Name);
    }

    /// <summary>
    /// For bestHeight 7 and heights 1, 3, 4 the rises are 1, 2, 1, so the count is 6 - 0 - 1 - 0 =
    /// 5, while the counter version skips the deductions and stays at 6. Heights 2 and 5 with
    /// bestHeight 3 give 2 - 1 - 2 = -1: StairCount itself does not clamp.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 3f }, false, 2)]
    [InlineData(5, new[] { 1f }, false, 4)]
    [InlineData(7, new[] { 1f, 3f, 4f }, false, 5)]
    [InlineData(7, new[] { 1f, 3f, 4f }, true, 6)]
    [InlineData(3, new[] { 2f, 5f }, false, -1)]
    public void StairCountLeavesOutTheHumansEachRiseTakes(int bestHeight, float[] heightsInHumans, bool counter, int steps)
    {
        using var built = BuiltLevel.Build(12, () => ABTestManager.CounterVersion = counter);
        var l = built.Level;
        // Overwriting the fields after the build frees the count from what level 12 drew;
        // StairCount reads them afresh.
        l.bestHeight = bestHeight;
        l.cutOffHeight = heightsInHumans.Select(h => h * l.ballHeight).ToList();
        Assert.Equal(steps, l.StairCount());
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void LevelsNineAndMinusOneHaveNoStairs(int level)
    {
        using var built = BuiltLevel.Build(level);
        Assert.Empty(built.Stairs!.steps);
        // The goal stays active without stairs, whereas on roller levels it is switched off.
        Assert.True(built.Stairs.Goal!.ActiveSelf);
        Assert.Null(built.Stairs.Chest);
    }

    [Fact]
    public void StepsDoorsPlatformAndChestStandInFrontOfTheGoal()
    {
        using var built = BuiltLevel.Build(2);
        var stairs = built.Stairs!;
        var steps = stairs.steps;
        // With fewer than two steps the spacing between neighbours would go untested.
        Assert.True(steps.Count >= 2, $"{steps.Count} steps");
        var g = stairs.Goal!.Transform.Position;
        var sz = stairs.Goal.Transform.LocalScale.Z;
        var w = stairs.stepWidth;
        var sh = built.BallHeight;
        var doors = built.World.FindObjectsOfType<DoorBehaviour>();
        Assert.Equal(steps.Count, doors.Count);
        for (var i = 0; i < steps.Count; i++)
        {
            var t = steps[i].Transform;
            // Each step is a full column from the goal's height upwards, so its centre sits at
            // half its height: step 2 is 3 * sh tall and centred 1.5 * sh up.
            Assert.Equal(new Vec3(g.X, g.Y + (i + 1) * sh / 2f, g.Z + sz / 4f + i * w), t.Position);
            Assert.Equal(new Vec3(1f, (i + 1) * sh, w), t.LocalScale);
            var step = steps[i].GetComponent<StepBehaviour>()!;
            // The hue wraps at 1, so step 7 gets 0.2 rather than 1.2.
            var hue = (0.5f + 0.1f * i) % 1f;
            Assert.Equal(hue, step.h, 5);
            Assert.Equal(Rgba.FromHsv(hue, 1, 1), step.StepMaterial!.Color);
            Assert.Equal(2015, step.StepMaterial.RenderQueue);
            Assert.Same(doors[i].GetComponent<AnimGraph>(), step.door);
            // Integer division labels doors in threes: steps 0 to 2 show 1, steps 3 to 5 show 2.
            Assert.Equal((i / 3 + 1).ToString(), doors[i].label!.Text);
            // Half a step width reaches the front face of the step; the extra 0.015 * w puts the
            // door just before it.
            Assert.Equal(g.Z + sz / 4f - 0.515f * w + i * w, doors[i].Transform.Position.Z, 4);
        }
        Assert.Equal(5, stairs.Platform.Count);
        var n = steps.Count;
        var platform = stairs.Platform[0].Transform.Position;
        Assert.Equal(g.Y + n * sh - 0.1f, platform.Y, 4);
        // The platform's position lies 0.1 below the top of the last step, and the chest stands
        // level with that top.
        Assert.Equal(steps[^1].Transform.Position.Y + steps[^1].Transform.LocalScale.Y / 2f, platform.Y + 0.1f, 4);
        Assert.Equal(platform + new Vec3(0, 0.1f, 0), stairs.ChestPosition);
        Assert.Equal(new Vec3(0.5f), stairs.Chest!.Transform.LocalScale);
    }

    [Fact]
    public void CounterVersionStepsArePaleWithoutDoorsOrChest()
    {
        using var built = BuiltLevel.Build(2, () => ABTestManager.CounterVersion = true);
        var stairs = built.Stairs!;
        Assert.NotEmpty(stairs.steps);
        Assert.Empty(built.World.FindObjectsOfType<DoorBehaviour>());
        Assert.Empty(stairs.Platform);
        Assert.Null(stairs.Chest);
        // Step 1 has hue 0.1 here, against 0.6 on the regular staircase, with lower saturation and
        // value.
        var step = stairs.steps[1].GetComponent<StepBehaviour>()!;
        Assert.Equal(0.1f, step.h, 5);
        Assert.Equal(Rgba.FromHsv(0.1f, 0.25f, 0.75f), step.StepMaterial!.Color);
        Assert.Null(step.door);
    }

    [Fact]
    public void EndControlWidensTheSteps()
    {
        using var built = BuiltLevel.Build(2, () => ABTestManager.EndControl = true);
        Assert.Equal(0.8f, built.Stairs!.stepWidth);
    }

    [Fact]
    public void WallsFillEachRiseAndTheCheckpointClosesTheRoad()
    {
        using var built = BuiltLevel.Build(4);
        var l = built.Level;
        var goalLength = 0.3f;
        for (var i = 0; i < l.cutOffD.Count; i++)
        {
            var wall = l.Walls[i];
            // The wall spans its own rise only: heights 1 and 3 give walls of 1 and 2, the second
            // standing on the first tier.
            var h = l.cutOffHeight[i] - (i > 0 ? l.cutOffHeight[i - 1] : 0f);
            Assert.Equal(new Vec3(1f, h, goalLength), wall.Transform.LocalScale);
            // Scaling the texture with the height keeps its pattern the same size on walls of
            // different heights.
            Assert.Equal(new Vec2(2f, 2f * h), wall.GetComponent<MeshRenderer>()!.Material!.MainTextureScale);
            var x = l.cutOffD[i] + goalLength / 2f;
            var p = l.path!.GetPointAtDistance(x, EndOfPathInstruction.Stop) + new Vec3(0, i > 0 ? l.cutOffHeight[i - 1] : 0f, 0);
            var expected = p + new Vec3(0, h / 2f + 0.01f, goalLength / 2f);
            Assert.True(Vec3.Distance(expected, wall.Transform.Position) < 1e-3f, $"wall {i} at {wall.Transform.Position}, expected {expected}");
            Assert.Equal(i == l.cutOffD.Count - 1 ? "Checkpoint" : "Wall", wall.Name);
        }
        // The goal stands on top of the last tier, one goalLength further along world Z than the
        // path point used for the last wall.
        var top = l.path!.GetPointAtDistance(l.cutOffD[^1] + goalLength / 2f, EndOfPathInstruction.Stop) + new Vec3(0, l.cutOffHeight[^1], 0);
        var goal = built.Stairs!.Goal!.Transform.Position;
        Assert.True(Vec3.Distance(top + new Vec3(0, 0, goalLength), goal) < 1e-3f, $"goal at {goal}");
    }
}
