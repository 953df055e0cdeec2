/*
 * Sets up a roller-coaster level just before its final cut-off and watches what becomes of the
 * stack. AtFinalCutOff chooses the stack size and the number required, so one test has humans to
 * spare and the other falls short. The first records each human as it leaves the chain, with its
 * time and box; the second expects a defeat and an untouched chain.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner;

/// <summary>At the final cut-off of a roller-coaster level the stack is checked and handed to the boxes, top first.</summary>
public class RollerHandOverTests
{
    private const int RollerLevel = 3;

    /// <summary>
    /// Returns a running game that the caller must dispose. The stack is built first because
    /// StackOnRunner runs two frames, which would carry the runner on from the distance set at the
    /// end.
    /// </summary>
    private static RunFixture AtFinalCutOff(int stack, int required)
    {
        var run = new RunFixture(RollerLevel);
        run.Play();
        var level = run.Level;
        Assert.True(level.HasRoller);
        run.StackOnRunner(stack);
        run.ClearPlacements();
        level.rollerReq = required;
        level.curLevel = level.cutOffHeight.Count - 1;
        level.ballD = level.cutOffD[^1] - 0.3f;
        return run;
    }

    [Fact]
    public void A_tall_enough_stack_sends_a_human_into_each_box_every_0_15_seconds()
    {
        using var run = AtFinalCutOff(5, 3);
        var level = run.Level;
        // A copy in the starting order, since the level's own chain shrinks as humans leave.
        var chain = level.theChain.ToArray();
        var left = new List<(float Time, SceneObject Human, int Box)>();
        var count = chain.Length;
        run.Host.RunUntil(() =>
        {
            if (level.theChain.Count < count)
            {
                // Here count is still the size before this departure: with five humans, 5 - 5
                // gives index 0, then 5 - 4 gives index 1, so the top leaves first.
                var gone = chain[chain.Length - count];
                left.Add((run.World.Time.Time, gone, gone.GetComponent<AnimGraph>()!.GetInteger(HumanBehaviourGraph.Params.BoxIdx)));
                count = level.theChain.Count;
            }
            return left.Count == 3;
        }, 120);
        // Half a second is more than three box intervals, enough for a wrong fourth departure to
        // show in the counts below.
        run.Frames(30);

        Assert.Equal(3, left.Count);
        Assert.Equal(2, level.theChain.Count);
        Assert.Equal(0, run.Defeats);
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(chain[i], left[i].Human);
            Assert.Equal(i, left[i].Box);
            // Off the stack: no longer riding on the human it stood on.
            Assert.Null(left[i].Human.Transform.Parent?.SceneObject.GetComponent<Ball>());
            Assert.Contains(left[i].Human.GetComponent<AnimGraph>()!.GetCurrentStateInfo(0).Name, new[] { HumanBehaviourGraph.JumpToBox, HumanBehaviourGraph.InBox });
        }
        // Each hand-over waits more than 0.15 s from the one before, on the first frame past it.
        for (var i = 1; i < 3; i++) Assert.InRange(left[i].Time - left[i - 1].Time, Pause.BoxInterval, Pause.BoxInterval + 1.5f / 60f);
        var wall = chain[^1].GetComponent<AnimGraph>()!;
        Assert.Equal(HumanBehaviourGraph.Wall, wall.GetCurrentStateInfo(0).Name);
        Assert.Equal(HumanClips.Idle, chain[^1].GetComponent<Ball>()!.BodyGraph!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_stack_too_small_for_the_roller_coaster_loses_the_run()
    {
        using var run = AtFinalCutOff(2, 3);
        var level = run.Level;
        run.Host.RunUntil(() => run.Defeats > 0, 60);
        // Running on shows that the defeat is not repeated and that no human leaves for a box
        // afterwards.
        run.Frames(30);
        Assert.Equal(1, run.Defeats);
        Assert.Equal(GamePhase.FAILURE, run.Phase);
        Assert.Equal(2, level.theChain.Count);
    }
}
