namespace Leapstack.Engine;

/// <summary>Settings a host passes when it makes a world.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder of the player's saved files; a fresh temporary folder when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the data files shipped with the game (resources); the executable's "Resources" folder when null.</summary>
    public string? ResourceDirectory { get; init; }

    /// <summary>Rethrow exceptions from component hooks instead of logging them (tests want to see them).</summary>
    public bool ThrowOnHookException { get; init; }

    public int RandomSeed { get; init; }
}

/// <summary>
/// One running game: the loaded scenes, every component, the clock, input, random generator, log,
/// files, preferences, resources and the engine systems. <see cref="RunFrame"/> is the frame loop;
/// its order is described on <see cref="SceneComponent"/>. A process runs one world at a time:
/// <see cref="Current"/> is it, and making a second one while the first is alive is an error.
/// </summary>
public sealed partial class World : IDisposable
{
    private static World? s_Current;

    private readonly List<SceneComponent> m_Components = new();
    private readonly List<SceneComponent> m_Updatables = new();
    private readonly List<SceneComponent> m_LateUpdatables = new();
    private readonly List<SceneComponent> m_NeedStart = new();
    private readonly List<SceneComponent> m_PendingAwake = new();
    private readonly List<EngineObject> m_DestroyQueue = new();
    private readonly List<(EngineObject Target, float At)> m_TimedDestroys = new();
    private readonly List<SceneObject> m_DestroyScratch = new();
    private readonly List<(FramePhase Phase, IFrameSystem System)> m_Systems = new();
    private readonly Dictionary<Type, object> m_Services = new();
    private readonly List<Scene> m_Scenes = new();
    private int m_BuildDepth;
    private int m_CreationCounter;
    private bool m_ComponentsRemoved;
    private string? m_PendingSceneLoad;
    private Scene? m_BuildingScene;

    public World(SceneRegistry scenes, WorldOptions? options = null)
    {
        if (s_Current is not null) throw new InvalidOperationException("another world is still running; dispose it first (one world per process)");
        s_Current = this;
        options ??= new WorldOptions();
        Options = options;
        Scenes = scenes;
        Random = new GameRandom(options.RandomSeed);
        Routines = new RoutineScheduler(this);
        Files = new DataFiles(options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "leapstack-" + Guid.NewGuid().ToString("N")), Log);
        Preferences = new PreferenceStore(Files, Log);
        Resources = new ResourceStore(options.ResourceDirectory ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        PersistentScene = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Untitled");
        m_Scenes.Add(ActiveScene);
    }

    /// <summary>The running world.</summary>
    public static World? Current => s_Current;

    /// <summary>The running world, or an error that says there is none.</summary>
    public static World Require() => s_Current ?? throw new InvalidOperationException("no world is running");

    public WorldOptions Options { get; }
    public SceneRegistry Scenes { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public GameRandom Random { get; }
    public Log Log { get; } = new();
    public RoutineScheduler Routines { get; }
    public DataFiles Files { get; }
    public PreferenceStore Preferences { get; }
    public ResourceStore Resources { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Number of scene loads so far; the first load is 1.</summary>
    public int SceneLoadCount { get; private set; }

    internal Scene SceneForNewObjects => m_BuildingScene ?? ActiveScene;

    public IReadOnlyList<SceneComponent> AllComponents => m_Components;

    public void Dispose()
    {
        if (ReferenceEquals(s_Current, this)) s_Current = null;
        foreach (var s in m_Services.Values)
        {
            if (s is IDisposable d) d.Dispose();
        }
        m_Services.Clear();
    }

    // ---- services and systems ----

    /// <summary>Registers a system stepped at <paramref name="phase"/>; systems of one phase run in the order they were added.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system) => m_Systems.Add((phase, system));

    public void RemoveSystem(IFrameSystem system) => m_Systems.RemoveAll(s => ReferenceEquals(s.System, system));

    public void SetService<T>(T service) where T : class => m_Services[typeof(T)] = service;

    public T? GetService<T>() where T : class => m_Services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type T, made by <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrAddService<T>(Func<World, T> create) where T : class
    {
        if (m_Services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        m_Services[typeof(T)] = made;
        return made;
    }

    // ---- the frame loop ----

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds, in the order documented on <see cref="SceneComponent"/>.</summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        InFrame = true;
        try
        {
            Input.Sample();
            RunSystems(FramePhase.Input);
            Time.Advance(unscaledDeltaTime);
            RunSystems(FramePhase.Physics);
            RunStarts();
            RunUpdates(m_Updatables, late: false);
            Routines.ResumeFrame();
            RunSystems(FramePhase.Tweens);
            RunSystems(FramePhase.Animation);
            RunUpdates(m_LateUpdatables, late: true);
            RunSystems(FramePhase.Render);
            Routines.ResumeEndOfFrame();
            FlushDestroyed();
            if (m_PendingSceneLoad is not null)
            {
                var name = m_PendingSceneLoad;
                m_PendingSceneLoad = null;
                LoadSceneNow(name);
            }
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < m_Systems.Count; i++)
        {
            if (m_Systems[i].Phase == phase) m_Systems[i].System.Step(this, phase);
        }
    }

    private void RunStarts()
    {
        for (var i = 0; i < m_NeedStart.Count; i++)
        {
            var c = m_NeedStart[i];
            if (c.IsDestroyed || c.Started)
            {
                m_NeedStart.RemoveAt(i--);
                continue;
            }
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            m_NeedStart.RemoveAt(i--);
            Guard(c, static x => x.Start());
        }
    }

    private void RunUpdates(List<SceneComponent> list, bool late)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || c.IsDestroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            if (late) Guard(c, static x => x.LateUpdate());
            else Guard(c, static x => x.Update());
        }
    }

