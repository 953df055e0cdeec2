/*
 * Pins the order in which the engine runs component hooks, frame systems, routines and scene
 * loads. Worlds.Host builds the first named scene before it returns, tests then step the world
 * with RunFrames, and each probe writes a line per hook into the world's shared journal. The
 * journal keeps lines from scene building and earlier frames, so a test clears it, slices it or
 * searches it before comparing. Requests made inside a frame take effect at its end, while those
 * made between frames are carried out before the call returns.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Frame;

public class LifecycleTests
{
    private sealed class PhaseRecorder(Journal journal) : IFrameSystem
    {
        /// <summary>
        /// Samples the input and the clock at the moment of the call, so a journal line shows not
        /// just the phase order but also which side of the clock's advance the phase ran on.
        /// </summary>
        public void Step(World world, FramePhase phase) => journal.Add($"{phase} {world.Input.TapBegan} {world.Time.FrameCount}");
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        using var host = Worlds.Host(("one", w => Worlds.AddProbe(w, "a")), ("two", _ => { }));
        var world = host.World;
        var journal = world.Journal();
        var recorder = new PhaseRecorder(journal);
        // The phases are registered in the reverse of the order expected below, so the test passes
        // only if the world orders systems by phase and not by registration.
        foreach (var phase in new[] { FramePhase.Render, FramePhase.Animation, FramePhase.Tweens, FramePhase.Physics, FramePhase.Input })
            world.AddSystem(phase, recorder);
        var probe = world.FindObjectOfType<Probe>()!;
        // The routine runs up to its yield here, before any frame. The null wait is then over in
        // the first frame, which puts its line right after Update.
        probe.Run(Resume(journal, null, "routine next frame"));
        // All three requests come from Start, yet the probe still gets Update and LateUpdate: the
        // end-of-frame routine resumes first, and only then do the destroy and the load take
        // effect.
        probe.OnStart = p =>
        {
            p.Run(Resume(journal, WaitForEndOfFrame.Instance, "routine end of frame"));
            p.World.Destroy(p.SceneObject);
            p.World.LoadScene("two");
        };
        // Awake and OnEnable were logged while the host was being built; clearing leaves the lines
        // of the one frame under test.
        journal.Lines.Clear();
        host.Press();
        host.RunFrames();

        // Input logs frame count 0 and the later phases log 1, so the clock advances between Input
        // and Physics.
        Assert.Equal(new[]
        {
            "Input True 0", "Physics True 1", "Start a", "Update a", "routine next frame", "Tweens True 1", "Animation True 1",
            "LateUpdate a", "Render True 1", "routine end of frame", "OnDisable a", "OnDestroy a",
        }, journal.Lines);
        Assert.Equal("two", world.ActiveScene.Name);

        // Yields once with the given wait and logs on resumption, so the place of the line in the
        // journal is the moment the engine resumed the routine.
        static System.Collections.IEnumerator Resume(Journal journal, object? wait, string line)
        {
            yield return wait;
            journal.Add(line);
        }
    }

    /// <summary>
    /// The creation order matters: the expected journals list a before b in each group of hooks.
    /// </summary>
    private static void TwoProbes(World w)
    {
        Worlds.AddProbe(w, "a");
        Worlds.AddProbe(w, "b");
    }

    [Fact]
    public void Creation_hooks_of_a_scene_run_before_any_first_frame_hook_and_late_updates_after_all_updates()
    {
        using var host = Worlds.Host(("one", TwoProbes));
        var journal = host.World.Journal();
        // No frame has run yet, so the creation hooks must come from building the host alone.
        Assert.Equal(new[] { "Awake a", "OnEnable a", "Awake b", "OnEnable b" }, journal.Lines);

        // The second frame shows that Start runs once while the updates repeat.
        host.RunFrames(2);
        Assert.Equal(new[]
        {
            "Awake a", "OnEnable a", "Awake b", "OnEnable b",
            "Start a", "Start b", "Update a", "Update b", "LateUpdate a", "LateUpdate b",
            "Update a", "Update b", "LateUpdate a", "LateUpdate b",
        }, journal.Lines);
    }

    [Fact]
    public void A_scene_load_runs_every_destruction_hook_of_the_old_scene_before_any_creation_hook_of_the_next()
    {
        using var host = Worlds.Host(("one", TwoProbes), ("two", w =>
        {
            Worlds.AddProbe(w, "c");
            Worlds.AddProbe(w, "d");
        }));
        // A first frame uses up both Start hooks, which would otherwise appear among the expected
        // lines.
        host.RunFrames();
        var journal = host.World.Journal();
        journal.Lines.Clear();
        var a = host.World.FindObjectOfType<Probe>()!;
        // Asks for the load from the first probe's Update, while b has yet to update in the same
        // frame.
        a.OnUpdate = p => p.World.LoadScene("two");

        host.RunFrames();

        // The load waits for the end of the frame: b still updates, both late updates run.
        Assert.Equal(new[]
        {
            "Update a", "Update b", "LateUpdate a", "LateUpdate b",
            "OnDisable a", "OnDestroy a", "OnDisable b", "OnDestroy b",
            "Awake c", "OnEnable c", "Awake d", "OnEnable d",
        }, journal.Lines);
        Assert.Equal("two", host.World.ActiveScene.Name);
        // The variable still holds its reference; the comparison is true because a destroyed
        // component compares equal to null.
        Assert.True(a == null);
    }

    [Fact]
    public void Reloading_the_active_scene_builds_fresh_objects()
    {
        // Counts runs of the scene builder: one when the host is made, one for the reload.
        var builds = 0;
        using var host = Worlds.Host(("one", w =>
        {
            builds++;
            Worlds.AddProbe(w, "a");
        }));
        host.RunFrames();
        var before = host.World.FindObjectOfType<Probe>()!;
        var loads = host.World.SceneLoadCount;

        host.World.ReloadActiveScene();
        // Checked before another frame runs, so a reload asked for between frames must rebuild the
        // scene inside the call.
        Assert.Equal(2, builds);
        host.RunFrames();

        var after = host.World.FindObjectOfType<Probe>()!;
        Assert.True(before == null);
        Assert.False(after == null);
        // Compares references, so the equality that treats destroyed objects as null plays no
        // part.
        Assert.NotSame(before, after);
        Assert.Equal(loads + 1, host.World.SceneLoadCount);
        Assert.Single(host.World.FindObjectsOfType<Probe>());
        // The journal belongs to the world and outlives the reload, so it holds one Start from
        // each of the two builds.
        Assert.Equal(2, host.World.Journal().Matching("Start a").Count);
    }

    [Fact]
    public void Surviving_objects_keep_running_across_loads_without_waking_again()
    {
        using var host = Worlds.Host(("one", w =>
        {
            var keeper = Worlds.AddProbe(w, "keeper");
            w.DontDestroyOnLoad(keeper.SceneObject);
            Worlds.AddProbe(w, "local");
        }), ("two", w => Worlds.AddProbe(w, "other")));
        host.RunFrames();
        var keeper = host.World.FindByName("keeper")!.GetComponent<Probe>()!;
        host.World.LoadScene("two");
        // The load is already complete here, so this drops its destruction and creation lines and
        // leaves only the next frame's.
        host.World.Journal().Lines.Clear();
        host.RunFrames();

        Assert.False(keeper == null);
        Assert.Same(host.World.PersistentScene, keeper.SceneObject.Scene);
        // Start is logged for other but not for keeper, which had its own before the load. The
        // survivor also runs ahead of the new scene's object.
        Assert.Equal(new[] { "Start other", "Update keeper", "Update other", "LateUpdate keeper", "LateUpdate other" }, host.World.Journal().Lines);
        Assert.Null(host.World.FindByName("local"));
    }

    [Fact]
    public void A_destroy_asked_for_by_a_destruction_hook_during_a_load_still_happens()
    {
        Probe? keeper = null;
        using var host = Worlds.Host(("one", w =>
        {
            keeper = Worlds.AddProbe(w, "keeper");
            w.DontDestroyOnLoad(keeper.SceneObject);
            // The load itself would spare keeper, so only this hook's request can destroy it. The
            // hook runs while the load is in progress.
            Worlds.AddProbe(w, "owner").OnDestroyed = p => p.World.Destroy(keeper!.SceneObject);
        }), ("two", _ => { }));
        host.RunFrames();
        host.World.LoadScene("two");
        // No frame follows the load, so the destroy must have been carried out before LoadScene
        // returned.
        Assert.True(keeper == null);
    }

    [Fact]
    public void Disposing_the_world_runs_the_destruction_hooks_of_every_object_survivors_included()
    {
        // Held without a using declaration because disposing is the act under test.
        var host = Worlds.Host(("one", w =>
        {
            w.DontDestroyOnLoad(Worlds.AddProbe(w, "keeper").SceneObject);
            Worlds.AddProbe(w, "local");
        }));
        // Fetched before the host is disposed, since its lines are read afterwards.
        var journal = host.World.Journal();
        host.Dispose();
        Assert.Contains("OnDestroy keeper", journal.Lines);
        Assert.Contains("OnDestroy local", journal.Lines);
        Assert.Null(World.Current);
    }

    [Fact]
    public void A_template_wakes_inside_Instantiate_with_the_whole_tree_built_and_starts_next_frame()
    {
        string? tagSeenInAwake = null;
        Probe? lidSeenInAwake = null;
        // Adding a component inside the builder does not wake it. Waking waits until the builder
        // has finished, which is why a hook set on the first line can see what later lines add.
        var template = new Template("Crate", root =>
        {
            // Set before the lid exists and before the tag: Awake must still see both.
            root.AddComponent<Probe>().OnAwake = p =>
            {
                tagSeenInAwake = p.Tag;
                lidSeenInAwake = p.Transform.Find("lid")?.SceneObject.GetComponent<Probe>();
            };
            new SceneObject(root.World, "lid", root.Transform).AddComponent<Probe>();
            root.Tag = "Box";
        });
        SceneObject? made = null;
        using var host = Worlds.Host(("one", w => Worlds.AddProbe(w, "spawner")));
        host.RunFrames();
        var journal = host.World.Journal();
        host.World.FindObjectOfType<Probe>()!.OnUpdate = p =>
        {
            // The hook runs in each frame, so this guard keeps it to a single crate.
            if (made is not null) return;
            made = p.World.Instantiate(template, new Vec3(1, 2, 3), Quat.Identity);
            // Marks the moment Instantiate returns; the four creation hooks must be logged before
            // it.
            journal.Add("returned");
        };
        journal.Lines.Clear();
        host.RunFrames();

        // The new probes get neither Update nor LateUpdate in the frame that made them.
        Assert.Equal(new[] { "Update spawner", "Awake Crate", "OnEnable Crate", "Awake lid", "OnEnable lid", "returned", "LateUpdate spawner" }, journal.Lines);
        Assert.Equal("Box", tagSeenInAwake);
        Assert.NotNull(lidSeenInAwake);
        Assert.Equal(new Vec3(1, 2, 3), made!.Transform.Position);

        journal.Lines.Clear();
        host.RunFrames();
        // Compares the first five lines only; the late updates that follow are not part of this
        // check.
        Assert.Equal(new[] { "Start Crate", "Start lid", "Update spawner", "Update Crate", "Update lid" }, journal.Lines.GetRange(0, 5));
    }

    [Fact]
    public void Objects_made_during_Start_start_in_the_next_frame()
    {
        // The second probe is created while the first one's Start is running, which must not add
        // it to the same round of starts.
        using var host = Worlds.Host(("one", w => Worlds.AddProbe(w, "maker").OnStart = p => Worlds.AddProbe(p.World, "late")));
        host.RunFrames();
        var journal = host.World.Journal();
        Assert.DoesNotContain("Start late", journal.Lines);
        Assert.DoesNotContain("Update late", journal.Lines);
        host.RunFrames();
        Assert.True(journal.IndexOf("Start late") < journal.IndexOf("Update late"));
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_activated_and_sees_its_whole_tree_active()
    {
        // Nullable so that a hook that never ran (null) differs from one that saw an inactive
        // child (false).
        bool? childActiveInAwake = null;
        using var host = Worlds.Host(("one", w =>
        {
            var parent = new SceneObject(w, "parent");
            // Switched off before the probe is added, so that adding it does not wake it and
            // OnAwake can still be set. The child added below is inactive through its parent.
            parent.SetActive(false);
            parent.AddComponent<Probe>().OnAwake = p => childActiveInAwake = p.Transform.GetChild(0).SceneObject.ActiveInHierarchy;
            Worlds.AddProbe(w, "child", parent.Transform);
        }));
        host.RunFrames(3);
        var journal = host.World.Journal();
        // Three frames leave no line at all: under an inactive object not even Awake runs.
        Assert.Empty(journal.Lines);

        var parent = host.World.ActiveScene.RootObjects[0];
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake parent", "OnEnable parent", "Awake child", "OnEnable child" }, journal.Lines);
        // The parent's Awake ran before the child's, yet saw the child active, so the state of the
        // whole tree is settled before the first hook.
        Assert.True(childActiveInAwake);

        host.RunFrames();
        // Skips the four lines logged by the activation itself.
        Assert.Equal(new[] { "Start parent", "Start child", "Update parent", "Update child" }, journal.Lines.GetRange(4, 4));

        parent.SetActive(false);
        Assert.Equal(new[] { "OnDisable parent", "OnDisable child" }, journal.Lines.GetRange(journal.Lines.Count - 2, 2));
        journal.Lines.Clear();
        host.RunFrames();
        Assert.Empty(journal.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_woken_component_switched_off_gets_no_Start_or_Update_until_switched_on(bool byItsObject)
    {
        using var host = Worlds.Host(("one", w => Worlds.AddProbe(w, "a")));
        var a = host.World.FindObjectOfType<Probe>()!;
        // Covers both ways of switching off: through the scene object or through the component's
        // own flag. The expected hooks are the same.
        void Switch(bool on)
        {
            if (byItsObject) a.SceneObject.SetActive(on);
            else a.Enabled = on;
        }
        // Awake and OnEnable have run but no frame has, so Start is still owed when the component
        // goes off.
        Switch(false);
        host.RunFrames(2);
        var journal = host.World.Journal();
        Assert.DoesNotContain("Start a", journal.Lines);
        // Another component starting meanwhile must not make the waiting one forgotten.
        Worlds.AddProbe(host.World, "b");
        host.RunFrames(2);
        Assert.Contains("Start b", journal.Lines);
        Assert.DoesNotContain("Start a", journal.Lines);
        Switch(true);
        host.RunFrames();
        // Keeps only a's lines, because b logs in the same frames. The last four are then a's
        // first frame after being switched on.
        var ofA = journal.Lines.FindAll(l => l.EndsWith(" a", StringComparison.Ordinal));
        Assert.Equal(new[] { "OnEnable a", "Start a", "Update a", "LateUpdate a" }, ofA[^4..]);
    }
}
