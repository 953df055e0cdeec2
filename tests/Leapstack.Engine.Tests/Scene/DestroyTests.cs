/*
 * Checks when destruction takes effect, which hooks it runs, and how references to destroyed
 * objects compare. Most tests build a scene of Probes through Worlds.Host, and two of them clear
 * the Journal and compare the lines that destruction adds. Destroy called during a frame waits
 * until that frame's end, or until its delay has passed, but between frames it acts at once when
 * given no delay. DestroyImmediate runs the hooks before it returns.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Scene;

public class DestroyTests
{
    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_the_cached_reference_reads_as_nothing()
    {
        using var host = Worlds.Host(("one", w =>
        {
            Worlds.AddProbe(w, "a");
            Worlds.AddProbe(w, "b");
        }));
        // This frame gets the start-up hooks out of the way, so that after the Clear below the
        // journal holds one plain frame.
        host.RunFrames();
        var journal = host.World.Journal();
        var probes = host.World.FindObjectsOfType<Probe>();
        var (a, b) = (probes[0], probes[1]);
        var aAliveLater = false;
        a.OnUpdate = p => p.World.Destroy(p.SceneObject);
        // The comparison goes through the overloaded operator, which would already report null if
        // a had been destroyed. Since b updates after a, it shows that the request alone changes
        // nothing yet.
        b.OnUpdate = _ => aAliveLater = a != null;
        journal.Lines.Clear();

        host.RunFrames();

        Assert.True(aAliveLater);
        // The doomed object still gets its LateUpdate, and OnDisable comes before OnDestroy.
        Assert.Equal(new[] { "Update a", "Update b", "LateUpdate a", "LateUpdate b", "OnDisable a", "OnDestroy a" }, journal.Lines);
        Assert.True(a == null);
        Assert.False(a);
        Assert.True(a!.SceneObject == null);
        Assert.Same(b, host.World.FindObjectOfType<Probe>());
        Assert.Single(host.World.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroy_with_a_delay_counts_game_seconds()
    {
        using var host = Worlds.Host(("one", w => Worlds.AddProbe(w, "a")));
        var a = host.World.FindObjectOfType<Probe>()!;
        host.World.Destroy(a.SceneObject, 0.5f);
        // The delay runs in scaled time, even when the scale changes after the call: 0.5 game
        // seconds at half speed take 60 frames. After 59 frames about 0.492 have passed, after 61
        // about 0.508; frame 60 itself is left unchecked, as rounding could decide it either way.
        host.World.Time.TimeScale = 0.5f;
        host.RunFrames(59);
        Assert.False(a == null);
        host.RunFrames(2);
        Assert.True(a == null);
    }

    [Fact]
    public void Destroying_a_parent_runs_the_hooks_of_the_whole_subtree_once_while_it_is_still_in_place()
    {
        using var host = Worlds.Host(("one", w =>
        {
            var root = Worlds.AddProbe(w, "root");
            var child = Worlds.AddProbe(w, "child", root.Transform);
            Worlds.AddProbe(w, "grandchild", child.Transform);
            Worlds.AddProbe(w, "bystander");
        }));
        var world = host.World;
        var root = world.FindByName("root")!;
        var bystander = world.FindByName("bystander")!;
        var parentSeen = new List<string>();
        foreach (var p in root.GetComponentsInChildren<Probe>())
        {
            p.OnDestroyed = x =>
            {
                // The parent links must still stand when the hooks run. If the tree were taken
                // apart first, child and grandchild would report "-" as well.
                parentSeen.Add(x.Transform.Parent?.SceneObject.Name ?? "-");
                // Hooks that destroy again, or destroy something else at once, must not run anything twice.
                x.World.DestroyImmediate(root);
                x.World.DestroyImmediate(bystander);
            };
        }
        world.Journal().Lines.Clear();

        world.DestroyImmediate(root);

        Assert.Equal(new[] { "-", "root", "child" }, parentSeen);
        var destroys = world.Journal().Matching("OnDestroy");
        // The root's line is written first, then its callback destroys the bystander on the spot,
        // which puts that line second. The later calls from child and grandchild find root and
        // bystander already handled and add nothing.
        Assert.Equal(new[] { "OnDestroy root", "OnDestroy bystander", "OnDestroy child", "OnDestroy grandchild" }, destroys);
        Assert.Empty(world.ActiveScene.RootObjects);
        Assert.Empty(world.FindObjectsOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void Destroying_one_component_leaves_its_object_and_stops_its_routines()
    {
        using var host = Worlds.Host(("one", w => Worlds.AddProbe(w, "a")));
        var probe = host.World.FindObjectOfType<Probe>()!;
        var obj = probe.SceneObject;
        var routine = probe.Run(Forever());
        // No frame is running, so the component is gone as soon as the call returns; the checks
        // below run no frame first.
        host.World.Destroy(probe);
        Assert.False(obj == null);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.True(probe == null);
        Assert.False(routine.IsRunning);

        // Never ends by itself, so a stopped routine can only be the result of destroying its
        // component.
        static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Destroyed_objects_equal_null_but_two_live_or_dead_references_compare_by_identity()
    {
        using var host = Worlds.Host();
        var world = host.World;
        var x = new SceneObject(world, "x");
        var y = new SceneObject(world, "y");
        var z = new SceneObject(world, "z");
        world.DestroyImmediate(x);
        world.DestroyImmediate(y);
        SceneObject? none = null;

        Assert.True(x == null);
        Assert.True(x == none);
        Assert.True(x!.Equals(null));
        // Both equal null, yet not each other, so this equality is not transitive: null checks
        // work, while two different objects stay distinct.
        Assert.False(x == y);
        Assert.False(z == null);
        var sameZ = z;
        Assert.True(z == sameZ);
        var list = new List<SceneObject> { x!, y, z };
        // Remove takes the first element that Equals accepts. If all destroyed objects were equal
        // to one another, it would remove x instead of y.
        list.Remove(y);
        Assert.Equal(new[] { x, z }, list);
    }
}
