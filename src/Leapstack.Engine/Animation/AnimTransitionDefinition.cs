namespace Leapstack.Engine;

/// <summary>One guard of a transition: a parameter compared to a value (a trigger is "set").</summary>
public readonly record struct AnimCondition(string Parameter, AnimParameterType Type, AnimCompare Compare, float Value)
{
    internal int ParameterIndex { get; init; }

    internal bool Holds(float current) => Compare switch
    {
        AnimCompare.Equals => current == Value,
        AnimCompare.NotEquals => current != Value,
        AnimCompare.Greater => current > Value,
        _ => current < Value,
    };
}

/// <summary>
/// A transition of a layer. It fires when every condition holds and, with an exit time, once the
/// state's normalised time reached it. Firing consumes the triggers it tested. A transition without
/// conditions or exit time fires at the first chance.
/// </summary>
public sealed class AnimTransitionDefinition
{
    private readonly AnimGraphDefinition m_Graph;
    private readonly List<AnimCondition> m_Conditions = new();

    internal AnimTransitionDefinition(AnimGraphDefinition graph, string? from, string to)
    {
        m_Graph = graph;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public string? From { get; }
    public string To { get; }
    public IReadOnlyList<AnimCondition> Conditions => m_Conditions;

    /// <summary>Normalised time the state must have reached, or null.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Crossfade of the body pose in seconds.</summary>
    public float BlendSeconds { get; private set; }

    /// <summary>An any-state transition may also fire while its target is already the current state.</summary>
    public bool CanReenter { get; private set; }

    internal int FromIndex { get; private set; } = -1;
    internal int ToIndex { get; private set; }

    /// <summary>The conditions as an array once frozen: graphs test them every frame.</summary>
    internal AnimCondition[] FrozenConditions { get; private set; } = [];

    public AnimTransitionDefinition WhenTrigger(string name) => Add(name, AnimParameterType.Trigger, AnimCompare.Equals, 1);
    public AnimTransitionDefinition WhenBool(string name, bool value) => Add(name, AnimParameterType.Bool, AnimCompare.Equals, value ? 1 : 0);
    public AnimTransitionDefinition WhenFloat(string name, AnimCompare compare, float value) => Add(name, AnimParameterType.Float, compare, value);
    public AnimTransitionDefinition WhenInt(string name, AnimCompare compare, int value) => Add(name, AnimParameterType.Int, compare, value);

    /// <summary>The transition may fire only once the state's normalised time reached <paramref name="normalizedTime"/>.</summary>
    public AnimTransitionDefinition AfterExitTime(float normalizedTime)
    {
        m_Graph.ThrowIfFrozen();
        if (!(normalizedTime >= 0)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "exit time must be 0 or more");
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Crossfade of the body pose into the new state, in seconds.</summary>
    public AnimTransitionDefinition WithBlend(float seconds)
    {
        m_Graph.ThrowIfFrozen();
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "blend time must be 0 or more");
        BlendSeconds = seconds;
        return this;
    }

    /// <summary>Lets an any-state transition restart its own target state.</summary>
    public AnimTransitionDefinition AllowReenter()
    {
        m_Graph.ThrowIfFrozen();
        CanReenter = true;
        return this;
    }

    private AnimTransitionDefinition Add(string name, AnimParameterType type, AnimCompare compare, float value)
    {
        m_Graph.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        m_Conditions.Add(new AnimCondition(name, type, compare, value));
        return this;
    }

    internal void Resolve(int from, int to)
    {
        FromIndex = from;
        ToIndex = to;
        for (var i = 0; i < m_Conditions.Count; i++)
        {
            var c = m_Conditions[i];
            var p = m_Graph.IndexOfParameter(c.Parameter);
            if (p < 0) throw new InvalidOperationException($"graph '{m_Graph.Name}': transition to '{To}' tests unknown parameter '{c.Parameter}'");
            var declared = m_Graph.Parameters[p].Type;
            if (declared != c.Type) throw new InvalidOperationException($"graph '{m_Graph.Name}': transition to '{To}' tests '{c.Parameter}' as {c.Type} but it is a {declared}");
            m_Conditions[i] = c with { ParameterIndex = p };
        }
        FrozenConditions = m_Conditions.ToArray();
    }
}
