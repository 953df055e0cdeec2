namespace Leapstack.Engine;

/// <summary>The scenes a game can load, each a builder that creates the scene's objects by name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> m_Builders = new(StringComparer.Ordinal);
    private readonly List<string> m_Order = new();

    public void Register(string name, Action<Scene> builder)
    {
        if (!m_Builders.ContainsKey(name)) m_Order.Add(name);
        m_Builders[name] = builder;
    }

    public bool Contains(string name) => m_Builders.ContainsKey(name);

    /// <summary>Scene names in the order they were registered; the first is where the game starts.</summary>
    public IReadOnlyList<string> Names => m_Order;

    internal Action<Scene> Get(string name) =>
        m_Builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"no scene named '{name}' is registered");
}