    private void Guard(SceneComponent c, Action<SceneComponent> hook)
    {
        if (Options.ThrowOnHookException)
        {
            hook(c);
            return;
        }
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' failed: {e}");
        }
    }

    // ---- creation ----

    internal void RegisterComponent(SceneComponent c)
    {
        c.CreationIndex = m_CreationCounter++;
        var (hasUpdate, hasLate) = HookTable.For(c.GetType());
        c.HasUpdate = hasUpdate;
        c.HasLateUpdate = hasLate;
        m_Components.Add(c);
        if (hasUpdate) m_Updatables.Add(c);
        if (hasLate) m_LateUpdatables.Add(c);
        if (c.SceneObject.ActiveInHierarchy) RequestAwake(c);
    }

    internal void RequestAwake(SceneComponent c)
    {
        if (m_BuildDepth > 0)
        {
            if (!m_PendingAwake.Contains(c)) m_PendingAwake.Add(c);
            return;
        }
        WakeNow(c);
    }

    private void WakeNow(SceneComponent c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        Guard(c, static x => x.RunAwake());
        if (!c.Awoken) c.Awoken = true;
        m_NeedStart.Add(c);
    }

    /// <summary>
    /// Runs <paramref name="build"/> with creation hooks held back; they all run when the outermost build ends.
    /// Scene builders and templates use this so that a whole tree is in place before it wakes.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        m_BuildDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
            m_BuildDepth--;
        }
        if (m_BuildDepth == 0) FlushAwake();
        return result;
    }

    private void FlushAwake()
    {
        // Creation hooks may create more objects; those wake in the same pass.
        for (var i = 0; i < m_PendingAwake.Count; i++)
        {
            var c = m_PendingAwake[i];
            if (c.SceneObject.ActiveInHierarchy) WakeNow(c);
        }
        m_PendingAwake.Clear();
    }

    /// <summary>Builds a fresh instance of <paramref name="template"/>; with a parent its local pose is the template's own.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) =>
        Build(() =>
        {
            var root = new SceneObject(this, template.Name, parent);
            template.Build(root);
            return root;
        });

    /// <summary>Builds a fresh instance of <paramref name="template"/> at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vec3 position, Quat rotation, Transform? parent = null) =>
        Build(() =>
        {
            var root = new SceneObject(this, template.Name, parent);
            template.Build(root);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        });

    /// <summary>Instantiates the template and returns its root's component of type T.</summary>
    public T Instantiate<T>(Template template, Transform? parent = null) where T : class =>
        Instantiate(template, parent).GetComponent<T>() ?? throw new InvalidOperationException($"template '{template.Name}' has no {typeof(T).Name}");

    public T Instantiate<T>(Template template, Vec3 position, Quat rotation, Transform? parent = null) where T : class =>
        Instantiate(template, position, rotation, parent).GetComponent<T>() ?? throw new InvalidOperationException($"template '{template.Name}' has no {typeof(T).Name}");

    // ---- destruction ----

    /// <summary>Destroys an object (with its subtree) or a component at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!EngineObject.IsAlive(target)) return;
        if (delay > 0)
        {
            m_TimedDestroys.Add((target!, Time.Time + delay));
            return;
        }
        if (!InFrame)
        {
            DestroyImmediate(target);
            return;
        }
        m_DestroyQueue.Add(target!);
    }

    /// <summary>Destroys now: destruction hooks run inside this call.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (!EngineObject.IsAlive(target)) return;
        if (target is SceneComponent c)
        {
            DestroyComponent(c);
            return;
        }
        var obj = (SceneObject)target!;
        m_DestroyScratch.Clear();
        obj.MarkDestroyedRecursive(m_DestroyScratch);
        // Hooks run while the whole tree is still intact.
        for (var i = 0; i < m_DestroyScratch.Count; i++)
        {
            var comps = m_DestroyScratch[i].Components;
            for (var j = 0; j < comps.Count; j++) RunDestroyHook(comps[j]);
        }
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null, true);
        obj.Scene.RemoveRoot(obj);
        for (var i = 0; i < m_DestroyScratch.Count; i++)
        {
            var o = m_DestroyScratch[i];
            foreach (var comp in o.Components) comp.IsDestroyed = true;
            o.FinishDestroy();
        }
        m_ComponentsRemoved = true;
        m_DestroyScratch.Clear();
    }

    private void DestroyComponent(SceneComponent c)
    {
        RunDestroyHook(c);
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
        m_ComponentsRemoved = true;
    }

    private void RunDestroyHook(SceneComponent c)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        Guard(c, static x => x.RunDestroy());
    }

    private void FlushDestroyed()
    {
        for (var i = m_TimedDestroys.Count - 1; i >= 0; i--)
        {
            if (m_TimedDestroys[i].At <= Time.Time)
            {
                m_DestroyQueue.Add(m_TimedDestroys[i].Target);
                m_TimedDestroys.RemoveAt(i);
            }
        }
        // Destruction hooks may destroy more; those go in the same pass.
        for (var i = 0; i < m_DestroyQueue.Count; i++) DestroyImmediate(m_DestroyQueue[i]);
        m_DestroyQueue.Clear();
        if (m_ComponentsRemoved) CompactLists();
    }

    private void CompactLists()
    {
        m_ComponentsRemoved = false;
        m_Components.RemoveAll(static c => c.IsDestroyed);
        m_Updatables.RemoveAll(static c => c.IsDestroyed);
        m_LateUpdatables.RemoveAll(static c => c.IsDestroyed);
        m_NeedStart.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Keeps <paramref name="obj"/> (a root object) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.SurvivesSceneLoads = true;
        root.MoveToScene(PersistentScene);
    }
}
