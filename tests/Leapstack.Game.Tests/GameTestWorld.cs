using Leapstack.Engine;
using Leapstack.Game;

namespace Leapstack.Game.Tests;

/// <summary>
/// A headless game with its own data folder and clean process-wide state. Disposing it destroys
/// every object first, so the managers clear their static events as they would on a scene change,
/// then drops what a test left on the game's static events, and deletes the folder.
/// </summary>
public sealed class GameTestWorld : IDisposable
{
    public GameTestWorld(GameLaunchOptions? options = null, Func<World, IPublisherServices>? publisher = null, string? dataDir = null)
    {
        ABTestManager.ResetAllFlags();
        GameData.data = new GameData();
        StaticEvents.Clear();
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "leapstack-test-" + Guid.NewGuid().ToString("N"));
        OwnsDataDir = dataDir is null;
        Directory.CreateDirectory(DataDir);
        Options = (options ?? new GameLaunchOptions()) with { DataDir = DataDir };
        Host = GameBootstrap.CreateHeadless(Options, publisher, Haptics);
        Scripted = World.GetService<IPublisherServices>() as ScriptedPublisherServices;
    }

    public string DataDir { get; }
    private bool OwnsDataDir { get; }
    public GameLaunchOptions Options { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingHaptics Haptics { get; } = new();
    public ScriptedPublisherServices? Scripted { get; }
    public CaptureLogSink Log => Host.LogCapture;

    public string PathOf(string fileName) => Path.Combine(DataDir, fileName);

    /// <summary>Loads the boot scene and runs frames until "main" is the active scene.</summary>
    public GameTestWorld StartGame()
    {
        Host.Start();
        Assert.True(Host.RunUntil(() => World.ActiveScene.Name == GameScenes.Main, 10), "boot never reached main");
        return this;
    }

    public void Dispose()
    {
        foreach (var scene in new[] { World.ActiveScene, World.PersistentScene })
        {
            foreach (var root in scene.RootObjects.ToArray()) World.DestroyImmediate(root);
        }
        Host.Dispose();
        ABTestManager.ResetAllFlags();
        GameData.data = new GameData();
        StaticEvents.Clear();
        if (OwnsDataDir && Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
    }
}
