namespace Leapstack.Engine;

/// <summary>A loaded scene: its root objects. Objects created while it is built or active belong to it.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_Roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> RootObjects => m_Roots;

    internal void AddRoot(SceneObject o)
    {
        if (o.InRootList) return;
        o.InRootList = true;
        m_Roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!o.InRootList || !m_Roots.Remove(o)) return;
        o.InRootList = false;
    }

    public override string ToString() => Name;
}
