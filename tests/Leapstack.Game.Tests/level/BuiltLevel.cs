using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

/// <summary>A main scene built headless for one level and cohort flags, after the level builder's first frame.</summary>
internal sealed class BuiltLevel : IDisposable
{
    private BuiltLevel(HeadlessHost host)
    {
        Host = host;
        Level = GameBehaviourOf(host);
        Stairs = host.World.FindObjectOfType<StairsBehaviour>();
        Manager = host.World.FindObjectOfType<LevelManager>();
    }

    public HeadlessHost Host { get; }
    public GameBehaviour Level { get; }
    public StairsBehaviour? Stairs { get; }
    public LevelManager? Manager { get; }
    public World World => Host.World;
    public LevelSummary Summary => LevelSummary.Of(Level, Stairs);
    public float BallHeight => Level.ballHeight;

    /// <summary>
    /// Resets the process-wide flags, switches the given flags on, saves a record prepared by
    /// <paramref name="record"/>, builds level <paramref name="level"/> (given as the launch level)
    /// and runs its first frame; <paramref name="beforeBuild"/> sees the level builder after its
    /// creation hook, before the first frame builds the level.
    /// </summary>
    public static BuiltLevel Build(int level, Action? flags = null, Action<GameData>? record = null, Action<GameBehaviour>? beforeBuild = null)
    {
        ABTestManager.ResetAllFlags();
        flags?.Invoke();
        var scenes = new SceneRegistry();
        scenes.Register("main", LevelScene.Populate);
        var host = new HeadlessHost(scenes);
        try
        {
            GameData.data = new GameData();
            record?.Invoke(GameData.data);
            GameData.data.Save();
            host.World.SetService(new StartLevelOverride(level));
            host.Start("main");
            beforeBuild?.Invoke(GameBehaviourOf(host));
            host.RunFrames(1);
            return new BuiltLevel(host);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    private static GameBehaviour GameBehaviourOf(HeadlessHost host) =>
        host.World.FindObjectOfType<GameBehaviour>() ?? throw new InvalidOperationException("the main scene has no level builder");

    public void Dispose()
    {
        Host.Dispose();
        ABTestManager.ResetAllFlags();
        GameData.data = new GameData();
    }
}
