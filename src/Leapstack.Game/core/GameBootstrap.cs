using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The one entry point of every host: register the game's scenes, make a world with the launch
/// options' data folder, install the service layers, then load <see cref="GameScenes.Boot"/>.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Adds "boot", "main" and "park" to <paramref name="registry"/>, boot first.</summary>
    public static SceneRegistry RegisterScenes(SceneRegistry registry)
    {
        GameScenes.Register(registry);
        return registry;
    }

    public static SceneRegistry CreateScenes() => RegisterScenes(new SceneRegistry());

    public static WorldOptions CreateWorldOptions(GameLaunchOptions options, bool throwOnHookException = false, bool nothingDraws = false) =>
        new() { DataDirectory = options.DataDir, DurableWrites = !options.DataDirIsTemporary, ThrowOnHookException = throwOnHookException, NothingDraws = nothingDraws };

    /// <summary>
    /// Installs the publisher layer (the desktop one unless given), haptics (none unless given), the
    /// social SDK stand-in, the options themselves, and the launch level that the first
    /// <see cref="GameData.ReadOrCreate"/> applies.
    /// Call before the first scene loads: the cohort manager asks for the cohort on creation.
    /// </summary>
    public static void InstallServices(World world, GameLaunchOptions options, IHaptics? haptics = null, IPublisherServices? publisher = null, ISocialSdk? social = null)
    {
        world.SetService(options);
        world.SetService(new StartLevelOverride(options.Level));
        world.SetService(publisher ?? new LocalPublisherServices(world, options));
        world.SetService(haptics ?? NullHaptics.Instance);
        world.SetService(social ?? new RecordingSocialSdk());
    }

    /// <summary>
    /// A headless game for tests and tools, not started yet (call <see cref="HeadlessHost.Start"/>):
    /// a scripted publisher layer (cohort from the options) unless <paramref name="publisher"/> makes
    /// another for the new world, and recording haptics unless given.
    /// Hook exceptions are rethrown. Tools that only read the game's state skin meshes on demand. The cohort flags and <see cref="GameData.data"/> are process-wide:
    /// reset them between games of one process.
    /// </summary>
    public static HeadlessHost CreateHeadless(GameLaunchOptions options, Func<World, IPublisherServices>? publisher = null, IHaptics? haptics = null, bool nothingDraws = false)
    {
        var host = new HeadlessHost(CreateScenes(), CreateWorldOptions(options, throwOnHookException: true, nothingDraws));
        var layer = publisher?.Invoke(host.World) ?? new ScriptedPublisherServices { Cohort = options.Cohort };
        InstallServices(host.World, options, haptics ?? new RecordingHaptics(), layer);
        return host;
    }
}
