namespace Leapstack.Engine;

/// <summary>
/// An object template ("prefab"): a named builder that fills a fresh root object with components
/// and children. <see cref="World.Instantiate(Template, Transform?)"/> runs it; the creation hooks
/// of the whole new tree run at the end of that call, after every field the builder set.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> m_Build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        m_Build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => m_Build(root);

    public override string ToString() => Name;
}
