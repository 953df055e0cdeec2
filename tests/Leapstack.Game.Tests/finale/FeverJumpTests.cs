/*
 * Plays the fever jump in the real level: a tap sends the runner in an arc to the next stack of
 * humans, or to the goal when no stack is left. InFever brings the level to the point where a tap
 * is awaited; a test then sets targetIdx to choose the target and ballD to choose the distance,
 * taps, and steps frames until the landing. The level's lists targets, targetD and guides share
 * one index, and an entry without a guide is no target. Results are read from the FeverJump
 * behaviour, the level and the animation states.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Finale;

public class FeverJumpTests
{
    private const int Level = 5;

    /// <summary>Fever mode on, the runner waiting for a tap in the fever ground state.</summary>
    private static FinaleRun InFever()
    {
        var run = FinaleRun.Start(Level);
        // The level's flag and the graph's parameter are separate values, so both are set before
        // waiting for the state on layer 1.
        run.Level.fever = true;
        var graph = run.Level.theBall!.GetComponent<AnimGraph>()!;
        graph.SetTrigger(HumanBehaviourGraph.Params.CanJump);
        graph.SetBool(HumanBehaviourGraph.Params.Fever, true);
        run.Until(() => run.StateOf(run.Level.theBall!, 1) == HumanBehaviourGraph.FeverGrounded, "the fever ground state", 1f);
        return run;
    }

    private static FeverJump JumpOf(FinaleRun run) => run.Level.theBall!.GetComponent<AnimGraph>()!.GetBehaviour<FeverJump>()!;

    /// <summary>
    /// Gives the first index at or after the start whose guide is still there, or -1. A destroyed
    /// guide compares equal to null and is passed over as well.
    /// </summary>
    private static int FirstGuided(GameBehaviour l, int from = 0)
    {
        for (var i = from; i < l.guides.Count; i++)
        {
            if (l.guides[i] != null) return i;
        }
        return -1;
    }

    /// <summary>
    /// Follows the next links down from the top human and counts the top one too, so a lone human
    /// gives 1.
    /// </summary>
    private static int StackSize(SceneObject top)
    {
        var n = 1;
        for (var b = top.GetComponent<Ball>()!; b.next != null; b = b.next.GetComponent<Ball>()!) n++;
        return n;
    }

    [Theory]
    [InlineData("entries without a guide are skipped")]
    [InlineData("destroyed guides count as none")]
    [InlineData("past the last entry")]
    [InlineData("only entries without a guide left")]
    public void A_tap_aims_at_the_next_stack_of_humans_or_else_at_the_goal(string situation)
    {
        using var run = InFever();
        var l = run.Level;
        var goal = run.Stairs.Goal!.Transform.Position;
        var up = new Vec3(0, l.ballHeight, 0);
        // Searching from 1 leaves at least entry 0 in front of the stack for the skipping cases to
        // pass over.
        var stack = FirstGuided(l, 1);
        Assert.True(stack > 0);
        Vec3 expected;
        float expectedD;
        int expectedIdx;
        switch (situation)
        {
            case "entries without a guide are skipped":
            case "destroyed guides count as none":
                for (var i = 0; i < stack; i++)
                {
                    // Entries that have no guide already are left as they are; the others lose
                    // theirs in the way the case names, by destruction or by clearing the
                    // reference.
                    if (l.guides[i] == null) continue;
                    if (situation.StartsWith("destroyed")) run.World.DestroyImmediate(l.guides[i]);
                    else l.guides[i] = null;
                }
                l.targetIdx = 0;
                // The aim lies one ball height above the target along the road's own up direction
                // at that distance, which differs from the world's where the road tilts.
                var r = l.path!.GetRotationAtDistance(l.targetD[stack], EndOfPathInstruction.Stop);
                expected = l.targets[stack].Transform.Position + Vec3.Transform(Vec3.UnitY, r) * l.ballHeight;
                expectedD = l.targetD[stack];
                // The tap also moves the index past the chosen stack, so the next jump starts its
                // search behind it.
                expectedIdx = stack + 1;
                break;
            case "past the last entry":
                l.targetIdx = l.targets.Count;
                // Starting past the end aims one ball height above the goal, while running out of
                // guides during the search, as in the last case, aims at the goal point itself.
                // Distance and final index are the same for both.
                expected = goal + up;
                expectedD = l.goalD;
                expectedIdx = l.targets.Count;
                break;
            default:
                for (var i = stack; i < l.guides.Count; i++) l.guides[i] = null;
                l.targetIdx = stack;
                expected = goal;
                expectedD = l.goalD;
                expectedIdx = l.targets.Count;
                break;
        }
        run.Tap();
        var fj = JumpOf(run);
        Assert.True(Vec3.Distance(expected, fj.jumpTarget) < 1e-4f, $"aimed at {fj.jumpTarget}, expected {expected}");
        Assert.Equal(expectedD, fj.targetD);
        Assert.Equal(expectedIdx, l.targetIdx);
        Assert.Equal(HumanBehaviourGraph.FeverJump, run.StateOf(l.theBall!, 1));
        Assert.True(l.jumping);
    }

    /// <summary>
    /// Fever speed is 8, so 8 units take 1 second and 24 take 3. At that speed 40 units would take
    /// 5 seconds; the time is held at 3 and the speed rises to 40 / 3, about 13.3.
    /// </summary>
    [Theory]
    [InlineData(8f, 1f, 8f)]
    [InlineData(24f, 3f, 8f)]
    [InlineData(40f, 3f, 40f / 3f)]
    public void Far_targets_take_three_seconds_and_near_ones_distance_over_fever_speed(float ahead, float flight, float speed)
    {
        using var run = InFever();
        var l = run.Level;
        var stack = FirstGuided(l);
        l.targetIdx = stack;
        // Set right before the tap, because the runner's distance at that moment decides the
        // flight time.
        l.ballD = l.targetD[stack] - ahead;
        run.Tap();
        var fj = JumpOf(run);
        Assert.Equal(flight, fj.T, 4);
        Assert.Equal(speed, l.speed, 3);
    }

    [Fact]
    public void The_arc_comes_down_on_the_target_at_the_flight_time_and_adds_the_stack_under_the_runner()
    {
        using var run = InFever();
        var l = run.Level;
        var stack = FirstGuided(l);
        l.targetIdx = stack;
        var top = l.targets[stack];
        var size = StackSize(top);
        var jumper = l.theBall!;
        // Carried along the road at fever speed, as the running state does during a fever jump.
        l.ballD = l.targetD[stack] - 12f;
        run.Tap();
        var fj = JumpOf(run);
        var start = fj.startTime;
        run.Until(() => l.theChain.Count > 1, "the landing", 3f);
        // The landing can only be noticed on a frame, so the time may differ from T by one frame
        // of 1/60 second either way. The 12 units take 1.5 seconds, well within the wait.
        Assert.InRange(run.World.Time.Time - start, fj.T - 1f / 60f, fj.T + 1f / 60f);

        Assert.Equal(1 + size, l.theChain.Count);
        // The chain runs from top to bottom: the jumper stays first, the collected stack follows,
        // and its lowest human becomes the new runner.
        Assert.Same(top, l.theChain[1]);
        var lowest = l.theChain[^1];
        Assert.Same(lowest, l.theBall);
        Assert.Null(lowest.GetComponent<Ball>()!.next);
        Assert.Same(top, jumper.GetComponent<Ball>()!.next);

        // Gives the graphs time to change state: the lowest human starts running and the jumper
        // now follows the stack from its top.
        run.Frames(2);
        Assert.True(Vec3.Distance(fj.jumpTarget, jumper.Transform.Position) < 1e-4f, $"at {jumper.Transform.Position}, target {fj.jumpTarget}");
        Assert.False(l.jumping);
        Assert.Equal(l.normalSpeed, l.speed);
        Assert.Equal(HumanBehaviourGraph.Moving, run.StateOf(lowest, 0));
        Assert.Equal(HumanBehaviourGraph.Follow, run.StateOf(jumper, 0));

        // The trail now rides on the new runner and spans the taller stack.
        var trail = l.FeverTrail!;
        var n = l.theChain.Count;
        Assert.Same(lowest.Transform, trail.Transform.Parent);
        // Both figures grow with the chain: three humans give an offset of 1.5 ball heights, the
        // middle of the stack, and an emission rate of 30.
        Assert.Equal(0.5f * l.ballHeight * n, trail.ShapeOffset.Y, 4);
        Assert.Equal(10f * n, trail.EmissionRate);

        // The landing puff goes back to its pool a second later.
        var pool = PoolManager.Instance!;
        // At 60 frames a second, 70 frames are about 1.17 seconds, enough to pass the one-second
        // delay.
        run.Frames(70);
        Assert.DoesNotContain(pool.GetComponentsInChildren<ParticleSystem>(true), p => p.SceneObject.Name.StartsWith("Hit") && p.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_runner_that_passes_the_target_distance_lands_at_once_on_the_target_point()
    {
        using var run = InFever();
        var l = run.Level;
        var stack = FirstGuided(l);
        l.targetIdx = stack;
        l.ballD = l.targetD[stack] - 16f;
        run.Tap();
        var jumper = l.theBall!;
        var fj = JumpOf(run);
        // A gap of 16 would take 2 seconds to fly. Moving the runner just past the target shows
        // that distance ends the jump too, without waiting for the time to run out.
        l.ballD = l.targetD[stack] + 0.1f;
        run.Frames(1);
        Assert.True(l.theChain.Count > 1);
        // The stack joins in the first frame, and the jumper's position is checked after one more.
        run.Frames(1);
        Assert.True(Vec3.Distance(fj.jumpTarget, jumper.Transform.Position) < 1e-4f, $"at {jumper.Transform.Position}, target {fj.jumpTarget}");
    }

    [Fact]
    public void When_fever_ends_while_waiting_the_runner_goes_back_to_the_ground_state_without_a_tap()
    {
        using var run = InFever();
        // Only the level's flag is cleared; the graph has to notice it and reset its own
        // parameter, which is checked at the end.
        run.Level.fever = false;
        run.Frames(2);
        Assert.Equal(HumanBehaviourGraph.Grounded, run.StateOf(run.Level.theBall!, 1));
        Assert.False(run.Level.theBall!.GetComponent<AnimGraph>()!.GetBool("fever"));
    }

    [Fact]
    public void When_fever_ends_in_flight_the_jump_still_lands_and_the_new_runner_runs_normally()
    {
        using var run = InFever();
        var l = run.Level;
        var stack = FirstGuided(l);
        l.targetIdx = stack;
        l.ballD = l.targetD[stack] - 8f;
        run.Tap();
        // Fever ends right after the tap, with about a second of flight left. The landing must
        // still add the stack, and the new runner must end in the normal ground state and not the
        // fever one.
        l.fever = false;
        run.Until(() => l.theChain.Count > 1, "the landing", 2f);
        run.Frames(2);
        Assert.Equal(HumanBehaviourGraph.Grounded, run.StateOf(l.theBall!, 1));
    }

    [Fact]
    public void A_fever_jump_onto_the_goal_adds_no_one_and_starts_the_confetti()
    {
        using var run = InFever();
        var l = run.Level;
        // An index equal to the count leaves no stack to choose, so the tap aims at the goal.
        l.targetIdx = l.targets.Count;
        l.ballD = l.goalD - 8f;
        run.Tap();
        // Nobody joins at the goal and the chain does not grow, so the end of the jump is read
        // from the jumping flag.
        run.Until(() => !l.jumping, "the landing on the goal", 3f);
        Assert.Single(l.theChain);
        // The confetti is searched for below the runner, so this also proves that the pooled
        // effect was attached to it, one unit above its position.
        var onRunner = l.theBall!.GetComponentsInChildren<ParticleSystem>().Where(p => p.SceneObject.Name.StartsWith(TamberConstants.Pooling.c_CONFETTIS_PARTICLES_ID)).ToList();
        Assert.Single(onRunner);
        Assert.True(onRunner[0].IsPlaying);
        Assert.Equal(l.theBall.Transform.Position.Y + 1f, onRunner[0].Transform.Position.Y, 3);
    }
}
