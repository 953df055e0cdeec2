namespace Leapstack.Engine;

/// <summary>
/// One running game: the loaded scenes, every component, the clock, input, random generator, log,
/// files, preferences, resources and the engine systems. <see cref="RunFrame"/> is the frame loop;
/// its order is described on <see cref="SceneComponent"/>. A process runs one world at a time:
/// <see cref="Current"/> is it, and making a second one while the first is alive is an error.
/// </summary>
public sealed partial class World : IDisposable
{
    public const string DefaultLogFileName = "leapstack.log";

    private static World? s_Current;

    private readonly List<(FramePhase Phase, IFrameSystem System)> m_Systems = new();
    private readonly Dictionary<Type, object> m_Services = new();
    private readonly FileLogSink? m_FileLog;
    private bool m_Disposed;

    public World(SceneRegistry scenes, WorldOptions? options = null)
    {
        if (s_Current is not null) throw new InvalidOperationException("another world is still running; dispose it first (one world per process)");
        options ??= new WorldOptions();
        Options = options;
        Scenes = scenes;
        Random = new GameRandom(options.RandomSeed);
        Routines = new RoutineScheduler(this);
        Files = new DataFiles(options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "leapstack-" + Guid.NewGuid().ToString("N")), Log, options.DurableWrites);
        Preferences = new PreferenceStore(Files, Log);
        Resources = new ResourceStore(options.ResourceDirectory ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        PersistentScene = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Untitled");
        m_Scenes.Add(ActiveScene);
        if (options.LogFileName is not null) m_FileLog = OpenLogFile(options.LogFileName);
        // Last, so a world that failed to start does not block the next one.
        s_Current = this;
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

    public IReadOnlyList<SceneComponent> AllComponents => m_Components;

    /// <summary>
    /// Destroys every object of every loaded scene, survivors included, so their destruction hooks
    /// run (components unsubscribe from static events before the next world), then frees the services.
    /// </summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        try
        {
            m_Loading = true;
            DestroyRoots(ActiveScene);
            DestroyRoots(PersistentScene, keepSurvivors: false);
            FlushDestroyQueue();
        }
        finally
        {
            m_PendingSceneLoad = null;
            foreach (var s in m_Services.Values)
            {
                if (s is IDisposable d) d.Dispose();
            }
            m_Services.Clear();
            if (m_FileLog is not null)
            {
                Log.RemoveSink(m_FileLog);
                m_FileLog.Dispose();
            }
            if (ReferenceEquals(s_Current, this)) s_Current = null;
        }
    }

    private FileLogSink? OpenLogFile(string fileName)
    {
        try
        {
            var sink = new FileLogSink(Files.PathFor(fileName));
            Log.AddSink(sink);
            if (sink.SetAside is not null) Log.Warning($"{sink.SetAside}; moved aside as {Path.GetFileName(sink.MovedAside)}, a new log is started");
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"no log file ({e.Message}); logging to the other outputs only");
            return null;
        }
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

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDeltaTime"/> seconds, in the order documented on
    /// <see cref="SceneComponent"/>. In steady state (no objects made or destroyed) it allocates nothing.
    /// </summary>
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
        // Components woken by these Starts wait for the next frame: only the ones pending now start.
        if (!m_StartsDue) return;
        m_StartsDue = false;
        var count = m_NeedStart.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var c = m_NeedStart[i];
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, static x => x.Start());
        }
        var keep = 0;
        for (var i = 0; i < m_NeedStart.Count; i++)
        {
            var c = m_NeedStart[i];
            if (!c.Started && !c.IsDestroyed) m_NeedStart[keep++] = c;
        }
        m_NeedStart.RemoveRange(keep, m_NeedStart.Count - keep);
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

    internal void Guard(SceneComponent c, Action<SceneComponent> hook)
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
}
