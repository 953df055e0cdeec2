namespace Leapstack.Engine;

public enum AnimParameterType { Trigger, Bool, Float, Int }

public enum AnimCompare { Equals, NotEquals, Greater, Less }

/// <summary>A declared parameter of a graph and the value every graph starts with (a bool's or trigger's is 0 or 1).</summary>
public readonly record struct AnimParameterDefinition(string Name, AnimParameterType Type, float DefaultValue);

/// <summary>
/// An authored animation state machine: parameters and layers of states with transitions. Shared by
/// every graph that uses it. It can be changed until the first graph binds to it (the graph's first
/// frame or first parameter call); after that it is frozen, so every graph sees the same machine.
/// </summary>
public sealed class AnimGraphDefinition
{
    private readonly List<AnimParameterDefinition> m_Parameters = new();
    private readonly Dictionary<string, int> m_ParameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimLayerDefinition> m_Layers = new();

    public AnimGraphDefinition(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimParameterDefinition> Parameters => m_Parameters;
    public IReadOnlyList<AnimLayerDefinition> Layers => m_Layers;

    /// <summary>The layers as an array once frozen: graphs read them every frame.</summary>
    internal AnimLayerDefinition[] FrozenLayers { get; private set; } = [];

    /// <summary>True once a graph has bound to this definition; it can no longer change.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Declares a parameter; a bool's default is 0 or 1.</summary>
    public AnimGraphDefinition AddParameter(string name, AnimParameterType type, float defaultValue = 0f)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (m_ParameterIndex.ContainsKey(name)) throw new ArgumentException($"graph '{Name}' already has a parameter '{name}'", nameof(name));
        if (type is AnimParameterType.Bool or AnimParameterType.Trigger) defaultValue = defaultValue != 0 ? 1 : 0;
        if (type == AnimParameterType.Int) defaultValue = MathF.Round(defaultValue);
        m_ParameterIndex[name] = m_Parameters.Count;
        m_Parameters.Add(new AnimParameterDefinition(name, type, defaultValue));
        return this;
    }

    public AnimLayerDefinition AddLayer(string name)
    {
        ThrowIfFrozen();
        var layer = new AnimLayerDefinition(this, name);
        m_Layers.Add(layer);
        return layer;
    }

    /// <summary>Index of a parameter, or -1.</summary>
    public int IndexOfParameter(string name) => m_ParameterIndex.TryGetValue(name, out var i) ? i : -1;

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"graph definition '{Name}' is in use by a graph and can no longer change");
    }

    /// <summary>Checks every name the layers refer to and freezes the definition.</summary>
    internal void Freeze()
    {
        if (IsFrozen) return;
        if (m_Layers.Count == 0) throw new InvalidOperationException($"graph definition '{Name}' has no layer");
        foreach (var layer in m_Layers) layer.Resolve();
        FrozenLayers = m_Layers.ToArray();
        IsFrozen = true;
    }
}
