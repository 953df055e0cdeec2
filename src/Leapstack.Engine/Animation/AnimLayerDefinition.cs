namespace Leapstack.Engine;

/// <summary>One layer of a graph: its states, its default state and its ordered transitions.</summary>
public sealed class AnimLayerDefinition
{
    private readonly AnimGraphDefinition m_Graph;
    private readonly List<AnimStateDefinition> m_States = new();
    private readonly Dictionary<string, int> m_StateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimTransitionDefinition> m_Transitions = new();
    private string? m_DefaultState;

    internal AnimLayerDefinition(AnimGraphDefinition graph, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        m_Graph = graph;
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimStateDefinition> States => m_States;

    /// <summary>Transitions in the order they are tried: every any-state transition first, then those from the current state, each group in authored order.</summary>
    public IReadOnlyList<AnimTransitionDefinition> Transitions => m_Transitions;

    internal int DefaultStateIndex { get; private set; }

    /// <summary>States and ordered transitions as arrays once frozen: graphs read them every frame.</summary>
    internal AnimStateDefinition[] FrozenStates { get; private set; } = [];
    internal AnimTransitionDefinition[] FrozenTransitions { get; private set; } = [];

    /// <summary>Whether any transition waits for an exit time (its answer then changes with time alone).</summary>
    internal bool HasExitTimes { get; private set; }

    /// <summary>Adds a state; the first one added is the default state unless <see cref="DefaultState"/> is set.</summary>
    public AnimStateDefinition AddState(string name, float length = 1f, bool loop = true, string? clip = null)
    {
        m_Graph.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (m_StateIndex.ContainsKey(name)) throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, "a state's length must be positive");
        var state = new AnimStateDefinition(m_Graph, name, length, loop, clip);
        m_StateIndex[name] = m_States.Count;
        m_States.Add(state);
        return state;
    }

    public string DefaultState
    {
        get => m_DefaultState ?? (m_States.Count > 0 ? m_States[0].Name : throw new InvalidOperationException($"layer '{Name}' has no state"));
        set
        {
            m_Graph.ThrowIfFrozen();
            ArgumentException.ThrowIfNullOrEmpty(value);
            m_DefaultState = value;
        }
    }

    public AnimTransitionDefinition AddTransition(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return Add(from, to);
    }

    /// <summary>A transition tried in every state except its own target (unless <see cref="AnimTransitionDefinition.AllowReenter"/>).</summary>
    public AnimTransitionDefinition AddAnyStateTransition(string to) => Add(null, to);

    public int IndexOfState(string name) => m_StateIndex.TryGetValue(name, out var i) ? i : -1;

    private AnimTransitionDefinition Add(string? from, string to)
    {
        m_Graph.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(to);
        var t = new AnimTransitionDefinition(m_Graph, from, to);
        m_Transitions.Add(t);
        return t;
    }

    internal void Resolve()
    {
        if (m_States.Count == 0) throw new InvalidOperationException($"layer '{Name}' of graph '{m_Graph.Name}' has no state");
        DefaultStateIndex = Require(DefaultState);
        // Any-state transitions are tried before the current state's own ones.
        var ordered = new List<AnimTransitionDefinition>(m_Transitions.Count);
        foreach (var t in m_Transitions) if (t.From is null) ordered.Add(t);
        foreach (var t in m_Transitions) if (t.From is not null) ordered.Add(t);
        m_Transitions.Clear();
        m_Transitions.AddRange(ordered);
        foreach (var t in m_Transitions)
        {
            t.Resolve(t.From is null ? -1 : Require(t.From), Require(t.To));
            if (t.ExitTime is not null) HasExitTimes = true;
        }
        FrozenStates = m_States.ToArray();
        FrozenTransitions = m_Transitions.ToArray();
    }

    private int Require(string state)
    {
        var i = IndexOfState(state);
        if (i < 0) throw new InvalidOperationException($"layer '{Name}' of graph '{m_Graph.Name}' has no state '{state}'");
        return i;
    }
}
