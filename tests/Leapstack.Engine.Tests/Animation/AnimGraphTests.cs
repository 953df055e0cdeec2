/*
 * Pins down what an AnimGraph does in each frame: which state scripts it calls and in what order,
 * when transitions fire, and how time, blends and foot goals advance. Tests build an
 * AnimGraphDefinition, bind it with GraphFixture.Make, change parameters between calls to Frames,
 * then check the Recorder log or the current state. A graph's first frame only enters its default
 * states, at time zero and with no Update or transition, so times and update counts run one frame
 * behind the number of frames run. Frames last 1/60 s.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Animation;

public class AnimGraphTests
{
    /// <summary>Two layers: idle → run on "go", run → jump on "go" (first layer); calm → busy on "go" (second layer).</summary>
    private static AnimGraphDefinition TwoLayers()
    {
        // The defaults (flag on, speed 2.5, count 3) are what the Rebind test expects to get back,
        // so changing them here breaks it. Both layers listen to the same trigger so that tests
        // can see which one takes it.
        var def = new AnimGraphDefinition("two")
            .AddParameter("go", AnimParameterType.Trigger)
            .AddParameter("flag", AnimParameterType.Bool, 1)
            .AddParameter("speed", AnimParameterType.Float, 2.5f)
            .AddParameter("count", AnimParameterType.Int, 3);
        var body = def.AddLayer("body");
        body.AddState("idle").AddHandler<Recorder>();
        body.AddState("run").AddHandler<Recorder>();
        body.AddState("jump").AddHandler<Recorder>();
        body.AddTransition("idle", "run").WhenTrigger("go");
        body.AddTransition("run", "jump").WhenTrigger("go");
        var upper = def.AddLayer("upper");
        upper.AddState("calm").AddHandler<Recorder>();
        upper.AddState("busy").AddHandler<Recorder>();
        upper.AddTransition("calm", "busy").WhenTrigger("go");
        return def;
    }

    /// <summary>
    /// Two graphs show that the order holds across graphs: all state steps run first, graph by
    /// graph in creation order and layer by layer within each, and only then the IK calls in the
    /// same order. The entering frame has Enter and IK but no Update.
    /// </summary>
    [Fact]
    public void First_step_enters_default_states_then_updates_follow_layer_by_layer_before_the_foot_pass()
    {
        using var f = new GraphFixture();
        var a = f.Make(TwoLayers(), "a");
        var b = f.Make(TwoLayers(), "b");
        Assert.Equal(["a:0:idle:Enter", "a:1:calm:Enter", "b:0:idle:Enter", "b:1:calm:Enter",
                      "a:0:idle:IK", "a:1:calm:IK", "b:0:idle:IK", "b:1:calm:IK"], f.Frames());
        Assert.Equal(["a:0:idle:Update", "a:1:calm:Update", "b:0:idle:Update", "b:1:calm:Update",
                      "a:0:idle:IK", "a:1:calm:IK", "b:0:idle:IK", "b:1:calm:IK"], f.Frames());
        Assert.Equal("idle", a.GetCurrentStateInfo(0).Name);
        Assert.Equal("calm", b.GetCurrentStateInfo(1).Name);
    }

    /// <summary>
    /// The transition frame logs Exit and Enter for the changed layer but no Update, while the
    /// untouched second layer gets its normal Update. Both layers still get IK, and layer 0 gets it
    /// for the new state.
    /// </summary>
    [Fact]
    public void A_trigger_is_consumed_by_exactly_one_transition_and_exit_runs_before_enter()
    {
        using var f = new GraphFixture();
        var g = f.Make(TwoLayers());
        f.Frames();
        g.SetTrigger("go");
        // The first layer takes it; the second layer's transition on the same trigger finds it consumed.
        Assert.Equal(["g:0:idle:Exit", "g:0:run:Enter", "g:1:calm:Update", "g:0:run:IK", "g:1:calm:IK"], f.Frames());
        Assert.False(g.IsTriggerSet("go"));
        // One trigger moves one step, never two.
        f.Frames(3);
        Assert.Equal("run", g.GetCurrentStateInfo(0).Name);
        Assert.Equal("calm", g.GetCurrentStateInfo(1).Name);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_can_take_it()
    {
        using var f = new GraphFixture();
        var def = new AnimGraphDefinition("exit").AddParameter("go", AnimParameterType.Trigger);
        var layer = def.AddLayer("base");
        layer.AddState("wind", length: 0.5f, loop: false);
        layer.AddState("done");
        // The exit time is a fraction of the state's length, so 1 means the full 0.5 s, or 30
        // frames after entry. Both the trigger and the exit time must be met, and the trigger is
        // spent only when the transition fires.
        layer.AddTransition("wind", "done").WhenTrigger("go").AfterExitTime(1f);
        var g = f.Make(def);
        g.SetTrigger("go");
        f.Frames(20); // 19 frames in the state: 19/60 s < 0.5 s
        Assert.Equal("wind", g.GetCurrentStateInfo(0).Name);
        Assert.True(g.IsTriggerSet("go"));
        // That makes 35 frames, 34 of them after entry, which is past the 30 needed, so the
        // waiting trigger is taken.
        f.Frames(15);
        Assert.Equal("done", g.GetCurrentStateInfo(0).Name);
        Assert.False(g.IsTriggerSet("go"));
    }

    /// <summary>
    /// The transition is declared without a source state, so it must fire from "run" as well as
    /// from the default state. Once in "dead", a second "die" must leave the state running: Update
    /// and no Exit.
    /// </summary>
    [Fact]
    public void Any_state_transition_leaves_every_state_but_does_not_restart_its_own_target()
    {
        using var f = new GraphFixture();
        var def = TwoLayers().AddParameter("die", AnimParameterType.Trigger);
        def.Layers[0].AddState("dead").AddHandler<Recorder>();
        def.Layers[0].AddAnyStateTransition("dead").WhenTrigger("die");
        var g = f.Make(def);
        f.Frames();
        g.SetTrigger("go");
        f.Frames();
        g.SetTrigger("die");
        Assert.Contains("g:0:run:Exit", f.Frames());
        Assert.Equal("dead", g.GetCurrentStateInfo(0).Name);
        g.SetTrigger("die");
        var calls = f.Frames();
        Assert.DoesNotContain("g:0:dead:Exit", calls);
        Assert.Contains("g:0:dead:Update", calls);
    }

    /// <summary>
    /// AllowReenter lifts the rule that an any-state transition skips its own target.
    /// </summary>
    [Fact]
    public void Any_state_transition_allowed_to_reenter_restarts_its_state()
    {
        using var f = new GraphFixture();
        var def = new AnimGraphDefinition("hit").AddParameter("hit", AnimParameterType.Trigger);
        var layer = def.AddLayer("base");
        layer.AddState("flinch").AddHandler<Recorder>();
        layer.AddAnyStateTransition("flinch").WhenTrigger("hit").AllowReenter();
        var g = f.Make(def);
        f.Frames(10);
        g.SetTrigger("hit");
        // Re-entering counts as a full transition: Exit, then Enter, with no Update in that frame,
        // and the state's time is back at zero when the frame ends.
        Assert.Equal(["g:0:flinch:Exit", "g:0:flinch:Enter", "g:0:flinch:IK"], f.Frames());
        Assert.Equal(0f, g.GetCurrentStateInfo(0).NormalizedTime);
    }

    /// <summary>
    /// Columns are parameter, comparison, the condition's value, the value set, and whether the
    /// transition fires. Rows with equal values show that Greater and Less are strict. Int rows
    /// travel as floats and are cast back in the test, which is exact for numbers this small.
    /// </summary>
    public static TheoryData<string, AnimCompare, float, float, bool> Conditions => new()
    {
        { "speed", AnimCompare.Greater, 3f, 3.5f, true },
        { "speed", AnimCompare.Greater, 3f, 3f, false },
        { "speed", AnimCompare.Less, 3f, 2f, true },
        { "count", AnimCompare.Equals, 4, 4, true },
        { "count", AnimCompare.Equals, 4, 5, false },
        { "count", AnimCompare.NotEquals, 4, 5, true },
        { "count", AnimCompare.Less, 4, 4, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Float_and_int_conditions_compare_to_their_value(string parameter, AnimCompare compare, float value, float set, bool fires)
    {
        using var f = new GraphFixture();
        var def = new AnimGraphDefinition("cmp").AddParameter("speed", AnimParameterType.Float).AddParameter("count", AnimParameterType.Int);
        var layer = def.AddLayer("base");
        layer.AddState("a");
        layer.AddState("b");
        var t = layer.AddTransition("a", "b");
        if (parameter == "speed") t.WhenFloat(parameter, compare, value);
        else t.WhenInt(parameter, compare, (int)value);
        var g = f.Make(def);
        // This frame only enters "a" and takes no transition, so the value set next is the first
        // one the condition is tested against.
        f.Frames();
        if (parameter == "speed") g.SetFloat(parameter, set);
        else g.SetInteger(parameter, (int)set);
        f.Frames();
        Assert.Equal(fires ? "b" : "a", g.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Bool_guard_holds_while_the_bool_has_its_value_and_every_condition_must_hold()
    {
        using var f = new GraphFixture();
        var def = new AnimGraphDefinition("fever").AddParameter("fever", AnimParameterType.Bool).AddParameter("jump", AnimParameterType.Trigger);
        var layer = def.AddLayer("base");
        layer.AddState("grounded");
        layer.AddState("feverGrounded");
        // Conditions on one transition are joined with "and": three frames with only the bool true
        // must leave the graph in "grounded".
        layer.AddTransition("grounded", "feverGrounded").WhenBool("fever", true).WhenTrigger("jump");
        layer.AddTransition("feverGrounded", "grounded").WhenBool("fever", false);
        var g = f.Make(def);
        g.SetBool("fever", true);
        f.Frames(3);
        Assert.Equal("grounded", g.GetCurrentStateInfo(0).Name);
        g.SetTrigger("jump");
        f.Frames();
        Assert.Equal("feverGrounded", g.GetCurrentStateInfo(0).Name);
        // A bool is not used up as a trigger is. It stayed true after the first transition and
        // held the graph in "feverGrounded"; only clearing it opens the way back.
        g.SetBool("fever", false);
        f.Frames();
        Assert.Equal("grounded", g.GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// Neither transition has a condition, so both are open at once and only the one-per-frame
    /// limit separates them: frame 1 enters "a", frame 2 moves to "b", frame 3 to "c".
    /// </summary>
    [Fact]
    public void At_most_one_transition_per_layer_per_frame()
    {
        using var f = new GraphFixture();
        var def = new AnimGraphDefinition("chain");
        var layer = def.AddLayer("base");
        layer.AddState("a");
        layer.AddState("b");
        layer.AddState("c");
        layer.AddTransition("a", "b");
        layer.AddTransition("b", "c");
        var g = f.Make(def);
        f.Frames();
        f.Frames();
        Assert.Equal("b", g.GetCurrentStateInfo(0).Name);
        f.Frames();
        Assert.Equal("c", g.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Rebind_restores_default_states_and_parameter_values_and_reenters_next_step()
    {
        using var f = new GraphFixture();
        var g = f.Make(TwoLayers());
        f.Frames();
        g.SetTrigger("go");
        f.Frames();
        // Each value is moved off its default, and the trigger is set again after the transition
        // used it, so that Rebind has something to undo in each case.
        g.SetBool("flag", false);
        g.SetFloat("speed", 9);
        g.SetInteger("count", -1);
        g.SetTrigger("go");
        g.Rebind();
        // The state, time and parameters are already back before another frame runs; only the
        // Enter calls wait for the next step.
        Assert.Equal("idle", g.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, g.GetCurrentStateInfo(0).NormalizedTime);
        Assert.True(g.GetBool("flag"));
        Assert.Equal(2.5f, g.GetFloat("speed"));
        Assert.Equal(3, g.GetInteger("count"));
        Assert.False(g.IsTriggerSet("go"));
        // Frames empties the log before stepping, so this list shows the calls of the step after
        // Rebind and not those of Rebind itself.
        Assert.Equal(["g:0:idle:Enter", "g:1:calm:Enter", "g:0:idle:IK", "g:1:calm:IK"], f.Frames());
    }

    /// <summary>
    /// Disabling pauses the graph and does not reset it. A trigger set meanwhile is kept, and fires
    /// in the first frame after the graph is enabled again.
    /// </summary>
    [Fact]
    public void A_disabled_graph_runs_nothing_and_its_time_stands_still()
    {
        using var f = new GraphFixture();
        var g = f.Make(TwoLayers());
        f.Frames(10);
        var before = g.GetCurrentStateInfo(0).NormalizedTime;
        g.Enabled = false;
        g.SetTrigger("go");
        Assert.Empty(f.Frames(5));
        Assert.Equal(before, g.GetCurrentStateInfo(0).NormalizedTime);
        Assert.True(g.IsTriggerSet("go"));
        g.Enabled = true;
        Assert.Contains("g:0:run:Enter", f.Frames());
    }

    /// <summary>
    /// The Update override sits only in this base class and the IK override only in the derived
    /// one. Finding which calls a script wants by looking at its own declared methods alone would
    /// miss the updates.
    /// </summary>
    private class CountingBase : StateHandler
    {
        public int Updates, Feet;
        public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer) => Updates++;
    }

    private sealed class InheritsItsCalls : CountingBase
    {
        public override void OnStateIK(AnimGraph graph, AnimStateInfo state, int layer) => Feet++;
    }

    [Fact]
    public void A_script_gets_the_calls_it_inherits_from_a_base_script_as_well_as_its_own()
    {
        using var f = new GraphFixture();
        var def = new AnimGraphDefinition("inherit");
        def.AddLayer("base").AddState("s").AddHandler<InheritsItsCalls>();
        var g = f.Make(def);
        f.Frames(3);
        var script = g.GetBehaviour<InheritsItsCalls>()!;
        // Three frames give one entry and two updates, but IK runs in the entering frame too,
        // hence three.
        Assert.Equal(2, script.Updates);
        Assert.Equal(3, script.Feet);
    }

    /// <summary>
    /// Changes other graphs from inside a graph's own Update, in the middle of the frame's pass
    /// over all graphs. The fields start as null, so it does nothing until a test sets them.
    /// </summary>
    private sealed class Switcher : StateHandler
    {
        public AnimGraph? TurnOn, TurnOff;

        public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
        {
            if (TurnOn is not null) TurnOn.Enabled = true;
            if (TurnOff is not null) TurnOff.Enabled = false;
        }
    }

    [Fact]
    public void A_graph_switched_on_or_off_by_an_earlier_graphs_script_runs_or_stops_in_that_same_frame()
    {
        using var f = new GraphFixture();
        var switching = new AnimGraphDefinition("switch");
        switching.AddLayer("base").AddState("s").AddHandler<Switcher>();
        var recorded = new AnimGraphDefinition("recorded");
        recorded.AddLayer("base").AddState("x").AddHandler<Recorder>();
        // Creation order matters: the switching graph has to step before the two it controls for
        // the change to count in the same frame.
        var first = f.Make(switching, "first");
        var on = f.Make(recorded, "on");
        var off = f.Make(recorded, "off");
        // Lets each graph enter its state, so that a graph switched on later continues with Update
        // and does not log Enter.
        f.Frames(2);
        on.Enabled = false;
        Assert.Equal(["off:0:x:Update", "off:0:x:IK"], f.Frames());

        var switcher = first.GetBehaviour<Switcher>()!;
        switcher.TurnOn = on;
        switcher.TurnOff = off;
        // "on" gets both Update and IK in the very frame it is enabled, and "off" gets neither,
        // although it was enabled when the frame began.
        Assert.Equal(["on:0:x:Update", "on:0:x:IK"], f.Frames());
        Assert.Equal(["on:0:x:Update", "on:0:x:IK"], f.Frames());
    }

    /// <summary>
    /// Time counts whole passes and is neither wrapped for a looping state nor held at 1 for one
    /// that does not loop. After entry, 60 frames are 1 s, and 1 s / 0.5 s = 2.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Normalised_time_grows_past_one(bool loop)
    {
        using var f = new GraphFixture();
        var def = new AnimGraphDefinition("hold");
        def.AddLayer("base").AddState("land", length: 0.5f, loop: loop);
        var g = f.Make(def);
        f.Frames(61); // entered in the first frame, then one second
        var info = g.GetCurrentStateInfo(0);
        Assert.Equal(2f, info.NormalizedTime, 3);
        Assert.Equal(loop, info.Loop);
        // Speed scales the graph's clock: 60 frames at half speed add 0.5 s, which is one more
        // length of the state, so 2 becomes 3.
        g.Speed = 0.5f;
        f.Frames(60);
        Assert.Equal(3f, g.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    private sealed class Counter : StateHandler
    {
        public int Updates;
        public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer) => Updates++;
    }

    /// <summary>
    /// Has no overrides; it stands first in the state so that lookup by type has something to pass
    /// over, and something to find when asked for the base type.
    /// </summary>
    private sealed class OtherCounter : StateHandler;

    [Fact]
    public void Each_graph_owns_its_handlers_and_GetBehaviour_returns_the_first_of_a_type()
    {
        using var f = new GraphFixture();
        var def = new AnimGraphDefinition("own");
        var layer = def.AddLayer("base");
        layer.AddState("a").AddHandler<OtherCounter>().AddHandler<Counter>().AddHandler<Counter>();
        var one = f.Make(def, "one");
        var two = f.Make(def, "two");
        // The handlers can be fetched before any frame has run, and they belong to the graph and
        // not to the definition, so two graphs sharing a definition get separate instances.
        var first = one.GetBehaviour<Counter>();
        Assert.NotNull(first);
        Assert.NotSame(first, two.GetBehaviour<Counter>());
        // A lookup matches derived types as well, so asking for StateHandler yields the handler
        // added first. A type that no state uses gives null.
        Assert.IsType<OtherCounter>(one.GetBehaviour<StateHandler>());
        Assert.Null(one.GetBehaviour<Recorder>());
        two.Enabled = false;
        f.Frames(4);
        Assert.Equal(3, first!.Updates);
        Assert.Equal(0, two.GetBehaviour<Counter>()!.Updates);
    }

    /// <summary>
    /// Sets its foot goal again in each IK call while Plant is true, and sets nothing at all once
    /// it is false.
    /// </summary>
    private sealed class Feet : StateHandler
    {
        public bool Plant = true;

        public override void OnStateIK(AnimGraph graph, AnimStateInfo state, int layer)
        {
            if (!Plant) return;
            graph.SetIKPosition(IKGoal.LeftFoot, new Vec3(1, 2, 3));
            graph.SetIKPositionWeight(IKGoal.LeftFoot, 1);
        }
    }

    private sealed class PoseProbe : IPoseDriver
    {
        /// <summary>
        /// Starts at -1, a weight the graph is not given here, so a driver that was never called
        /// cannot pass for one that saw 0.
        /// </summary>
        public float SeenWeight = -1;
        public void EvaluatePose(AnimGraph graph) => SeenWeight = graph.GetIKPositionWeight(IKGoal.LeftFoot);
    }

    [Fact]
    public void Foot_goals_set_in_the_foot_pass_reach_the_pose_step_and_last_while_set()
    {
        using var f = new GraphFixture();
        var def = new AnimGraphDefinition("feet");
        def.AddLayer("base").AddState("stand").AddHandler<Feet>();
        var g = f.Make(def);
        var probe = new PoseProbe();
        g.PoseDriver = probe;
        f.Frames();
        // The driver saw the weight after a single frame, so the pose is evaluated after the IK
        // pass of that same frame.
        Assert.Equal(1f, probe.SeenWeight);
        Assert.Equal(new Vec3(1, 2, 3), g.GetIKPosition(IKGoal.LeftFoot));
        Assert.Equal(0f, g.GetIKPositionWeight(IKGoal.RightFoot));
        g.GetBehaviour<Feet>()!.Plant = false;
        f.Frames();
        // Nothing set the weight to 0; it fell back because no script set it in this frame. A
        // script has to renew its goal each frame to keep it.
        Assert.Equal(0f, probe.SeenWeight);
    }

    /// <summary>
    /// Outside a blend there is no source clip and the target has weight 1. The frame that starts
    /// the blend reports weight 0, and the weight then grows linearly over the 0.25 s.
    /// </summary>
    [Fact]
    public void Crossfade_reports_both_clips_with_a_growing_weight_until_it_ends()
    {
        using var f = new GraphFixture();
        var def = new AnimGraphDefinition("blend").AddParameter("jump", AnimParameterType.Trigger);
        var layer = def.AddLayer("body");
        layer.AddState("run", clip: "Run");
        layer.AddState("jump", loop: false, clip: "Jump");
        layer.AddTransition("run", "jump").WhenTrigger("jump").WithBlend(0.25f);
        var g = f.Make(def);
        f.Frames(31);
        var plain = g.GetBlend(0);
        Assert.Equal((null, "Run", 1f), (plain.FromClip, plain.ToClip, plain.Weight));
        Assert.Equal(0.5f, plain.ToTime, 3);
        g.SetTrigger("jump");
        f.Frames();
        var start = g.GetBlend(0);
        Assert.Equal(("Run", "Jump", 0f), (start.FromClip, start.ToClip, start.Weight));
        f.Frames(6);
        var mid = g.GetBlend(0);
        // 6 frames are 0.1 s, and 0.1 / 0.25 = 0.4. The outgoing clip keeps playing: 30 frames
        // before the trigger, 1 that starts the blend and 6 since make 37.
        Assert.Equal(0.4f, mid.Weight, 3);
        Assert.Equal(37 / 60f, mid.FromTime, 3);
        // Now 16 frames, about 0.267 s, have passed, so the 0.25 s blend is over and the source
        // clip is dropped.
        f.Frames(10);
        Assert.Null(g.GetBlend(0).FromClip);
        Assert.Equal(1f, g.GetBlend(0).Weight);
    }

    [Fact]
    public void Authoring_mistakes_are_reported_clearly()
    {
        using var f = new GraphFixture();
        var def = new AnimGraphDefinition("bad");
        def.AddLayer("base").AddState("a");
        def.Layers[0].AddTransition("a", "missing");
        var g = f.Make(def);
        // Neither AddTransition nor assigning the definition objects to the unknown state; the
        // error comes at the graph's first use, and names the missing state.
        var e = Assert.Throws<InvalidOperationException>(() => g.GetCurrentStateInfo(0));
        Assert.Contains("missing", e.Message);

        var ok = new AnimGraphDefinition("ok").AddParameter("go", AnimParameterType.Trigger);
        ok.AddLayer("base").AddState("a");
        Assert.Throws<ArgumentException>(() => ok.AddParameter("go", AnimParameterType.Bool));
        var bound = f.Make(ok, "bound");
        bound.SetTrigger("go");
        // A definition can no longer grow once a graph is using it.
        Assert.Throws<InvalidOperationException>(() => ok.AddLayer("late"));

        // A name the graph does not have is a warning, never a crash.
        bound.SetFloat("nothere", 1);
        bound.SetBool("go", true);
        Assert.Equal(0f, bound.GetFloat("nothere"));
        // The three calls above log two warnings between them, so at least one logs nothing. The
        // unknown float reads as 0.
        Assert.Equal(2, f.Host.LogCapture.Count(LogLevel.Warning));
    }

    private sealed class RebindOnExit : StateHandler
    {
        public override void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer) => graph.Rebind();
    }

    [Fact]
    public void A_script_that_rebinds_in_its_exit_stops_the_transition_and_the_rest_of_the_step()
    {
        using var f = new GraphFixture();
        var def = TwoLayers();
        // Added after the Recorder already on "idle", so the Exit is logged before this handler
        // rebinds the graph.
        def.Layers[0].States[0].AddHandler<RebindOnExit>();
        var g = f.Make(def);
        f.Frames();
        g.SetTrigger("go");
        // Neither Enter for "run", nor Update for the second layer, nor any IK follows: the step
        // is abandoned at once, and the default states are entered in the next frame.
        Assert.Equal(["g:0:idle:Exit"], f.Frames());
        Assert.Equal(["g:0:idle:Enter", "g:1:calm:Enter", "g:0:idle:IK", "g:1:calm:IK"], f.Frames());
    }

    private sealed class Throws : StateHandler
    {
        public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer) => throw new InvalidOperationException("broken script");
    }

    [Fact]
    public void A_failing_script_is_logged_outside_tests_and_the_next_scripts_still_run()
    {
        // No GraphFixture is used here because its constructor takes no WorldOptions, so the
        // shared log must be emptied by hand.
        Recorder.Calls.Clear();
        using var host = new HeadlessHost(new SceneRegistry(), new WorldOptions());
        var def = new AnimGraphDefinition("fragile");
        def.AddLayer("base").AddState("a").AddHandler<Throws>().AddHandler<Recorder>();
        var g = new SceneObject(host.World, "g").AddComponent<AnimGraph>();
        g.Definition = def;
        host.RunFrames(3);
        // Of three frames the first only enters, leaving two updates. Each logs one error, and the
        // Recorder added after the failing script still gets both.
        Assert.Equal(2, host.LogCapture.Count(LogLevel.Error));
        Assert.Equal(2, Recorder.Calls.Count(c => c == "g:0:a:Update"));
    }
}
