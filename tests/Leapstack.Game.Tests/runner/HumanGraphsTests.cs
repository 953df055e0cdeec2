/*
 * Drives the two animation graphs of a human by setting triggers and bools, stepping frames and
 * reading the current states. The behaviour graph is checked on its two layers against a table of
 * scripted steps. The body graph is checked for each clip but the idle one, including how the
 * crossfade weight grows. Every case builds its own HumanFixture, so no graph state carries over.
 */
namespace Leapstack.Game.Tests.Runner;

/// <summary>The authored behaviour and body graphs, driven through their triggers and bools.</summary>
public class HumanGraphsTests
{
    public static TheoryData<string, string, string> BehaviourSteps => new()
    {
        // steps ("name" sets a trigger, "name=1"/"name=0" a bool), then the expected states of the two layers
        { "move canJump", HumanBehaviourGraph.Moving, HumanBehaviourGraph.Grounded },
        { "move canJump | jump", HumanBehaviourGraph.Moving, HumanBehaviourGraph.Jumping },
        { "move canJump | jump | land", HumanBehaviourGraph.Moving, HumanBehaviourGraph.Grounded },
        { "move canJump | jump | locked follow", HumanBehaviourGraph.Follow, HumanBehaviourGraph.Locked },
        { "move canJump | fall | land", HumanBehaviourGraph.Moving, HumanBehaviourGraph.Grounded },
        { "move canJump | fever=1", HumanBehaviourGraph.Moving, HumanBehaviourGraph.FeverGrounded },
        { "move canJump | fever=1 | jump", HumanBehaviourGraph.Moving, HumanBehaviourGraph.FeverJump },
        { "move canJump | fever=1 | jump | locked", HumanBehaviourGraph.Moving, HumanBehaviourGraph.Locked },
        { "move canJump | fever=1 | fever=0", HumanBehaviourGraph.Moving, HumanBehaviourGraph.Grounded },
        { "move canJump | done groundLock", HumanBehaviourGraph.Wall, HumanBehaviourGraph.GroundLocked },
        { "move canJump | done groundLock | move canJump", HumanBehaviourGraph.Moving, HumanBehaviourGraph.Grounded },
        { "move canJump | complete", HumanBehaviourGraph.Complete, HumanBehaviourGraph.Grounded },
        { "move canJump | die groundLock nodetect", HumanBehaviourGraph.Dead, HumanBehaviourGraph.GroundLocked },
        { "follow", HumanBehaviourGraph.Follow, HumanBehaviourGraph.Standing },
        { "follow | stairJump", HumanBehaviourGraph.Follow, HumanBehaviourGraph.StairJump },
        { "follow | stairJump | land", HumanBehaviourGraph.Follow, HumanBehaviourGraph.Standing },
        { "follow | enterDoor", HumanBehaviourGraph.EnterDoor, HumanBehaviourGraph.Standing },
        { "follow | walkToChest | stop", HumanBehaviourGraph.AtChest, HumanBehaviourGraph.Standing },
        // The wall state's script keeps the human on the ground.
        { "move | done | jumpToBox", HumanBehaviourGraph.JumpToBox, HumanBehaviourGraph.GroundLocked },
        { "move | done | jumpToBox | sit", HumanBehaviourGraph.InBox, HumanBehaviourGraph.GroundLocked },
    };

    /// <summary>
    /// Each case starts from Idle and Standing, plays its steps in order and looks only at the
    /// states after the last one. A case such as "move canJump | jump | land" therefore proves the
    /// way back to Grounded, not the jump itself, which has its own row.
    /// </summary>
    [Theory]
    [MemberData(nameof(BehaviourSteps))]
    public void BehaviourGraphFollowsItsTriggers(string steps, string first, string second)
    {
        using var f = new HumanFixture();
        var ball = f.Human(0, active: true);
        // One frame lets the graph enter its start states before they are read.
        f.Frames();
        var graph = ball.BehaviourGraph!;
        Assert.Equal(HumanBehaviourGraph.Idle, graph.GetCurrentStateInfo(0).Name);
        Assert.Equal(HumanBehaviourGraph.Standing, graph.GetCurrentStateInfo(1).Name);
        foreach (var step in steps.Split('|', StringSplitOptions.TrimEntries))
        {
            // Words within one step are set together before a single frame, so their transitions
            // compete or combine in that frame; the bar puts a frame between them.
            foreach (var word in step.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // For "fever=1" the index is 5, which gives the bool "fever" the value true; any
                // text but "1" after the sign gives false. A word without the sign is a trigger.
                var eq = word.IndexOf('=');
                if (eq < 0) graph.SetTrigger(word);
                else graph.SetBool(word[..eq], word[(eq + 1)..] == "1");
            }
            f.Frames();
        }
        Assert.Equal(first, graph.GetCurrentStateInfo(0).Name);
        Assert.Equal(second, graph.GetCurrentStateInfo(1).Name);
    }

    public static TheoryData<string> BodyTriggers()
    {
        var data = new TheoryData<string>();
        foreach (var c in HumanClips.All)
        {
            // Idle is left out because the graph already starts there, so there would be no
            // crossfade from another clip to observe.
            if (c.Name != HumanClips.Idle) data.Add(c.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BodyTriggers))]
    public void EachBodyTriggerCrossfadesIntoItsClip(string trigger)
    {
        using var f = new HumanFixture();
        var ball = f.Human(0, active: true);
        f.Frames();
        var graph = ball.BodyGraph!;
        Assert.Equal(HumanClips.Idle, graph.GetCurrentStateInfo(0).Name);

        graph.SetTrigger(trigger);
        // The first frame takes the transition and the second advances it, so the weight is one
        // frame's share: 0.0167 / 0.12, about 0.14. The current state already names the target
        // while the blend is still running.
        f.Frames(2);
        var blend = graph.GetBlend(0);
        Assert.Equal(trigger, graph.GetCurrentStateInfo(0).Name);
        Assert.Equal(trigger, blend.ToClip);
        Assert.Equal(HumanClips.Idle, blend.FromClip);
        // One frame into a crossfade of 0.12 s.
        Assert.Equal(1f / 60f / HumanBodyGraph.Crossfade, blend.Weight, 2);

        // Eleven frames of blending make about 0.18 s, past the 0.12 s crossfade, so the weight
        // has to stop at 1.
        f.Frames(10);
        Assert.Equal(1f, graph.GetBlend(0).Weight, 3);
    }
}
