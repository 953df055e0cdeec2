/*
 * Plays the box-ride finale of level 3 in the real main scene: humans leave the stack for waiting
 * boxes, the filled train rides a track, and a box that reaches the end is handed to physics.
 * AtRollerStart places a stack at the last cut-off and then sets the level's counters to match;
 * the height-marker test skips it and moves the level's distance by hand. The tests step the scene
 * frame by frame and read animation states, parents and positions, so a check holds only at the
 * frame where it stands.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Finale;

public class RollerRideTests
{
    /// <summary>The stack arrives at the last cut-off of roller-coaster level 3, whose four boxes wait there.</summary>
    private static FinaleRun AtRollerStart(int humans, bool start = true)
    {
        var run = FinaleRun.Start(3);
        var l = run.Level;
        // The foot is the path point of the last cut-off, raised by the second-last cut-off
        // height, which is the tier the stack arrives on.
        var foot = l.path!.GetPointAtDistance(l.cutOffD[^1]) + new Vec3(0, l.cutOffHeight[^2], 0);
        run.StackAt(humans, foot, start);
        // StackAt has just set curLevel to cutOffHeight.Count, past the last tier. Stepping it
        // back to the last index must therefore come after that call, or the last cut-off would
        // already count as passed.
        l.curLevel = l.cutOffHeight.Count - 1;
        // StackAt moves only the runner's transform, so the level's own distance is set to the
        // same cut-off here.
        l.ballD = l.cutOffD[^1];
        return run;
    }

    [Fact]
    public void Humans_fly_into_their_boxes_and_the_last_one_seated_starts_the_ride_and_the_win()
    {
        using var run = AtRollerStart(6);
        var l = run.Level;
        var boxes = l.boxChain;
        Assert.Equal(4, l.rollerReq);
        Assert.Equal(l.rollerReq, boxes.Count);
        // From the top of the stack down, one human a box.
        var riders = l.theChain.Take(boxes.Count).ToList();
        var seated = 0;
        // No frame has run since the stack was placed, so subscribing here misses no seating.
        JumpToBox.EventOnSeated += () => seated++;
        // Stops with three of the four boxes filled; the frame after it shows that a partly filled
        // train neither wins nor moves.
        run.Until(() => seated == boxes.Count - 1, "all boxes but the last filled", 5f);
        run.Frames(1);
        Assert.Equal(0, run.Wins);
        Assert.All(boxes, b => Assert.Equal("Waiting", b.GetComponent<AnimGraph>()!.GetCurrentStateInfo(0).Name));
        run.Until(() => run.Wins > 0, "the win", 5f);
        Assert.Equal(boxes.Count, seated);
        for (var i = 0; i < boxes.Count; i++)
        {
            Assert.Same(boxes[i].Transform, riders[i].Transform.Parent);
            Assert.Equal(HumanBehaviourGraph.InBox, run.StateOf(riders[i], 0));
        }
        // The win comes when the last box is filled, before any box has moved.
        var last = riders[^1];
        // Until tests its condition before each frame and returns at the first one with a win, so
        // the last box is still caught where its rider landed.
        Assert.True(Vec3.Distance(boxes[^1].Transform.Position, last.Transform.Position) < 1e-4f);
        // Four of the six humans ride, so two stay in the stack.
        Assert.Equal(6 - boxes.Count, l.theChain.Count);

        run.Frames(30);
        var track = l.rollerCoaster!;
        for (var i = 0; i < boxes.Count; i++) Assert.Equal("Riding", boxes[i].GetComponent<AnimGraph>()!.GetCurrentStateInfo(0).Name);
        // The gap is measured along the track from box i - 1 to box i and must be +0.4, so a
        // higher index rides further ahead and the last box leads.
        for (var i = 1; i < boxes.Count; i++)
        {
            var gap = track.GetClosestDistanceAlongPath(boxes[i].Transform.Position) - track.GetClosestDistanceAlongPath(boxes[i - 1].Transform.Position);
            Assert.Equal(0.4f, gap, 2);
        }
        Assert.True(l.confettis.TrueForAll(c => c.IsPlaying));
        Assert.Equal(1, run.Wins);
    }

    [Fact]
    public void A_box_leaves_the_track_at_its_end_with_its_riding_speed_along_the_last_direction()
    {
        using var run = AtRollerStart(5);
        var l = run.Level;
        var box = l.boxChain[^1];
        // Box i takes the human at index i from the top, so the last box gets index 3. It is read
        // now because riders leave the chain once they jump.
        var rider = l.theChain[l.boxChain.Count - 1];
        run.Until(() => run.Wins > 0, "the win", 5f);
        var track = l.rollerCoaster!;
        var ride = box.GetComponent<AnimGraph>()!;
        // The time limit is the whole track at 5 units per second, the speed checked below, plus 2
        // s to spare.
        run.Until(() => ride.GetCurrentStateInfo(0).Name == "Free", "the end of the track", track.Length / 5f + 2f);

        var body = box.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.False(ride.Enabled);
        var end = track.GetPointAtDistance(track.Length, EndOfPathInstruction.Stop);
        // The last 0.2 units of track give the final direction; a dot product above 0.98 allows
        // the velocity to be about 11 degrees off it.
        var before = track.GetPointAtDistance(track.Length - 0.2f, EndOfPathInstruction.Stop);
        var direction = Vec3.Normalize(end - before);
        var velocity = box.GetComponent<AnimGraph>()!.GetBehaviour<MoveBox>()!.LastVelocity;
        Assert.Equal(5f, velocity.Length(), 1);
        Assert.True(Vec3.Dot(Vec3.Normalize(velocity), direction) > 0.98f, $"left along {velocity}, track ends along {direction}");
        Assert.True(Vec3.Distance(velocity, body.Velocity) < 0.5f, $"body {body.Velocity}, hand-off {velocity}");

        // Thrown off, the box falls under physics with its rider.
        var y = box.Transform.Position.Y;
        run.Frames(60);
        Assert.True(box.Transform.Position.Y < y - 1f, $"box at {box.Transform.Position.Y}, left at {y}");
        Assert.Same(box.Transform, rider.Transform.Parent);
    }

    [Fact]
    public void A_human_straight_above_its_box_drops_in_on_its_first_frame()
    {
        using var run = AtRollerStart(2, start: false);
        run.Frames(2);
        var box = run.Level.boxChain[0];
        var top = run.Level.theChain[0];
        // Detached from the stack first, so that the human below no longer carries it and it can
        // be set exactly one unit above the box.
        top.Transform.SetParent(null, true);
        top.Transform.Position = box.Transform.Position + new Vec3(0, 1f, 0);
        var graph = top.GetComponent<AnimGraph>()!;
        // Trigger and box index are both set before the next frame, so the jump starts with its
        // target known.
        graph.SetTrigger(HumanBehaviourGraph.Params.JumpToBox);
        graph.SetInteger(HumanBehaviourGraph.Params.BoxIdx, 0);
        run.Frames(2);
        // Straight above the box there is no sideways distance to cover, hence a flight time of
        // zero and a landing at once.
        Assert.Equal(0f, top.GetComponent<AnimGraph>()!.GetBehaviour<JumpToBox>()!.FlightTime);
        Assert.True(Vec3.Distance(box.Transform.Position, top.Transform.Position) < 1e-4f, $"{box.Transform.Position} {top.Transform.Position} {run.StateOf(top, 0)}");
        Assert.Same(box.Transform, top.Transform.Parent);
    }

    [Fact]
    public void A_stack_too_short_for_the_boxes_fails_at_the_marker_and_loses_the_run()
    {
        // Three humans face four boxes, one too few.
        using var run = AtRollerStart(3);
        var defeats = 0;
        GameManager.EventOnDefeat += _ => defeats++;
        var marker = run.Level.tallLine!.GetComponent<AnimGraph>()!;
        run.Frames(3);
        Assert.Equal(1, defeats);
        Assert.True(marker.IsTriggerSet("fail"));
        // One more second shows that the defeat is final: no win follows, no human leaves the
        // stack and no box starts.
        run.Frames(60);
        Assert.Equal(0, run.Wins);
        Assert.Equal(3, run.Level.theChain.Count);
        Assert.All(run.Level.boxChain, b => Assert.Equal("Waiting", b.GetComponent<AnimGraph>()!.GetCurrentStateInfo(0).Name));
    }

    [Fact]
    public void The_height_marker_shows_once_ten_units_before_the_last_cut_off()
    {
        using var run = FinaleRun.Start(3);
        var l = run.Level;
        var line = l.tallLine!;
        var marker = line.GetComponent<TallLineBehaviour>()!;
        var graph = line.GetComponent<AnimGraph>()!;
        // 10.05 and then 9.95 units before the cut-off bracket the threshold of ten from both
        // sides.
        l.ballD = l.cutOffD[^1] - 10.05f;
        run.Frames(3);
        Assert.False(marker.Shown);
        l.ballD = l.cutOffD[^1] - 9.95f;
        run.Frames(1);
        Assert.True(marker.Shown);
        // Shown is already true one frame before the graph is checked for its Shown state.
        run.Frames(1);
        Assert.Equal("Shown", graph.GetCurrentStateInfo(0).Name);
        // Going back out of range and in again crosses the threshold a second time; the show
        // trigger must not be set by it.
        l.ballD = l.cutOffD[^1] - 20f;
        run.Frames(2);
        l.ballD = l.cutOffD[^1];
        run.Frames(2);
        Assert.False(graph.IsTriggerSet("show"));
    }
}
