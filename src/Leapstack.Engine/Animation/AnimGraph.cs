namespace Leapstack.Engine;

/// <summary>
/// An object's animation state machine running an <see cref="AnimGraphDefinition"/>. Stepped by the
/// frame loop after Update: for every graph, each layer in order advances its state time by game
/// time × <see cref="Speed"/>, takes at most one transition (the old state's exit, then the new
/// state's enter) or else runs the state's update; then the foot pass (<see cref="StateHandler.OnStateIK"/>)
/// of every graph, then poses. A layer's default state is entered in the graph's first step and
/// after <see cref="Rebind"/>. A disabled graph runs nothing and its time stands still.
/// </summary>
public sealed class AnimGraph : SceneComponent
{
    private const int IKGoalCount = 4;

    private struct LayerRuntime
    {
        public int State;
        public float Time;
        public bool Entered;
        public int FromState;
        public float FromTime;
        public float BlendDuration;
        public float BlendElapsed;
        // The state and parameter version at which no transition of this layer could fire.
        public int QuietState;
        public int QuietVersion;
    }

    private AnimGraphDefinition? m_Definition;
    private bool m_Bound;
    // Every kind in one array: triggers and bools as 0 or 1, ints as whole floats (exact to 2^24).
    private float[] m_Values = [];
    // Grows whenever a parameter value changes, so a layer whose transitions found nothing to fire
    // need not test them again until something they read has changed.
    private int m_ValuesVersion = 1;
    private LayerRuntime[] m_Layers = [];
    private StateHandler[][][] m_Handlers = [];
    // Per handler, the calls its type overrides; per state, those of all its handlers.
    private StateHooks[][][] m_HandlerHooks = [];
    private StateHooks[][] m_StateHooks = [];
    private readonly Vec3[] m_IKPositions = new Vec3[IKGoalCount];
    private readonly float[] m_IKWeights = new float[IKGoalCount];
    private HashSet<string>? m_WarnedNames;
    // Set when the graph woke; told when the graph starts or stops running.
    private AnimGraphSystem? m_System;

    // Changes on rebind and on a new definition, so a step interrupted by a script that did either stops.
    private int m_Generation;

    public AnimGraphDefinition? Definition
    {
        get => m_Definition;
        set
        {
            if (ReferenceEquals(m_Definition, value)) return;
            m_Definition = value;
            m_Bound = false;
            m_Generation++;
            m_System?.NoteChanged();
        }
    }

    /// <summary>Playback speed multiplier of normalised time.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => Bind() is null ? 0 : m_Layers.Length;

    internal bool IsRunning => m_Definition is not null && IsActiveAndEnabled;

    protected internal override void Awake()
    {
        m_System = AnimGraphSystem.For(World);
        m_System.Add(this);
    }

    protected internal override void OnEnable() => m_System?.NoteChanged();

    protected internal override void OnDisable() => m_System?.NoteChanged();

    protected internal override void OnDestroy() => m_System?.NoteDestroyed();

    // ---- parameters ----

