/*
 * Records which hooks a world runs, so that scene tests can compare their order. Worlds.Host turns
 * named build callbacks into registered scenes and starts a host, and AddProbe puts a Probe on a
 * new object. Each hook a Probe receives adds a line to the Journal, which is kept as a service of
 * the world, and some hooks then run a callback the test has set.
 */
using System.Collections;
using Leapstack.Engine;

namespace Leapstack.Engine.Tests;

/// <summary>The hook calls of a world's probes, in the order they happened, as "Hook name" lines.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public int IndexOf(string line) => Lines.IndexOf(line);

    /// <summary>
    /// Only the start of a line counts: "Update" finds "Update a" but not "LateUpdate a".
    /// </summary>
    public List<string> Matching(string prefix) => Lines.FindAll(l => l.StartsWith(prefix, StringComparison.Ordinal));
}

/// <summary>A component that writes every hook it receives to the world's <see cref="Journal"/>.</summary>
public class Probe : SceneComponent
{
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnDestroyed;

    /// <summary>
    /// Fetched from the world on each use, so probes of one world share a journal and those of two
    /// worlds do not mix.
    /// </summary>
    public Journal Journal => World.GetOrAddService(static _ => new Journal());

    private void Write(string hook) => Journal.Add($"{hook} {Name}");

    protected internal override void Awake()
    {
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void Start()
    {
        Write("Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Write("LateUpdate");

    protected internal override void OnDestroy()
    {
        // The line is written before the callback runs, so hooks that the callback sets off are
        // listed after this one.
        Write("OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    public FrameRoutine Run(IEnumerator body) => StartRoutine(body);
}

public static class Worlds
{
    /// <summary>A headless host whose scenes are the given builders, in order; the first is loaded.</summary>
    public static HeadlessHost Host(params (string Name, Action<World> Build)[] scenes)
    {
        var registry = new SceneRegistry();
        foreach (var (name, build) in scenes) registry.Register(name, _ => build(World.Require()));
        if (scenes.Length == 0) registry.Register("empty", _ => { });
        return new HeadlessHost(registry).Start();
    }

    public static Probe AddProbe(World world, string name, Transform? parent = null) =>
        new SceneObject(world, name, parent).AddComponent<Probe>();

    public static Journal Journal(this World world) => world.GetOrAddService(static _ => new Journal());
}
