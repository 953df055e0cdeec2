/*
 * Covers how launch cohorts change the stair finale of level 1. Under CounterVersion each
 * hand-over drops the bottom human as a ragdoll and the last one dances; under EndControl a tap
 * makes the stack jump; with no cohort humans leave through doors. Most tests give the cohort to
 * FinaleRun.Start, place a stack before the first step and wait for a named moment with Until,
 * while the glow test needs only one step of the built scene.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Finale;

public class StairsCohortTests
{
    [Fact]
    public void Counter_climb_drops_each_old_bottom_pays_by_the_advanced_step_and_dances_on_the_last_human()
    {
        using var run = FinaleRun.Start(1, "CounterVersion");
        var stairs = run.Stairs;
        Assert.True(stairs.steps.Count > 5);
        run.StackAtStairs(5);
        var bottoms = new List<Ball>();
        // The chain runs from top to bottom, so this collects humans from the bottom up and leaves
        // out index 0, who ends up dancing. It is done before the climb because dropped humans
        // leave the chain.
        for (var i = run.Level.theChain.Count - 1; i >= 1; i--) bottoms.Add(run.BallOf(run.Level.theChain[i]));

        run.Until(() => run.Wins > 0, "the win");
        run.Frames(30);

        // Four hand-overs; the index is advanced before paying, except on the last (one human left).
        Assert.Equal([1, 1, 2, 2], run.CoinSteps);
        // Five humans make four hand-overs, and only the first three advance the index. Payment
        // therefore sees 1, 2, 3 and 3, which gives 1, 1, 2 and 2 coins.
        Assert.Equal(3, stairs.curStep);
        Assert.Single(run.Level.theChain);
        Assert.Equal(1, run.Wins);
        foreach (var old in bottoms)
        {
            // Unlike humans who go through a door, a dropped one stays in the world with its
            // behaviour graph switched off.
            Assert.False(old.IsDestroyed);
            Assert.False(old.BehaviourGraph!.Enabled);
            // Dropped to physics: still tumbling, or already lying at rest (a resting ragdoll is kinematic again).
            var ragdoll = old.SceneObject.GetComponentInChildren<Ragdoll>();
            Assert.True(!old.pelvis!.IsKinematic || ragdoll is { IsResting: true }, "an old bottom was not dropped as a ragdoll");
        }
        var dancer = run.Level.theBall!;
        Assert.Equal(HumanClips.Dance, run.BallOf(dancer).BodyGraph!.GetCurrentStateInfo(0).Name);
        Assert.Equal(stairs.steps[3].Transform.Position.Z, dancer.Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData("CounterVersion", 0)]
    [InlineData(null, 1)]
    public void A_lone_runner_dances_before_the_first_step_in_the_counter_climb_and_takes_the_first_door_otherwise(string? cohort, int coins)
    {
        using var run = FinaleRun.Start(1, cohort);
        var stairs = run.Stairs;
        // The start lies half a step plus 1 before the first step's centre. That is behind the
        // dance point, 1.5 steps plus 0.06 before it, as long as a step is narrower than 0.94.
        run.StackAtStairs(1, before: 1f);
        var runner = run.Level.theBall!;
        var danceZ = stairs.steps[0].Transform.Position.Z - 1.5f * stairs.stepWidth - 0.06f;

        run.Until(() => run.Wins > 0, "the win");
        Assert.Equal(coins, GameData.data.Coins);
        if (cohort is null)
        {
            // The win comes while the runner is still entering the door; it is destroyed within
            // the next half second.
            Assert.Equal(HumanBehaviourGraph.EnterDoor, run.StateOf(runner, 0));
            run.Frames(30);
            Assert.True(runner.IsDestroyed);
        }
        else
        {
            // The runner stops at the first frame that reaches the dance point, so it may
            // overshoot by up to one frame's travel; 0.1 leaves room for that.
            Assert.InRange(runner.Transform.Position.Z, danceZ, danceZ + 0.1f);
            Assert.False(runner.GetComponent<AnimGraph>()!.Enabled);
        }
        run.Frames(30);
        Assert.Equal(1, run.Wins);
    }

    [Fact]
    public void The_stack_crouches_and_the_door_opens_from_a_step_and_a_bit_before_the_riser()
    {
        using var run = FinaleRun.Start(1);
        var stairs = run.Stairs;
        run.StackAtStairs(3, before: 1f);
        var runner = run.Level.theBall!;
        var door = stairs.steps[0].GetComponent<StepBehaviour>()!.door!;
        var s0 = stairs.steps[0].Transform.Position.Z;
        var w = stairs.stepWidth;

        run.Until(() => stairs.crouching, "the crouch");
        // The crouch must start within 0.15 past the point one step width plus 0.15 before the
        // step's centre. The riser is half a step before that centre.
        Assert.True(runner.Transform.Position.Z > s0 - w - 0.15f && runner.Transform.Position.Z < s0 - w - 0.15f + 0.15f, $"{runner.Transform.Position.Z} s0 {s0} w {w}");
        // Depending on the frame, the door's trigger is still pending or the door has already
        // opened.
        Assert.True(door.IsTriggerSet("open") || door.GetCurrentStateInfo(0).Name == "Open");
        Assert.Equal(3, run.Level.theChain.Count);
        run.Frames(2);
        Assert.Equal(HumanClips.Crouch, run.BallOf(runner).BodyGraph!.GetCurrentStateInfo(0).Name);

        run.Until(() => run.Level.theChain.Count == 2, "the first hand-over");
        Assert.False(stairs.crouching);
        // The runner variable still holds the human who was at the bottom; it gives way about 0.06
        // before the riser.
        Assert.True(Math.Abs(runner.Transform.Position.Z + 0.06f - (s0 - 0.5f * w)) < 0.15f, $"{runner.Transform.Position.Z} s0 {s0} w {w}");
    }

    [Fact]
    public void Under_end_control_a_stair_jump_over_a_riser_climbs_that_step_whole_without_coins()
    {
        using var run = FinaleRun.Start(1, "EndControl");
        var stairs = run.Stairs;
        Assert.Equal(0.8f, stairs.stepWidth);
        run.StackAtStairs(3);
        run.Until(() => run.Level.theChain.Count == 2, "the first hand-over");
        Assert.Equal(1, stairs.curStep);
        var coins = GameData.data.Coins;
        // Read after the hand-over, because theBall is a different human from then on.
        var bottom = run.Level.theBall!;

        // Tap runs two frames, one pressed and one released, so the jump is already under way at
        // the checks below.
        run.Tap();
        Assert.True(bottom.GetComponent<AnimGraph>()!.GetBool("stairJumping"));
        Assert.False(stairs.towerGrounded);
        // The index rises while the chain, its bottom human and the coins stay the same, which
        // sets a jumped step apart from a hand-over.
        run.Until(() => stairs.curStep == 2, "the step climbed in the air", 1f);
        Assert.Equal(2, run.Level.theChain.Count);
        Assert.Same(bottom, run.Level.theBall);
        Assert.Equal(coins, GameData.data.Coins);

        run.Until(() => !bottom.GetComponent<AnimGraph>()!.GetBool("stairJumping"), "the landing", 1f);
        Assert.True(stairs.towerGrounded);
        // The index is now 2, so the landing height is that of the higher step.
        Assert.Equal(stairs.yAtCurstep(), bottom.Transform.Position.Y, 4);

        // The next riser takes a human again, paying for step 2.
        run.Until(() => run.Level.theChain.Count == 1, "the next hand-over", 2f);
        Assert.Equal(coins + 1, GameData.data.Coins);
    }

    [Fact]
    public void Without_end_control_a_tap_on_the_stairs_does_nothing()
    {
        using var run = FinaleRun.Start(1);
        run.StackAtStairs(3);
        run.Until(() => run.Level.theChain.Count == 2, "the first hand-over");
        // The same tap at the same moment makes the stack jump under EndControl.
        run.Tap();
        Assert.False(run.Level.theBall!.GetComponent<AnimGraph>()!.GetBool("stairJumping"));
        Assert.True(run.Stairs.towerGrounded);
    }

    [Fact]
    public void A_pale_counter_step_glows_to_its_full_hue_in_a_fifth_of_a_second()
    {
        using var run = FinaleRun.Start(1, "CounterVersion");
        var step = run.Stairs.steps[2].GetComponent<StepBehaviour>()!;
        var material = step.StepMaterial!;
        // Read before Glow, which changes this material's colour.
        var pale = material.Color;
        var full = Rgba.FromHsv(step.h, 1f, 1f);
        step.Glow();
        run.Frames(6);
        // 0.1 s in: out-cubic has covered 1 + (0.5 - 1)^3 of the way.
        var expected = Rgba.Lerp(pale, full, 0.875f);
        Assert.Equal(expected.R, material.Color.R, 2);
        Assert.Equal(expected.G, material.Color.G, 2);
        Assert.Equal(expected.B, material.Color.B, 2);
        Assert.Equal(1f, material.Color.A);
        // Fourteen frames make about 0.23 s, past the 0.2 s glow, so the colour must equal the
        // full hue exactly.
        run.Frames(8);
        Assert.Equal(full, material.Color);
    }
}
