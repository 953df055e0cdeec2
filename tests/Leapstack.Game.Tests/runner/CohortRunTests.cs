/*
 * Runs whole levels under the cohort names "NewControl", "NewJump" and "StackHumain" and checks
 * what each changes. The first two groups of tests clear the placed obstacles after Play, so that
 * nothing ahead interferes, then drive input through the host or Tap and read the recorded Jumps.
 * The kept-stack test starts from a saved record and follows the chain of humans into the run.
 * Input takes effect when a frame runs, so a press or release is followed by frames before
 * anything is checked.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner;

/// <summary>What the hold-to-charge, new-jump and kept-stack cohorts change in a run.</summary>
public class CohortRunTests
{
    /// <summary>Stack size, frames held, then the runner's crouch.</summary>
    public static TheoryData<int, int, float> Charges => new()
    {
        { 1, 6, 0.5f },
        { 1, 12, 1f },
        { 1, 30, 1f },
        { 3, 12, 0.6f },
        { 4, 12, 0.5f },
        { 4, 24, 1f },
    };

    /// <summary>
    /// A lone runner gains 1/12 per frame, so 6 frames give 0.5, 12 give 1, and 30 are still held
    /// at 1. A stack of three gains 0.05 per frame (12 frames give 0.6) and a stack of four 1/24
    /// (12 give 0.5, 24 give 1).
    /// </summary>
    [Theory]
    [MemberData(nameof(Charges))]
    public void Holding_a_press_charges_the_crouch_slower_for_a_taller_stack(int stack, int frames, float crouch)
    {
        using var run = new RunFixture(1, "NewControl");
        run.Play();
        run.StackOnRunner(stack);
        run.ClearPlacements();
        run.Host.Press();
        run.Frames(frames);
        Assert.Equal(crouch, run.Runner.BodyGraph!.GetFloat(HumanBodyGraph.CrouchPct), 3);
        Assert.Empty(run.Jumps);
    }

    [Fact]
    public void The_charge_is_read_at_release_and_crouches_the_whole_stack()
    {
        using var run = new RunFixture(1, "NewControl");
        run.Play();
        var level = run.Level;
        run.StackOnRunner(4);
        run.ClearPlacements();
        run.Host.Press();
        // Four humans need 24 frames for a full charge, so 40 leave the crouch at its limit.
        run.Frames(40);
        var chain = level.theChain;
        for (var i = 0; i < chain.Count - 1; i++)
        {
            // The chain runs from the top human down, so each entry stands above the next. At full
            // crouch the gap shrinks to half a ball height.
            var rise = chain[i].Transform.Position.Y - chain[i + 1].Transform.Position.Y;
            Assert.Equal(0.5f * level.ballHeight, rise, 3);
        }
        var runner = run.Runner;
        run.Host.Release();
        run.Frames();
        Assert.Equal([EJumpState.BAD], run.Jumps);
        // The charge has moved into the jump strength while the crouch is back at zero, so the
        // release must read the crouch before clearing it.
        Assert.Equal(1f, runner.BehaviourGraph!.GetFloat(HumanBehaviourGraph.Params.JumpStr), 3);
        Assert.Equal(0f, runner.BodyGraph!.GetFloat(HumanBodyGraph.CrouchPct));
        var takeOff = run.World.Time.Time;
        Assert.True(run.Host.RunUntil(() => run.Landings.Count > 0, 120));
        // A full charge doubles a hop's reach to one guide distance; it comes down where it rose from.
        var v = Jump.LaunchSpeed(level.guideDist, level.speed, 1.5f * level.ballHeight, 13f);
        // Frames between: the jump state is entered a frame after the tap and left a frame after it lands.
        Assert.InRange(run.World.Time.Time - takeOff, 2 * v / 13f, 2 * v / 13f + 3.5f / 60f);
    }

    [Fact]
    public void A_plain_tap_does_not_jump_in_the_hold_to_charge_cohort_until_it_is_released()
    {
        using var run = new RunFixture(1, "NewControl");
        run.Play();
        run.ClearPlacements();
        run.Host.Press();
        run.Frames();
        Assert.Empty(run.Jumps);
        run.Host.Release();
        run.Frames();
        Assert.Equal([EJumpState.BAD], run.Jumps);
    }

    /// <summary>How many steps back from the stack the runner takes off (0: the step nearest it), then the grade and the humans knocked off.</summary>
    public static TheoryData<int, EJumpState, int> Steps => new()
    {
        { 0, EJumpState.PERFECT, 0 },
        { 1, EJumpState.GREAT, 1 },
        { 2, EJumpState.GOOD, 2 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Under_the_new_jump_the_guide_step_under_the_runner_decides_what_it_keeps(int stepsBack, EJumpState grade, int knocked)
    {
        using var run = new RunFixture(1, "NewJump");
        run.Play();
        var level = run.Level;
        // With the speed at zero the runner stays at the distance set below, so it is still on the
        // chosen step when the tap is read.
        level.speedMultiplicator = 0;
        run.ClearPlacements();
        run.AddStack(level.ballD + 4f, 3);
        var t = level.targetIdx;
        var guide = level.guides[t]!.GetComponent<GuideBehaviour>()!;
        Assert.Equal(3, guide.guideSteps.Length);
        // The last step lies nearest the stack: with three steps, 0 back picks index 2, 1 back
        // index 1 and 2 back index 0.
        var step = guide.guideSteps[guide.stackSz - 1 - stepsBack];
        level.ballD = level.path!.GetClosestDistanceAlongPath(step._TransformStep!.Position);
        run.Frames(2);
        // Confirms that the runner really stands on the intended step, so a wrong grade below
        // cannot come from bad placement.
        Assert.Same(step, guide.GetStepValid(BallMove.MainBallObject));

        run.Tap();

        Assert.Equal([grade], run.Jumps);
        Assert.Equal(t + 1, level.targetIdx);
        // The humans to be knocked off are already queued at take-off, before the landing.
        Assert.Equal(knocked, level.toKnock.Count);
    }

    [Fact]
    public void Under_the_new_jump_a_take_off_off_every_step_is_bad()
    {
        using var run = new RunFixture(1, "NewJump");
        run.Play();
        var level = run.Level;
        level.speedMultiplicator = 0;
        var t = level.targetIdx;
        // One unit short of the guide distance, which is before every step of the guide; the
        // target must not advance.
        level.ballD = level.targetD[t] - level.guideDist - 1f;
        run.Frames(2);
        run.Tap();
        Assert.Equal([EJumpState.BAD], run.Jumps);
        Assert.Equal(t, level.targetIdx);
    }

    [Fact]
    public void Playing_with_the_kept_stack_zeroes_the_stored_count_and_animates_every_saved_human()
    {
        var record = new GameData { humans = [2, 7, 4] };
        using var run = new RunFixture(1, "StackHumain", record);
        var level = run.Level;
        // The stored count of 5 differs from the three humans in the record, so the chain length
        // below must come from the record.
        run.World.Preferences.SetInt(TamberConstants.PlayerPref.C_SAVE_HUMANS_COUNT_ON_WIN, 5);
        Assert.Equal(3, level.theChain.Count);
        run.Play();
        run.Frames(30);
        Assert.Equal(0, run.World.Preferences.GetInt(TamberConstants.PlayerPref.C_SAVE_HUMANS_COUNT_ON_WIN));
        foreach (var human in level.theChain)
        {
            var ball = human.GetComponent<Ball>()!;
            Assert.True(ball.BehaviourGraph!.Enabled && ball.BodyGraph!.Enabled);
            Assert.True(ball.skinnedRenderers[0].Enabled);
        }
        Assert.True(level.ballD > level.startD + 1f);
        Assert.Equal(2 * level.ballHeight, level.theChain[0].Transform.Position.Y - level.theBall!.Transform.Position.Y, 3);
    }
}