    public void SetTrigger(string name) => Write(name, AnimParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Write(name, AnimParameterType.Trigger, 0);
    public void SetBool(string name, bool value) => Write(name, AnimParameterType.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Read(name, AnimParameterType.Bool) != 0;
    public void SetFloat(string name, float value) => Write(name, AnimParameterType.Float, value);
    public float GetFloat(string name) => Read(name, AnimParameterType.Float);
    public void SetInteger(string name, int value) => Write(name, AnimParameterType.Int, value);
    public int GetInteger(string name) => (int)Read(name, AnimParameterType.Int);

    /// <summary>Whether a trigger is set and not yet consumed by a transition.</summary>
    public bool IsTriggerSet(string name) => Read(name, AnimParameterType.Trigger) != 0;

    public AnimStateInfo GetCurrentStateInfo(int layer)
    {
        var def = RequireBound();
        CheckLayer(layer);
        return Info(def, layer, m_Layers[layer].State, m_Layers[layer].Time);
    }

    /// <summary>
    /// Binds to the definition now instead of at the first frame or parameter call, so that a graph
    /// that stays disabled costs nothing when a parameter is first set on it during play.
    /// </summary>
    public void Prepare() => Bind();

    /// <summary>Back to the default states and parameter values; each layer's default state is entered again in the next step. Exit scripts do not run.</summary>
    public void Rebind()
    {
        var def = Bind();
        if (def is null) return;
        m_Generation++;
        m_ValuesVersion++;
        var parameters = def.Parameters;
        for (var i = 0; i < parameters.Count; i++) m_Values[i] = parameters[i].DefaultValue;
        for (var l = 0; l < m_Layers.Length; l++) m_Layers[l] = new LayerRuntime { State = def.Layers[l].DefaultStateIndex, FromState = -1 };
        Array.Clear(m_IKWeights);
        Array.Clear(m_IKPositions);
    }

    /// <summary>The first state script of type T on this graph (layers, states and scripts in authored order), or null.</summary>
    public T? GetBehaviour<T>() where T : StateHandler
    {
        if (Bind() is null) return null;
        foreach (var layer in m_Handlers)
        {
            foreach (var state in layer)
            {
                foreach (var h in state)
                {
                    if (h is T t) return t;
                }
            }
        }
        return null;
    }

    /// <summary>The clips of <paramref name="layer"/> and their crossfade, for the pose driver.</summary>
    public AnimBlend GetBlend(int layer)
    {
        var def = RequireBound();
        CheckLayer(layer);
        var rt = m_Layers[layer];
        var states = def.FrozenLayers[layer].FrozenStates;
        var to = states[rt.State].Clip;
        if (rt.FromState < 0 || rt.BlendDuration <= 0) return new AnimBlend(null, 0, to, rt.Time, 1);
        return new AnimBlend(states[rt.FromState].Clip, rt.FromTime, to, rt.Time, Mathx.Clamp01(rt.BlendElapsed / rt.BlendDuration));
    }

    /// <summary>Evaluates poses from the clips; null for graphs that only carry behaviour.</summary>
    public IPoseDriver? PoseDriver { get; set; }

    /// <summary>
    /// Foot (or hand) goals set by state scripts in the foot pass; a weight of 0 means no goal. Weights
    /// return to 0 at the start of every foot pass, so a goal lasts only while a script keeps setting it.
    /// </summary>
    public void SetIKPosition(IKGoal goal, Vec3 worldPosition) => m_IKPositions[GoalIndex(goal)] = worldPosition;
    public void SetIKPositionWeight(IKGoal goal, float weight) => m_IKWeights[GoalIndex(goal)] = Mathx.Clamp01(weight);
    public Vec3 GetIKPosition(IKGoal goal) => m_IKPositions[GoalIndex(goal)];
    public float GetIKPositionWeight(IKGoal goal) => m_IKWeights[GoalIndex(goal)];

    // ---- stepping (called by AnimGraphSystem) ----

    internal void StepStates(float dt)
    {
        var def = Bind();
        if (def is null) return;
        var generation = m_Generation;
        for (var l = 0; l < m_Layers.Length && IsRunning && generation == m_Generation; l++) StepLayer(def, l, dt * Speed);
    }

    internal void RunFootPass()
    {
        var def = Bind();
        if (def is null) return;
        Array.Clear(m_IKWeights);
        var generation = m_Generation;
        for (var l = 0; l < m_Layers.Length && generation == m_Generation; l++)
        {
            if (m_Layers[l].Entered) Call(def, StateHooks.IK, l);
        }
    }

    internal void EvaluatePose()
    {
        var driver = PoseDriver;
        if (driver is null) return;
        try
        {
            driver.EvaluatePose(this);
        }
        catch (Exception e) when (!World.Options.ThrowOnHookException)
        {
            Log.Error($"pose of graph on '{Name}' failed: {e}");
        }
    }

    private void StepLayer(AnimGraphDefinition def, int l, float dt)
    {
        if (!m_Layers[l].Entered)
        {
            m_Layers[l].Entered = true;
            m_Layers[l].Time = 0;
            Call(def, StateHooks.Enter, l);
            return;
        }
        AdvanceTime(ref m_Layers[l], dt);
        var transition = FindTransition(def, l);
        if (transition is null)
        {
            Call(def, StateHooks.Update, l);
            return;
        }
        ConsumeTriggers(transition);
        var generation = m_Generation;
        Call(def, StateHooks.Exit, l);
        if (generation != m_Generation) return;
        ref var rt = ref m_Layers[l];
        if (transition.BlendSeconds > 0)
        {
            rt.FromState = rt.State;
            rt.FromTime = rt.Time;
            rt.BlendDuration = transition.BlendSeconds;
            rt.BlendElapsed = 0;
        }
        else
        {
            rt.FromState = -1;
        }
        rt.State = transition.ToIndex;
        rt.Time = 0;
        Call(def, StateHooks.Enter, l);
    }

    private static void AdvanceTime(ref LayerRuntime rt, float dt)
    {
        rt.Time += dt;
        if (rt.FromState < 0) return;
        rt.FromTime += dt;
        rt.BlendElapsed += dt;
        if (rt.BlendElapsed >= rt.BlendDuration) rt.FromState = -1;
    }

    private AnimTransitionDefinition? FindTransition(AnimGraphDefinition def, int l)
    {
        ref var rt = ref m_Layers[l];
        if (rt.QuietVersion == m_ValuesVersion && rt.QuietState == rt.State) return null;
        var layer = def.FrozenLayers[l];
        var transitions = layer.FrozenTransitions;
        for (var i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.FromIndex >= 0 ? t.FromIndex != rt.State : t.ToIndex == rt.State && !t.CanReenter) continue;
            if (t.ExitTime is { } exit && rt.Time / layer.FrozenStates[rt.State].Length < exit) continue;
            if (ConditionsHold(t)) return t;
        }
        // Conditions read only parameters; an exit time also reads the time, which moves every frame.
        if (!layer.HasExitTimes)
        {
            rt.QuietState = rt.State;
            rt.QuietVersion = m_ValuesVersion;
        }
        return null;
    }

    private bool ConditionsHold(AnimTransitionDefinition t)
    {
        var conditions = t.FrozenConditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            ref readonly var c = ref conditions[i];
            if (!c.Holds(m_Values[c.ParameterIndex])) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimTransitionDefinition t)
    {
        var conditions = t.FrozenConditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Type == AnimParameterType.Trigger) SetValue(conditions[i].ParameterIndex, 0);
        }
    }

    private void Call(AnimGraphDefinition def, StateHooks call, int l)
    {
        var state = m_Layers[l].State;
        if ((m_StateHooks[l][state] & call) == 0) return;
        var generation = m_Generation;
        var handlers = m_Handlers[l][state];
        var hooks = m_HandlerHooks[l][state];
        for (var i = 0; i < handlers.Length && generation == m_Generation; i++)
        {
            if ((hooks[i] & call) == 0) continue;
            // Scripts see the state as it is when they are called: an earlier script may have moved time or parameters.
            var info = Info(def, l, state, m_Layers[l].Time);
            try
            {
                switch (call)
                {
                    case StateHooks.Enter: handlers[i].OnStateEnter(this, info, l); break;
                    case StateHooks.Update: handlers[i].OnStateUpdate(this, info, l); break;
                    case StateHooks.Exit: handlers[i].OnStateExit(this, info, l); break;
                    default: handlers[i].OnStateIK(this, info, l); break;
                }
            }
            catch (Exception e) when (!World.Options.ThrowOnHookException)
            {
                Log.Error($"{handlers[i].GetType().Name} ({call}) in state '{info.Name}' of '{Name}' failed: {e}");
            }
        }
    }

    private static AnimStateInfo Info(AnimGraphDefinition def, int layer, int state, float time)
    {
        var s = def.FrozenLayers[layer].FrozenStates[state];
        return new AnimStateInfo(s.Name, time / s.Length, s.Length, s.Loop, layer);
    }

    // ---- binding ----

    private AnimGraphDefinition? Bind()
    {
        var def = m_Definition;
        if (def is null || m_Bound) return def;
        def.Freeze();
        m_Values = new float[def.Parameters.Count];
        m_Layers = new LayerRuntime[def.Layers.Count];
        m_Handlers = new StateHandler[def.Layers.Count][][];
        m_HandlerHooks = new StateHooks[def.Layers.Count][][];
        m_StateHooks = new StateHooks[def.Layers.Count][];
        for (var l = 0; l < def.Layers.Count; l++)
        {
            var states = def.Layers[l].States;
            m_Handlers[l] = new StateHandler[states.Count][];
            m_HandlerHooks[l] = new StateHooks[states.Count][];
            m_StateHooks[l] = new StateHooks[states.Count];
            for (var s = 0; s < states.Count; s++)
            {
                var factories = states[s].HandlerFactories;
                var made = new StateHandler[factories.Count];
                var hooks = new StateHooks[made.Length];
                for (var h = 0; h < made.Length; h++)
                {
                    made[h] = factories[h]() ?? throw new InvalidOperationException($"a handler factory of state '{states[s].Name}' in graph '{def.Name}' returned null");
                    hooks[h] = StateHandlerHooks.For(made[h]);
                    m_StateHooks[l][s] |= hooks[h];
                }
                m_Handlers[l][s] = made;
                m_HandlerHooks[l][s] = hooks;
            }
        }
        m_Bound = true;
        Rebind();
        return def;
    }

    private AnimGraphDefinition RequireBound() =>
        Bind() ?? throw new InvalidOperationException($"the graph on '{Name}' has no definition");

    private void CheckLayer(int layer)
    {
        if ((uint)layer >= (uint)m_Layers.Length) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"graph '{m_Definition!.Name}' has {m_Layers.Length} layers");
    }

    private static int GoalIndex(IKGoal goal) =>
        (uint)goal < IKGoalCount ? (int)goal : throw new ArgumentOutOfRangeException(nameof(goal), goal, null);

    private void Write(string name, AnimParameterType type, float value)
    {
        var i = Find(name, type);
        if (i >= 0) SetValue(i, value);
    }

    private void SetValue(int index, float value)
    {
        if (m_Values[index] == value) return;
        m_Values[index] = value;
        m_ValuesVersion++;
    }

    private float Read(string name, AnimParameterType type)
    {
        var i = Find(name, type);
        return i >= 0 ? m_Values[i] : 0f;
    }

    /// <summary>Index of a parameter of the given kind; a missing name or a kind mismatch is logged once per name and ignored.</summary>
    private int Find(string name, AnimParameterType type)
    {
        var def = Bind();
        if (def is null)
        {
            WarnOnce(name, $"graph on '{Name}' has no definition; parameter '{name}' ignored");
            return -1;
        }
        var i = def.IndexOfParameter(name);
        if (i >= 0 && def.Parameters[i].Type == type) return i;
        WarnOnce(name, i < 0
            ? $"graph '{def.Name}' on '{Name}' has no parameter '{name}'"
            : $"graph '{def.Name}' on '{Name}': parameter '{name}' is a {def.Parameters[i].Type}, not a {type}");
        return -1;
    }

    private void WarnOnce(string name, string text)
    {
        m_WarnedNames ??= new HashSet<string>(StringComparer.Ordinal);
        if (m_WarnedNames.Add(name)) Log.Warning(text);
    }
}
