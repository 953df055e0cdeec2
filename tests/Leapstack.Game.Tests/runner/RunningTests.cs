/*
 * Drives the moving state through RunFixture and overwrites level fields such as ballD, speedBoost
 * and curLevel to reach a situation without playing up to it. Placements are cleared where they
 * could disturb a measurement. Distances and times are then compared with what 60 frames a second
 * should give, with about a frame of tolerance where an event falls between frames. The later
 * tests watch the animation graphs as well, since the states they enter show how the run went on.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner;

/// <summary>The moving state: speed and boost, the road rising ahead, running into a stack, the run-out after the goal.</summary>
public class RunningTests
{
    [Fact]
    public void A_boost_holds_a_second_then_decays_and_its_end_is_told_once()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        var stops = 0;
        var stoppedAt = 0f;
        BallMove.EventOnBoostStop += () =>
        {
            stops++;
            stoppedAt = run.World.Time.Time;
        };
        var t = run.World.Time.Time;
        level.speedBoost = 3f;
        level.speedBoostTime = t;
        var distance = level.ballD;

        run.Host.RunUntil(() => run.World.Time.Time >= t + 0.95f);
        Assert.Equal(3f, level.speedBoost);
        // At a boosted speed of 7 the runner covers 6.65 in 0.95 s; the bounds allow 0.01 s either
        // way.
        Assert.InRange(level.ballD - distance, 0.94f * 7f, 0.96f * 7f);
        run.Host.RunUntil(() => run.World.Time.Time >= t + 1.5f);
        // After the first second the boost falls by 2 per second, so half a second later 3 has
        // become 2.
        Assert.Equal(2f, level.speedBoost, 1);
        run.Host.RunSeconds(2f);

        Assert.Equal(0f, level.speedBoost);
        Assert.Equal(1, stops);
        // Losing 3 at 2 per second takes 1.5 s after the one-second hold, which puts the end at
        // 2.5 s.
        Assert.InRange(stoppedAt - t, 2.5f - 1.5f / 60f, 2.5f + 1.5f / 60f);
    }

    [Fact]
    public void A_slowing_zone_halves_the_distance_run_per_frame()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        level.speedMultiplicator = 0.5f;
        var before = level.ballD;
        run.Frames(60);
        // Sixty frames are one second, so the distance run equals the effective speed.
        Assert.Equal(0.5f * level.speed, level.ballD - before, 3);
    }

    [Fact]
    public void Road_segments_rise_five_ahead_and_at_most_one_per_frame()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        // Holds the runner still, so that the segment index changes through the catching up alone.
        level.speedMultiplicator = 0;
        var k = level.segmentIdx + 3;
        level.segmentIdx = k;
        // Just 0.01 past the point where segment k + 1 is due, and short of the one for k + 2.
        level.ballD = level.segmentD[k + 1] - BallMove.SegmentLead + 0.01f;
        // Segments k and k + 1 are both due.
        run.Frames();
        Assert.Equal(k + 1, level.segmentIdx);
        run.Frames();
        Assert.Equal(k + 2, level.segmentIdx);
        run.Frames(3);
        // Three more frames must not raise k + 2, which is not yet within the lead.
        Assert.Equal(k + 2, level.segmentIdx);
        Assert.True(level.segmentGO[k + 1].GetComponent<AnimGraph>()!.IsTriggerSet(LevelGraphs.SegmentPop));
        Assert.False(level.segmentGO[k + 2].GetComponent<AnimGraph>()!.IsTriggerSet(LevelGraphs.SegmentPop));
    }

    [Fact]
    public void Running_into_a_stack_knocks_every_human_of_it_over()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        var top = run.AddStack(level.ballD + 1f, 3);
        // A second stack farther on shows that running into the first moves the target index by
        // one entry.
        run.AddStack(level.ballD + 5f, 1);
        run.Host.RunUntil(() => level.targetIdx == 1, 60);

        Assert.Equal(3, run.RanInto);
        Assert.Equal(1, level.targetIdx);
        for (var human = top; human is not null; human = human.GetComponent<Ball>()!.next)
        {
            // A pelvis that is no longer kinematic is moved by physics, which is how a
            // knocked-over human is told from a standing one.
            Assert.False(human.GetComponent<Ball>()!.pelvis!.IsKinematic);
        }
        Assert.Single(level.theChain);
        Assert.Equal(GamePhase.GAME, run.Phase);
    }

    [Fact]
    public void Past_the_goal_the_runner_runs_on_for_one_and_a_half_seconds_then_dances_and_wins()
    {
        using var run = new RunFixture(0);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        // One past the last cut-off, so no wall is left between the runner and the goal.
        level.curLevel = level.cutOffHeight.Count;
        level.ballD = level.goalD;
        run.Frames(2);
        // The behaviour's own time of passing the goal; the wait is measured from it, not from the
        // frame where the test looks.
        var passed = run.Runner.BehaviourGraph!.GetBehaviour<BallMove>()!.doneTime;
        Assert.True(passed > 0);
        var from = run.Runner.Transform.Position;
        run.Host.RunUntil(() => run.Wins > 0, 200);
        var waited = run.World.Time.Time - passed;

        Assert.InRange(waited, 1.5f, 1.5f + 1f / 60f);
        Assert.Equal(GamePhase.SUCCESS, run.Phase);
        Assert.True(Vec3.Distance(from, run.Runner.Transform.Position) > 5f);
        run.Frames(2);
        Assert.Equal(HumanBehaviourGraph.Complete, run.Runner.BehaviourGraph!.GetCurrentStateInfo(0).Name);
        Assert.Equal(HumanClips.Dance, run.Runner.BodyGraph!.GetCurrentStateInfo(0).Name);
        // Two more seconds of dancing must not report the win again.
        run.Frames(120);
        Assert.Equal(1, run.Wins);
    }

    [Fact]
    public void A_fever_jump_carries_the_stack_over_a_tier_end_without_stopping_at_the_wall()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        level.ballD = level.cutOffD[0] - 3f;
        level.fever = true;
        run.Frames(5);
        var graph = run.Runner.BehaviourGraph!;
        // Fever states live on layer 1 and the wall state on layer 0, so the two layers are
        // watched separately.
        Assert.Equal(HumanBehaviourGraph.FeverGrounded, graph.GetCurrentStateInfo(1).Name);
        // Both flags gather over every frame, because a state may be entered and left again before
        // the tier changes.
        var sawWall = false;
        var sawFeverJump = false;
        run.Tap();
        run.Host.RunUntil(() =>
        {
            sawWall |= graph.GetCurrentStateInfo(0).IsName(HumanBehaviourGraph.Wall);
            sawFeverJump |= graph.GetCurrentStateInfo(1).IsName(HumanBehaviourGraph.FeverJump);
            return level.curLevel > 0;
        }, 240);

        Assert.True(sawFeverJump);
        Assert.Equal(1, level.curLevel);
        Assert.False(sawWall);
        Assert.Equal(0, run.Defeats);
    }
}
