namespace Leapstack.Engine;

/// <summary>A state of a layer: its length (for normalised time), whether its clip loops or holds, its clip and its scripts.</summary>
public sealed class AnimStateDefinition
{
    private readonly AnimGraphDefinition m_Graph;
    private readonly List<Func<StateHandler>> m_Handlers = new();

    internal AnimStateDefinition(AnimGraphDefinition graph, string name, float length, bool loop, string? clip)
    {
        m_Graph = graph;
        Name = name;
        Length = length;
        Loop = loop;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass; normalised time is time in the state divided by this.</summary>
    public float Length { get; }

    /// <summary>Whether the clip repeats; a holding state keeps its last pose while normalised time grows past 1.</summary>
    public bool Loop { get; }

    /// <summary>Body pose clip played in this state, or null.</summary>
    public string? Clip { get; }

    public IReadOnlyList<Func<StateHandler>> HandlerFactories => m_Handlers;

    /// <summary>Attaches a state script; each graph instance makes its own handler with <paramref name="create"/>.</summary>
    public AnimStateDefinition AddHandler(Func<StateHandler> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        m_Graph.ThrowIfFrozen();
        m_Handlers.Add(create);
        return this;
    }

    public AnimStateDefinition AddHandler<T>() where T : StateHandler, new() => AddHandler(static () => new T());
}
