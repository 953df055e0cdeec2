/*
 * Checks the views of the run camera, which an animation graph on the main camera switches
 * between: following the runner, panning at the goal, riding the boxes and freezing. Some tests
 * set the level's state directly and compare the camera or its target with a point computed here;
 * others play a real run. Tests that start a plain game world run two frames before they touch the
 * level. The focus view is created by hand and driven through its callbacks.
 */
using System.Numerics;
using Leapstack.Engine;
using Leapstack.Game.Tests.Runner;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.CameraViews;

public class RunCameraTests
{
    private static AnimGraph Graph(World world) => Leapstack.Engine.Camera.Main(world)!.GetComponent<AnimGraph>()!;

    /// <summary>
    /// Stack size, tier, boost, and whether the runner is near the last tier of a roller level (13),
    /// with the distance multiplier and height above the road the running view must head for.
    /// Heights of "tier" are the level's own cut-off heights, by index.
    /// </summary>
    public static TheoryData<int, int, int, bool, float, string> Views => new()
    {
        // A lone runner: no pull-back, no height beyond the tier's.
        { 1, 0, 0, false, 1f, "0" },
        { 1, 1, 0, false, 1f, "tier 0" },
        // Five units of stack or more pull back 2.5 times and raise by 5/3, and no further.
        { 16, 0, 0, false, 2.5f, "5/3" },
        { 40, 0, 0, false, 2.5f, "5/3" },
        // A tier index past the tiers uses the second-to-last height.
        { 1, 9, 0, false, 1f, "tier second-last" },
        // Near the last tier of a roller level the pull-back is the humans the boxes need, unlimited.
        { 1, 0, 0, true, -1f, "roller" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_running_view_heads_behind_and_above_the_stack(int stack, int tier, int boost, bool nearRollerEnd, float expectedMult, string height)
    {
        using var game = new GameTestWorld(new GameLaunchOptions { Level = nearRollerEnd ? 13 : 2 }).StartGame();
        game.Host.RunFrames(2);
        // Fillers go in at the front, so the humans already in the chain stay at its end.
        var level = GameBehaviour.Instance!;
        while (level.theChain.Count < stack) level.theChain.Insert(0, new SceneObject(game.World, "Extra"));
        level.curLevel = tier;
        level.speedBoost = boost;
        if (nearRollerEnd)
        {
            // Five units before the last cut-off counts as near the end, where the required humans
            // replace the real stack size in the view's sum.
            level.rollerReq = 20;
            level.ballD = level.cutOffD[^1] - 5f;
        }
        game.Host.RunFrames(1);

        var view = Graph(game.World).GetBehaviour<FollowBall>()!;
        // The stack height the view makes room for: the humans beyond the first, capped at 5. A
        // lone runner gives 0 and a multiplier of 1; the cap gives 1 + 0.3 * 5 = 2.5. Near the
        // roller end there is no cap, and -1 in the data means the multiplier is computed from
        // this value.
        var a = nearRollerEnd ? level.ballHeight * level.rollerReq : MathF.Min(level.ballHeight * (stack - 1), 5f);
        Assert.Equal(expectedMult < 0 ? 1f + 0.3f * a : expectedMult, view.distMult, 4);
        var heights = level.cutOffHeight;
        // The extra height is a third of that stack height, or a cut-off height chosen by tier:
        // tier 1 uses index 0, one below its own number, and tier 9 falls back to the
        // second-to-last.
        var h = height switch
        {
            "0" => 0f,
            "5/3" => 5f / 3f,
            "tier 0" => heights[0],
            "tier second-last" => heights[^2],
            _ => a / 3f,
        };
        var runner = level.theBall!.Transform;
        var road = level.path!.GetPointAtDistance(level.ballD);
        var up = Vector3.Transform(Vector3.UnitY, level.path.GetRotationAtDistance(level.ballD));
        // The base point lies on the road, not on the runner. The camera's offset is scaled, then
        // turned by the runner's matrix without its translation, and the height is added along the
        // road's own up direction, which may tilt.
        var expected = road + Vector3.TransformNormal(level.cameraDiff * view.distMult, runner.LocalToWorld) + up * h;
        Assert.True(Vector3.Distance(expected, view.targetPos) < 1e-3f, $"heads for {view.targetPos}, expected {expected}");
    }

    [Theory]
    [InlineData(0, 60f)]
    [InlineData(1, 66f)]
    [InlineData(3, 78f)]
    public void The_field_of_view_widens_by_six_degrees_a_unit_of_boost(int boost, float expected)
    {
        using var game = new GameTestWorld().StartGame();
        game.Host.RunFrames(2);
        GameBehaviour.Instance!.speedBoost = boost;
        game.Host.RunFrames(6);
        var early = Leapstack.Engine.Camera.Main(game.World)!.FieldOfView;
        game.Host.RunSeconds(1f);

        Assert.Equal(expected, Leapstack.Engine.Camera.Main(game.World)!.FieldOfView, 1);
        // After six frames the widening must have begun but not finished, which shows that it
        // eases: for boost 1 the range is 60.5 to 65.5. Boost 0 is left out because its range
        // would be upside down, 60.5 to 59.5.
        if (boost > 0) Assert.InRange(early, 60.5f, expected - 0.5f);
    }

    [Fact]
    public void On_a_real_run_the_camera_follows_behind_then_pans_down_the_stack_at_the_goal()
    {
        using var run = new RunFixture(0);
        var camera = Leapstack.Engine.Camera.Main(run.World)!.Transform;
        run.Play();
        var level = run.Level;
        var frames = 0;
        // The loop also ends after 120 seconds of frames or when the run leaves the game phase;
        // the state check after it then tells a reached goal from those endings.
        for (; frames < 60 * 120 && run.Phase == GamePhase.GAME && Graph(run.World).GetCurrentStateInfo(0).Name == CameraGraph.Running; frames++)
        {
            run.PlayTappingAtGuides(1f / 60f);
            var runner = level.theBall!.Transform;
            var toRunner = runner.Position - camera.Position;
            Assert.InRange(toRunner.Length(), 2f, 12f);
            Assert.True(camera.Position.Y > runner.Position.Y, "the camera dipped below the runner");
            // A dot product above 0.5 keeps the runner within 60 degrees of the camera's forward
            // direction.
            Assert.True(Vector3.Dot(Vector3.Normalize(toRunner), camera.Forward) > 0.5f, "the runner left the view");
        }
        Assert.Equal(CameraGraph.ToGoal, Graph(run.World).GetCurrentStateInfo(0).Name);

        // The stack climbs on (and loses a human a step) while the camera pans: the look point, read
        // before the climb moves in a frame, is checked against the humans of that moment.
        var pan = Graph(run.World).GetBehaviour<CameraToGoal>()!;
        // These counters show that each stretch of the pan was really sampled; without them a pan
        // that skipped both would pass.
        var atTop = 0;
        var atBottom = 0;
        for (var frame = 0; frame < 60 * 8 && level.theChain.Count > 0; frame++)
        {
            run.Host.RunFrames(1);
            // The frame just run may have removed the last human, and indexing the empty chain
            // would throw.
            if (level.theChain.Count == 0) break;
            var t = Graph(run.World).GetCurrentStateInfo(0).NormalizedTime;
            // The chain runs from the top human at index 0 to the bottom one at the end; the look
            // point is one human height above its position.
            var top = level.theChain[0].Transform.Position + Vector3.UnitY * level.ballHeight;
            var bottom = level.theChain[^1].Transform.Position + Vector3.UnitY * level.ballHeight;
            // The pan holds the top human until 2 and the bottom one from 4 on; the move between
            // them is not checked.
            if (t > 0.1f && t < 2f)
            {
                Assert.True(Vector3.Distance(top, pan.targetPos) < 0.3f, $"at t {t} the pan looks at {pan.targetPos}, not the top human at {top}");
                atTop++;
            }
            else if (t >= 4f)
            {
                Assert.True(Vector3.Distance(bottom, pan.targetPos) < 0.3f, $"at t {t} the pan looks at {pan.targetPos}, not the bottom human at {bottom}");
                atBottom++;
            }
        }
        Assert.True(atTop > 30, "the pan never looked at the top human");
        // A stack used up before time 4 leaves no bottom human to look at, so an empty chain is
        // accepted too.
        Assert.True(atBottom > 0 || level.theChain.Count == 0, "the pan never reached the bottom human");
    }

    [Fact]
    public void The_box_view_follows_the_last_box_and_freeze_holds_the_camera()
    {
        using var game = new GameTestWorld(new GameLaunchOptions { Level = 13 }).StartGame();
        game.Host.RunFrames(2);
        var level = GameBehaviour.Instance!;
        var box = new SceneObject(game.World, "Box");
        box.Transform.Position = new Vector3(3, 1, 20);
        level.boxChain.Add(box);
        var camera = Leapstack.Engine.Camera.Main(game.World)!.Transform;

        Graph(game.World).SetTrigger(CameraGraph.Ride);
        game.Host.RunSeconds(2f);
        // The offset is 1.5 times the camera's usual one and is added in world axes, not turned
        // with the box.
        Assert.True(Vector3.Distance(box.Transform.Position + level.cameraDiff * 1.5f, camera.Position) < 0.01f);

        Graph(game.World).SetTrigger(CameraGraph.Freeze);
        // One frame lets the trigger take effect before the position is read; the box then moves
        // 10 units to tempt the camera.
        game.Host.RunFrames(1);
        var held = camera.Position;
        box.Transform.Position += new Vector3(0, 0, 10);
        game.Host.RunSeconds(1f);
        Assert.Equal(held, camera.Position);
    }

    [Fact]
    public void The_focus_view_settles_on_the_last_point_when_the_runner_is_gone()
    {
        using var game = new GameTestWorld().StartGame();
        game.Host.RunFrames(2);
        var level = GameBehaviour.Instance!;
        var graph = Graph(game.World);
        // This instance is not the graph's own, and no frames run while it is driven, so the
        // graph's active view cannot move the camera meanwhile.
        var focus = new CameraFocus();
        var state = graph.GetCurrentStateInfo(0);
        var camera = graph.Transform;

        focus.OnStateEnter(graph, state, 0);
        for (var i = 0; i < 120; i++) focus.OnStateUpdate(graph, state, 0);
        // Worked out while the runner still exists, since the second half needs the same point
        // after its reference is cleared.
        var p = level.theBall!.Transform.Position + Vector3.TransformNormal(level.cameraDiff * 1.2f, level.theBall.Transform.LocalToWorld);
        Assert.True(Vector3.Distance(p, focus.prevPos) < 1e-4f);

        level.theBall = null;
        // The camera is pushed away so that merely standing still would fail; the view has to
        // bring it back to the remembered point.
        camera.Position += new Vector3(5, 5, 5);
        for (var i = 0; i < 240; i++) focus.OnStateUpdate(graph, state, 0);
        Assert.True(Vector3.Distance(p, camera.Position) < 0.01f);
    }

    [Fact]
    public void An_effect_that_follows_the_runner_sits_on_it_every_frame()
    {
        using var run = new RunFixture(0);
        // The effect is given no reference to the runner and has to find it by itself.
        var effect = new SceneObject(run.World, "Effect").AddComponent<PSFollowBall>();
        run.Play();
        for (var i = 0; i < 60; i++)
        {
            run.Host.RunFrames(1);
            Assert.True(Vector3.Distance(run.Level.theBall!.Transform.Position, effect.Transform.Position) < 0.1f);
        }
    }
}
