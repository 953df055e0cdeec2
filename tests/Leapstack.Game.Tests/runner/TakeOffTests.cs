/*
 * Sets up one take-off at a time in level 1 and checks its grade, the humans knocked off the stack
 * and the jump's target. Each test starts a RunFixture and plays it; the take-off tests then clear
 * the level's own placements, put down their own, stop the runner by zeroing its speed and tap
 * once. The results are read from the level, from the fixture's list of jumps and from the Jump
 * behaviour of the runner's graph. Further tests cover fever and a tap that lands on a screen
 * button, where no jump may be recorded.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

/// <summary>The take-off: grades around each limit, what the runner keeps of the stack, and the hops.</summary>
public class TakeOffTests
{
    /// <summary>Where the next stack stands; its ideal take-off point is then distance 0, so the timing error is the runner's distance.</summary>
    private const float StackD = 2f;

    /// <summary>
    /// Cohort, stack size, timing error (a number, or "perfect", "great", "good" for exactly that
    /// limit as the game computes it), then the grade and how many humans fall off the stack.
    /// </summary>
    public static TheoryData<string?, int, string, EJumpState, int> Grades => new()
    {
        { null, 3, "0.05", EJumpState.PERFECT, 0 },
        { null, 3, "0.0799", EJumpState.PERFECT, 0 },
        { null, 3, "perfect", EJumpState.GREAT, 1 },
        { null, 3, "0.10", EJumpState.GREAT, 1 },
        { null, 3, "great", EJumpState.GOOD, 2 },
        { null, 3, "0.20", EJumpState.GOOD, 2 },
        { null, 3, "good", EJumpState.GOOD, 2 },
        { null, 3, "0.30", EJumpState.BAD, 0 },
        { null, 2, "0.05", EJumpState.GREAT, 0 },
        { null, 2, "0.20", EJumpState.GOOD, 1 },
        { null, 1, "0.05", EJumpState.GOOD, 0 },
        { null, 1, "0.26", EJumpState.BAD, 0 },
        { null, 5, "0.05", EJumpState.PERFECT, 2 },
        { null, 5, "0.10", EJumpState.GREAT, 3 },
        { "BiggerTargets", 3, "0.10", EJumpState.PERFECT, 0 },
        { "BiggerTargets", 3, "perfect", EJumpState.GREAT, 1 },
        { "BiggerTargets", 3, "0.20", EJumpState.GREAT, 1 },
        { "BiggerTargets", 3, "great", EJumpState.GOOD, 2 },
        { "BiggerTargets", 3, "good", EJumpState.GOOD, 2 },
        { "BiggerTargets", 3, "0.38", EJumpState.BAD, 0 },
        { "BiggerTargets", 2, "0.10", EJumpState.GREAT, 0 },
        { "BiggerTargets", 1, "0.30", EJumpState.GOOD, 0 },
        { "BiggerTargets", 5, "0.11", EJumpState.PERFECT, 2 },
    };

    /// <summary>
    /// The rows fix which side each limit belongs to: an error exactly at the perfect or great
    /// limit gets the next lower grade, while one exactly at the good limit is still GOOD. Stack
    /// size caps the grade, so an error of 0.05 is PERFECT for three humans, GREAT for two and GOOD
    /// for one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grades))]
    public void A_take_off_is_graded_and_keeps_up_to_three_humans(string? cohort, int stack, string error, EJumpState grade, int knocked)
    {
        using var run = new RunFixture(1, cohort);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        var top = run.AddStack(StackD, stack);
        // With zero speed the runner stays at the distance set on the next line, so the frames
        // before the tap do not change the timing error.
        level.speedMultiplicator = 0;
        level.ballD = Error(error, cohort is not null);
        run.Frames(2);
        var topY = top.Transform.Position.Y;

        run.Tap();

        Assert.Equal([grade], run.Jumps);
        var jump = run.Runner.BehaviourGraph!.GetBehaviour<Jump>()!;
        // A BAD take-off leaves the target index at 0. The return comes before the knocked count
        // is compared, so that column has no effect in BAD rows.
        if (grade == EJumpState.BAD)
        {
            Assert.Equal(0, level.targetIdx);
            Assert.True(jump.badJump);
            return;
        }
        Assert.Equal(1, level.targetIdx);
        Assert.False(jump.badJump);
        Assert.Equal(knocked, level.toKnock.Count);
        // The target is one human above what remains of the stack. With none knocked it is topY
        // plus one ballHeight; with one knocked it is topY itself; with two knocked it is one
        // ballHeight below topY.
        Assert.Equal(topY + level.ballHeight * (1 - knocked), jump.jumpTarget.Y, 4);
        // Walks the stack through next, starting at its top. The knocked humans must come in that
        // same order with their animation graphs disabled, and the human reached after the last of
        // them must be the one the jump aims at.
        var knockedTop = top;
        foreach (var human in level.toKnock)
        {
            Assert.Same(knockedTop, human);
            Assert.False(human.GetComponent<AnimGraph>()!.Enabled);
            knockedTop = human.GetComponent<Ball>()!.next!;
        }
        Assert.Same(knockedTop, jump.jumpTargetGO);
    }

    /// <summary>
    /// Named limits are computed from the game's own constants, so the row hits the exact float;
    /// other texts are parsed with the invariant culture, so "0.05" reads the same on every
    /// machine.
    /// </summary>
    private static float Error(string text, bool bigger)
    {
        var scale = bigger ? Grounded.BiggerFactor : 1f;
        return text switch
        {
            "perfect" => Grounded.PerfectBase * scale,
            "great" => Grounded.GreatBase * scale,
            "good" => Grounded.GoodBase * scale,
            _ => float.Parse(text, System.Globalization.CultureInfo.InvariantCulture),
        };
    }

    [Fact]
    public void The_widened_limits_are_the_base_ones_times_one_and_a_half_in_single_precision()
    {
        Assert.Equal(0.12f, Grounded.PerfectBase * Grounded.BiggerFactor, 6);
        Assert.Equal(0.22500001f, Grounded.GreatBase * Grounded.BiggerFactor);
        Assert.Equal(0.375f, Grounded.GoodBase * Grounded.BiggerFactor);
    }

    /// <summary>What stands next on the road, and whether a take-off before it is a hop straight up.</summary>
    public static TheoryData<string> HopCases => new() { "nothing", "obstacle", "beyond the tier" };

    [Theory]
    [MemberData(nameof(HopCases))]
    public void A_take_off_with_no_stack_to_reach_hops_one_and_a_half_humans_up(string next)
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        level.ballD = 20f;
        if (next == "obstacle") run.AddObstacle(21f, level.ballHeight);
        // One unit past the first cut-off, so the stack belongs to the next tier and must not
        // count as a target.
        if (next == "beyond the tier") run.AddStack(level.cutOffD[0] + 1f, 2);
        level.speedMultiplicator = 0;
        run.Frames(2);
        var from = run.Runner.Transform.Position;

        run.Tap();

        Assert.Equal([EJumpState.BAD], run.Jumps);
        Assert.Equal(0, level.targetIdx);
        var jump = run.Runner.BehaviourGraph!.GetBehaviour<Jump>()!;
        Assert.True(jump.badJump);
        Assert.Equal(from.Y + 1.5f * level.ballHeight, jump.jumpTarget.Y, 4);
        Assert.Equal(HumanBehaviourGraph.Jumping, run.Runner.BehaviourGraph!.GetCurrentStateInfo(1).Name);
    }

    [Fact]
    public void In_fever_the_grounded_state_takes_no_tap()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        level.fever = true;
        run.Frames(2);
        run.Tap();
        Assert.Empty(run.Jumps);
        Assert.True(run.Runner.BehaviourGraph!.GetBool(HumanBehaviourGraph.Params.Fever));
    }

    [Fact]
    public void A_tap_on_a_screen_button_does_not_jump()
    {
        using var run = new RunFixture(1);
        run.Play();
        var canvas = new SceneObject(run.World, "Canvas");
        canvas.AddComponent<UiCanvas>();
        canvas.AddComponent<UiRect>().Stretch();
        // The button stretches over the whole canvas, so the fixture's tap lands on it wherever it
        // is aimed.
        var button = new SceneObject(run.World, "Button", canvas.Transform);
        button.AddComponent<UiRect>().Stretch();
        button.AddComponent<UiButton>();
        run.Frames();
        run.Tap();
        // Extra frames give a jump that starts late the time to show up.
        run.Frames(5);
        Assert.Empty(run.Jumps);
        Assert.False(run.Level.jumping);
    }
}
