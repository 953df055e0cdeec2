namespace Leapstack.Engine;

/// <summary>
/// A node of a scene: a name, a tag, an active flag, a transform and components.
/// A new object joins the scene that is being built, else the world's active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneComponent> m_Components = new();
    private bool m_ActiveSelf = true;
    private bool m_ActiveInHierarchy = true;
    private string m_Name;

    public SceneObject(string name = "Object", Transform? parent = null)
        : this(World.Require(), name, parent)
    {
    }

    public SceneObject(World world, string name, Transform? parent = null)
    {
        World = world;
        m_Name = name;
        Transform = new Transform(this);
        Scene = parent?.SceneObject.Scene ?? world.SceneForNewObjects;
        if (parent is null) Scene.AddRoot(this);
        else Transform.SetParent(parent, false);
    }

    public World World { get; }
    public Scene Scene { get; internal set; }
    public Transform Transform { get; }
    public override string Name { get => m_Name; set => m_Name = value; }
    public string Tag { get; set; } = Untagged;

    /// <summary>Set by <see cref="World.DontDestroyOnLoad"/>: the object survives scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>Kept by <see cref="Scene"/>: whether this object is in its list of roots.</summary>
    internal bool InRootList { get; set; }

    public bool ActiveSelf => m_ActiveSelf;
    public bool ActiveInHierarchy => m_ActiveInHierarchy && !IsDestroyed;
    public IReadOnlyList<SceneComponent> Components => m_Components;
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; components below it get their enable / disable hooks, and first-time activation runs creation hooks.</summary>
    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value) return;
        m_ActiveSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.SceneObject.Scene;
        if (Transform.Parent is null) Scene.AddRoot(this);
        else
        {
            Scene.RemoveRoot(this);
            if (parentScene is not null && !ReferenceEquals(parentScene, Scene)) MoveToScene(parentScene);
        }
        RefreshActiveInHierarchy();
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent is null)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.MoveToScene(scene);
    }

    private void RefreshActiveInHierarchy()
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var now = m_ActiveSelf && parentActive;
        if (now == m_ActiveInHierarchy || IsDying) return;
        // The whole subtree takes its new state first, so a hook that looks below or above sees it;
        // components woken by this activation wake together, after every flag is set.
        SetActiveInHierarchy(now);
        World.BeginBuild();
        try
        {
            NotifyActivity();
        }
        finally
        {
            World.EndBuild();
        }
    }

    private void SetActiveInHierarchy(bool value)
    {
        if (m_ActiveInHierarchy != value) World.ObjectsChanged();
        m_ActiveInHierarchy = value;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.m_ActiveSelf) child.SetActiveInHierarchy(value);
        }
    }

    private void NotifyActivity()
    {
        for (var i = 0; i < m_Components.Count; i++) m_Components[i].OnActivityMaybeChanged();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.m_ActiveSelf) child.NotifyActivity();
        }
    }

    public T AddComponent<T>() where T : SceneComponent, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public SceneComponent AddComponent(SceneComponent component)
    {
        Attach(component);
        return component;
    }

    private void Attach(SceneComponent c)
    {
        if (IsDestroyed || IsDying) throw new InvalidOperationException($"cannot add a component to destroyed '{Name}'");
        if (c.SceneObject is not null) throw new InvalidOperationException("a component belongs to one object");
        c.Bind(this);
        m_Components.Add(c);
        World.RegisterComponent(c);
    }

    internal void RemoveComponent(SceneComponent c) => m_Components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T t && !m_Components[i].IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (var i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T t && !m_Components[i].IsDestroyed) into.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of type T on this object or below it, depth first. Inactive objects are searched only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First component of type T on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Marks this subtree as being destroyed (so hooks cannot destroy or wake it twice) and lists it, parents first.</summary>
    internal void CollectForDestroy(List<SceneObject> into)
    {
        if (IsDying || IsDestroyed) return;
        IsDying = true;
        for (var i = 0; i < m_Components.Count; i++) m_Components[i].IsDying = true;
        into.Add(this);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.CollectForDestroy(into);
    }

    internal void FinishDestroy()
    {
        for (var i = 0; i < m_Components.Count; i++) m_Components[i].IsDestroyed = true;
        IsDestroyed = true;
        m_ActiveInHierarchy = false;
    }
}
