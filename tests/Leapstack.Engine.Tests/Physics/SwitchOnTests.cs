using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Physics;

/// <summary>Bodies and colliders that wait switched off, as a human's detector waits until the human joins.</summary>
public class SwitchOnTests
{
    private sealed class EnterCounter : SceneComponent, ITriggerListener
    {
        public int Enters;

        public void OnTriggerEnter(Collider other) => Enters++;
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }

    private sealed class EnterLog : SceneComponent, ITriggerListener
    {
        public readonly List<string> Names = new();

        public void OnTriggerEnter(Collider other) => Names.Add(other.Name);
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }

    private static SceneObject Zone(PhysicsScene scene)
    {
        var zone = scene.StaticBox("zone", new Vec3(0f, 1f, 0f), new Vec3(1f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        return zone;
    }

    /// <summary>A kinematic body with a box a little above its origin, switched off, standing in the zone.</summary>
    private static SceneObject Detector(PhysicsScene scene, string name, float x)
    {
        var o = new SceneObject(scene.World, name);
        o.Transform.Position = new Vec3(x, 0.8f, 0f);
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vec3(0f, 0.17f, 0f);
        box.Size = new Vec3(0.1f, 0.34f, 0.1f);
        o.SetActive(false);
        return o;
    }

    [Fact]
    public void SwitchingOnAndOffWhatWaitedSwitchedOffAllocatesNothing()
    {
        using var scene = new PhysicsScene();
        scene.Road(4);
        var zone = Zone(scene).AddComponent<EnterCounter>();
        var detectors = new[] { Detector(scene, "a", -0.3f), Detector(scene, "b", 0f), Detector(scene, "c", 0.3f) };
        // The trigger tests' own lists grow with their first contacts; one that came and went made them.
        var first = Detector(scene, "first", 0.1f);
        scene.RunSteps(3);
        first.SetActive(true);
        scene.RunSteps(2);
        first.SetActive(false);
        scene.RunSteps(2);

        // One joins, two join at once, one hands its detector on within a frame, one is off for a step.
        var before = GC.GetAllocatedBytesForCurrentThread();
        detectors[0].SetActive(true);
        scene.RunSteps(2);
        detectors[1].SetActive(true);
        detectors[2].SetActive(true);
        scene.RunSteps(2);
        detectors[0].SetActive(false);
        detectors[0].SetActive(true);
        scene.RunSteps(2);
        detectors[1].SetActive(false);
        scene.RunSteps(1);
        detectors[1].SetActive(true);
        scene.RunSteps(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each switch-on really registered: the first one's enter, three more, and b's second one.
        Assert.Equal(5, zone.Enters);
    }

    [Fact]
    public void HooksRunInTheOrderCollidersWereSwitchedOnNotMade()
    {
        using var scene = new PhysicsScene();
        var zone = Zone(scene).AddComponent<EnterLog>();
        var first = Detector(scene, "made first", 0f);
        var second = Detector(scene, "made second", 0f);
        scene.RunSteps(3);

        second.SetActive(true);
        first.SetActive(true);
        scene.RunSteps(1);

        // Both start at the same place along every axis, so registration decides.
        Assert.Equal(["made second", "made first"], zone.Names);
    }
}
