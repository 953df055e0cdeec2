using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

/// <summary>
/// The frames of a run in which something happens (a landing on a stack, a wall climbed) allocate
/// nothing in the game's scripts: every list, effect and lookup they use was made with the level.
/// </summary>
public class EventAllocationTests
{
    [Fact]
    public void Landings_after_the_first_and_wall_climbs_allocate_nothing_in_their_frame()
    {
        using var run = new RunFixture(1);
        // The fixture's own records must not grow in the frames measured (the haptics' is cleared below).
        run.Jumps.Capacity = 64;
        run.Landings.Capacity = 64;
        run.Play();
        var level = run.Level;
        // The last wall saves the stack for the finale (a file write), so it is left out.
        var walls = level.cutOffHeight.Count - 1;
        var spent = new long[64];
        var events = 0;
        var landings = 0;
        var tier = level.curLevel;
        var before = GC.GetAllocatedBytesForCurrentThread();

        // Sampled between two frames (or a tap's two): what they allocated, when an event fell in them.
        bool Sample()
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            var landed = run.Landings.Count > landings;
            var climbed = level.curLevel > tier && level.curLevel <= walls;
            // The first landing makes what only the first needs in a process (a burst's first play).
            if ((landed && landings > 0) || climbed) spent[events++] = now - before;
            landings = run.Landings.Count;
            tier = level.curLevel;
            run.Haptics.Clear();
            before = GC.GetAllocatedBytesForCurrentThread();
            return events == spent.Length || level.curLevel > walls;
        }

        // As the window does when the level loads, every human's skin is made before the run.
        foreach (var skin in run.World.FindObjectsOfType<SkinnedMeshRenderer>(includeInactive: true)) _ = skin.SkinnedMesh;
        before = GC.GetAllocatedBytesForCurrentThread();
        run.PlayTappingAtGuides(maxSeconds: 60f, until: Sample);

        Assert.True(events >= 4, $"only {events} events were measured");
        Assert.All(spent[..events], bytes => Assert.Equal(0, bytes));
    }
}
