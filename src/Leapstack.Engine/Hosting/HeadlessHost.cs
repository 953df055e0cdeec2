namespace Leapstack.Engine;

/// <summary>
/// Runs a world without a window: fixed 1/60 s frames (or another fixed step), scripted input,
/// a captured log. Game tests and command-line tools use it. One host at a time per process.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    public HeadlessHost(SceneRegistry scenes, WorldOptions? options = null, float step = DefaultStep)
    {
        Step = step;
        World = new World(scenes, options ?? new WorldOptions { ThrowOnHookException = true });
        World.Log.AddSink(LogCapture);
    }

    public World World { get; }
    public float Step { get; }
    public CaptureLogSink LogCapture { get; } = new();

    public Scene ActiveScene => World.ActiveScene;
    public IEnumerable<Scene> LoadedScenes => World.LoadedScenes;

    /// <summary>Loads the first registered scene (or the named one) between frames.</summary>
    public HeadlessHost Start(string? scene = null)
    {
        if (scene is null && World.Scenes.Names.Count == 0) throw new InvalidOperationException("no scene is registered to start with");
        World.LoadScene(scene ?? World.Scenes.Names[0]);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.RunFrame(Step);
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time at time scale 1.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 120)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.RunFrame(Step);
        }
        return condition();
    }

    /// <summary>A tap: press in the next frame, release in the frame after.</summary>
    public void Tap(Vec2 position = default)
    {
        World.Input.FeedPress(position);
        RunFrames();
        World.Input.FeedRelease(position);
        RunFrames();
    }

    public void Press(Vec2 position = default) => World.Input.FeedPress(position);
    public void Release(Vec2 position = default) => World.Input.FeedRelease(position);

    /// <summary>Presses and releases a named key over two frames.</summary>
    public void PressKey(string key)
    {
        World.Input.FeedKey(key, true);
        RunFrames();
        World.Input.FeedKey(key, false);
        RunFrames();
    }

    public void Dispose() => World.Dispose();
}
