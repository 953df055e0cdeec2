namespace Leapstack.Engine;

public sealed partial class World
{
    private readonly List<Scene> m_Scenes = new();
    private string? m_PendingSceneLoad;
    private Scene? m_BuildingScene;
    private bool m_Loading;

    internal Scene SceneForNewObjects => m_BuildingScene ?? ActiveScene;

    /// <summary>Scenes that are loaded now: the active scene, and the scene of objects that survive loads.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return PersistentScene;
        }
    }

    /// <summary>
    /// Asks for <paramref name="name"/> to be loaded at the end of this frame (at once when called
    /// between frames). A request made while a scene is being unloaded or built waits for the end of the next frame.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name)) throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        if (InFrame || m_Loading) m_PendingSceneLoad = name;
        else LoadSceneNow(name);
    }

    /// <summary>Reloads the active scene at the end of this frame.</summary>
    public void ReloadActiveScene() => LoadScene(ActiveScene.Name);

    /// <summary>
    /// Unloads the active scene (every destruction hook runs first, survivors stay), then builds
    /// <paramref name="name"/>; its objects wake together when the builder has finished.
    /// </summary>
    private void LoadSceneNow(string name)
    {
        var builder = Scenes.Get(name);
        var old = ActiveScene;
        m_Loading = true;
        try
        {
            DestroyRoots(old);
            // Destroys asked for by those hooks (of survivors, say) happen before the next scene wakes.
            FlushDestroyQueue();
            old.IsLoaded = false;
            m_Scenes.Remove(old);
            CompactLists();

            var scene = new Scene(name);
            m_Scenes.Add(scene);
            ActiveScene = scene;
            SceneLoadCount++;
            m_BuildingScene = scene;
            using var span = StartupTimeline.Span("scene build", name);
            BeginBuild();
            try
            {
                builder(scene);
            }
            finally
            {
                m_BuildingScene = null;
                EndBuild();
            }
        }
        finally
        {
            m_Loading = false;
        }
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>Destroys the roots of <paramref name="scene"/> (but survivors, unless told), and what their hooks make there meanwhile.</summary>
    private void DestroyRoots(Scene scene, bool keepSurvivors = true)
    {
        var roots = m_ObjectListPool.Count > 0 ? m_ObjectListPool.Pop() : new List<SceneObject>();
        // A destruction hook may make new objects in the scene being left; a few passes catch those.
        for (var pass = 0; pass < 4; pass++)
        {
            roots.Clear();
            var roster = scene.RootObjects;
            for (var i = 0; i < roster.Count; i++)
            {
                if (!keepSurvivors || !roster[i].SurvivesSceneLoads) roots.Add(roster[i]);
            }
            if (roots.Count == 0) break;
            for (var i = 0; i < roots.Count; i++) DestroyImmediate(roots[i]);
        }
        roots.Clear();
        m_ObjectListPool.Push(roots);
    }

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>First component of type T in the loaded scenes (active ones only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < m_Components.Count; i++)
        {
            var c = m_Components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) return t;
        }
        return null;
    }

    /// <summary>Every component of type T in the loaded scenes, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < m_Components.Count; i++)
        {
            var c = m_Components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) list.Add(t);
        }
        return list;
    }

    /// <summary>First active object with this tag in the loaded scenes, depth first, or null. Allocates nothing.</summary>
    public SceneObject? FindWithTag(string tag) => FindFirst(tag, byTag: true);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        var active = ActiveScene.RootObjects;
        for (var i = 0; i < active.Count; i++) CollectTagged(active[i], tag, list);
        var persistent = PersistentScene.RootObjects;
        for (var i = 0; i < persistent.Count; i++) CollectTagged(persistent[i], tag, list);
        return list;
    }

    /// <summary>First active object with this name in the loaded scenes, depth first, or null. Allocates nothing.</summary>
    public SceneObject? FindByName(string name) => FindFirst(name, byTag: false);

    private SceneObject? FindFirst(string value, bool byTag) =>
        FindIn(ActiveScene.RootObjects, value, byTag) ?? FindIn(PersistentScene.RootObjects, value, byTag);

    private static SceneObject? FindIn(IReadOnlyList<SceneObject> roots, string value, bool byTag)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], value, byTag);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string value, bool byTag)
    {
        if (!o.ActiveInHierarchy) return null;
        if ((byTag ? o.Tag : o.Name) == value) return o;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].SceneObject, value, byTag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag) into.Add(o);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectTagged(children[i].SceneObject, tag, into);
    }

    /// <summary>Keeps <paramref name="obj"/> (or the root it belongs to) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.SurvivesSceneLoads = true;
        root.MoveToScene(PersistentScene);
    }
}
