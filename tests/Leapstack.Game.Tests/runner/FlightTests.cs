/*
 * Follows a jump from launch speed to landing and checks what is left of the stack. Most tests
 * start a run, clear the placements, lay their own stack or hole at a distance from level.ballD,
 * and advance the host until a landing or state is reached. The chain is ordered from the top
 * human to the bottom one, and level.theBall is the bottom one that touches the road. After a
 * landing on a stack, the jumper becomes the top and the lowest human of that stack becomes the
 * new runner.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner;

/// <summary>The jump's flight and its three endings: on a stack, back on the road, into a hole.</summary>
public class FlightTests
{
    [Fact]
    public void The_launch_speed_brings_the_jumper_to_the_target_height_after_the_flight_time()
    {
        // A target 2 ahead at speed 4 gives 0.5 s; 0.34 higher with gravity 13.
        var v = Jump.LaunchSpeed(2f, 4f, 0.34f, 13f);
        // Speed is height over time plus half of gravity times time: 0.34 / 0.5 + 0.5 * 13 * 0.5 =
        // 0.68 + 3.25 = 3.93. The next check puts it back into the height formula.
        Assert.Equal(3.93f, v, 5);
        Assert.Equal(0.34f, v * 0.5f - 0.5f * 13f * 0.25f, 5);
    }

    /// <summary>Lays a stack ahead and taps at its ideal take-off point with the given timing error.</summary>
    private static (RunFixture Run, SceneObject Top) JumpOnto(int stack, float error, string? cohort = null)
    {
        // The run is handed to the caller undisposed, so the caller has to dispose it.
        var run = new RunFixture(1, cohort);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        var d = level.ballD + 4f;
        var top = run.AddStack(d, stack);
        // The press is read a frame later, one step further on.
        var step = level.speed / 60f;
        // The ideal point lies one guide distance before the stack. A positive error moves the
        // take-off closer to the stack, a negative one further back.
        run.Host.RunUntil(() => level.ballD + step >= d - level.guideDist + error, 300);
        run.Tap();
        return (run, top);
    }

    [Fact]
    public void A_great_jump_on_three_takes_two_and_knocks_the_top_one_off_when_it_lands()
    {
        var (run, top) = JumpOnto(3, 0.1f);
        // Takes ownership of the run made by JumpOnto, so it is disposed when the test ends.
        using var _ = run;
        var level = run.Level;
        var jumper = run.Runner;
        var takeOff = run.World.Time.Time;
        Assert.Equal([EJumpState.GREAT], run.Jumps);
        Assert.True(run.Host.RunUntil(() => run.Landings.Count > 0, 120));
        var flight = run.World.Time.Time - takeOff;

        Assert.Equal([ELandingState.GREAT], run.Landings);
        Assert.Equal(2, run.Joined);
        Assert.Equal(1, run.Knocked);
        Assert.InRange(flight, 0.45f, 0.6f);
        Assert.Equal(3, level.theChain.Count);
        Assert.Same(jumper.SceneObject, level.theChain[0]);
        // The knocked human keeps its link to the one that stood under it, which lets the test
        // find the second human of the stack after the landing.
        var below = top.GetComponent<Ball>()!.next!;
        Assert.Same(below, level.theChain[1]);
        Assert.Same(level.theBall, level.theChain[2]);
        Assert.Same(below.GetComponent<Ball>()!.next, level.theBall);
        Assert.Same(below, jumper.next);
        // The knocked human is now a ragdoll: its graph is off and its pelvis is left to physics.
        Assert.False(top.GetComponent<AnimGraph>()!.Enabled);
        Assert.False(top.GetComponent<Ball>()!.pelvis!.IsKinematic);
        Assert.Empty(level.toKnock);

        // Gives both graphs time to leave their landing states. The roles have swapped by then:
        // the old runner follows on top and the stack's bottom human runs.
        run.Frames(30);
        Assert.Equal(HumanBehaviourGraph.Moving, level.theBall!.GetComponent<AnimGraph>()!.GetCurrentStateInfo(0).Name);
        Assert.Equal(HumanBehaviourGraph.Follow, jumper.BehaviourGraph!.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, run.HeightOf(level.theBall), 3);
        Assert.Equal(2 * level.ballHeight, run.HeightOf(jumper.SceneObject), 3);
        // Each stacked human stands with its soles on the shoulders of the one below.
        var under = below.GetComponent<Ball>()!;
        Assert.True(Vec3.Distance(jumper.leftFoot!.Position, under.leftShoulder!.Position) < 0.01f, "left foot off the shoulder");
        Assert.True(Vec3.Distance(jumper.rightFoot!.Position, under.rightShoulder!.Position) < 0.01f, "right foot off the shoulder");
    }

    [Fact]
    public void A_hop_on_level_ground_lands_back_on_the_road()
    {
        using var run = new RunFixture(1);
        run.Play();
        run.ClearPlacements();
        run.Tap();
        Assert.Equal([EJumpState.BAD], run.Jumps);
        var peak = 0f;
        // The condition also records the highest point each time it is evaluated, so the peak
        // covers the whole flight up to the landing.
        Assert.True(run.Host.RunUntil(() =>
        {
            peak = MathF.Max(peak, run.HeightOf(run.Runner.SceneObject));
            return run.Landings.Count > 0;
        }, 120));
        Assert.Equal([ELandingState.BAD], run.Landings);
        // Aimed at 1.5 humans up over half the guide distance: it peaks a little above.
        Assert.InRange(peak, 0.5f, 0.55f);
        Assert.Equal(0f, run.HeightOf(run.Runner.SceneObject), 3);
        Assert.False(run.Level.jumping);
        Assert.Equal(HumanBehaviourGraph.Grounded, run.Runner.BehaviourGraph!.GetCurrentStateInfo(1).Name);
    }

    [Fact]
    public void Each_landing_gives_its_own_hit_effect_back_to_the_pool_a_second_later()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        run.AddStack(level.ballD + 3f, 1);
        run.AddStack(level.ballD + 6.2f, 1);
        var pools = PoolManager.Instance!;
        // Counted before any landing, so the later counts show how many effects are still out.
        var all = FreeHits(pools);
        run.PlayTappingAtGuides(maxSeconds: 3f, until: () => run.Landings.Count == 2);
        // Both effects are out at the second landing, so the first is less than a second old.
        // After 0.4 s it is back, and after 1.2 s in all the second is back too.
        Assert.Equal(all - 2, FreeHits(pools));
        run.Host.RunSeconds(0.4f);
        Assert.Equal(all - 1, FreeHits(pools));
        run.Host.RunSeconds(0.8f);
        Assert.Equal(all, FreeHits(pools));
    }

    private static int FreeHits(PoolManager pools)
    {
        // A free effect is an inactive direct child of the pool whose name starts with the hit
        // effect's id; one that is playing is active and not counted.
        var count = 0;
        foreach (var child in pools.Transform.Children)
        {
            if (child.SceneObject.Name.StartsWith(TamberConstants.Pooling.c_HIT_PARTICLES_ID, StringComparison.Ordinal) && !child.SceneObject.ActiveSelf) count++;
        }
        return count;
    }

    /// <summary>Stack size, hole length, then how many of the stack are left (0: the run is lost).</summary>
    public static TheoryData<int, float, int> Holes => new()
    {
        { 2, 0.3f, 2 },
        { 4, 1.15f, 2 },
        { 1, 1.15f, 0 },
        { 2, 2.5f, 0 },
    };

    /// <summary>
    /// A 0.3 hole is too short to cost a stack of two anyone, and 1.15 takes two of four. The same
    /// 1.15 takes a lone runner, and 2.5 takes both of two, which ends the run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Holes))]
    public void Falling_through_a_hole_loses_the_humans_that_sink_below_the_road(int stack, float length, int left)
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.StackOnRunner(stack);
        run.ClearPlacements();
        var near = level.ballD + 1f;
        run.AddHole(near, near + length);
        var bottom = run.Runner;
        var falls = 0;
        var startY = 0f;
        bottom.BehaviourGraph!.GetBehaviour<Jump>();
        run.Host.RunUntil(() =>
        {
            var state = bottom.BehaviourGraph!.GetCurrentStateInfo(1).Name;
            // The counter rises only while the state is Falling, and the height is stored when it
            // was still zero. That keeps the height of the first falling frame and not of a later,
            // lower one.
            if (state == HumanBehaviourGraph.Falling && falls++ == 0) startY = run.HeightOf(bottom.SceneObject);
            return level.targetIdx >= 2 && !level.jumping;
        }, 200);
        run.Frames(30);

        Assert.True(falls > 0, "the runner never fell");
        Assert.Equal(0f, startY, 3);
        // A lost run ends here, since the checks below need a surviving bottom human.
        if (left == 0)
        {
            Assert.Equal(1, run.Defeats);
            Assert.Equal(GamePhase.FAILURE, run.Phase);
            return;
        }
        Assert.Equal(0, run.Defeats);
        Assert.Equal(left, level.theChain.Count);
        Assert.Equal(0f, run.HeightOf(level.theBall!), 3);
        Assert.Null(level.theBall!.GetComponent<Ball>()!.next);
        // The original runner is still at the bottom only if nobody was lost. With two of four
        // left, a human from higher up has taken its place.
        Assert.Equal(left == stack, ReferenceEquals(bottom.SceneObject, level.theBall));
    }
}
