/*
 * Runs the two showcase scenes headless and counts the humans in them. The lineup must show each
 * template and clip and hold a correctly joined stack; the crowd must hold the set numbers of
 * animated and frozen humans. Each test registers its scene in a fresh registry before starting
 * the host by scene name.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

public class HumansLineupSceneTests
{
    [Fact]
    public void LineupShowsEveryTemplateEveryClipAndAStack()
    {
        var scenes = new SceneRegistry();
        HumansLineupScene.Register(scenes);
        using var host = new HeadlessHost(scenes).Start(HumansLineupScene.Name);
        host.RunSeconds(2f);

        var humans = host.World.FindObjectsOfType<Ball>();
        Assert.Equal(HumanTemplates.Count + HumanClips.All.Length + 3, humans.Count);
        var ids = new HashSet<int>();
        var playing = new HashSet<string>();
        foreach (var h in humans)
        {
            ids.Add(h.id);
            playing.Add(h.BodyGraph!.GetCurrentStateInfo(0).Name);
            Assert.True(h.skinnedRenderers[0].Enabled);
        }
        Assert.Equal(HumanTemplates.Count, ids.Count);
        foreach (var clip in HumanClips.All) Assert.Contains(clip.Name, playing);
        Assert.NotNull(Camera.Main(host.World));

        // Finds a stacked human by its link to the one below and its child count of exactly two.
        // Its left foot must then rest on the left shoulder below, within 0.005.
        var top = humans.Find(h => h.next is not null && h.Transform.ChildCount == 2)!;
        var below = top.next!.GetComponent<Ball>()!;
        Assert.True(Vec3.Distance(below.leftShoulder!.Position, top.leftFoot!.Position) < 0.005f);
    }

    [Fact]
    public void CrowdHasSixtyRunningAndSixtyFrozenHumans()
    {
        var scenes = new SceneRegistry();
        HumansLineupCrowd.Register(scenes);
        using var host = new HeadlessHost(scenes).Start(HumansLineupCrowd.Name);
        host.RunFrames(3);

        int running = 0, frozen = 0;
        foreach (var h in host.World.FindObjectsOfType<Ball>())
        {
            var skin = h.skinnedRenderers[0];
            // A running human shows its skinned renderer and is in the run state. A frozen one has
            // that renderer off and an enabled plain MeshRenderer on the same object instead, so
            // no human is counted twice.
            if (skin.Enabled && h.BodyGraph!.GetCurrentStateInfo(0).Name == HumanClips.Run) running++;
            if (!skin.Enabled && skin.GetComponent<MeshRenderer>() is { Enabled: true }) frozen++;
        }
        Assert.Equal(HumansLineupCrowd.Animated, running);
        Assert.Equal(HumansLineupCrowd.Frozen, frozen);
    }
}
