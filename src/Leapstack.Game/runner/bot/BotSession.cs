using System.Diagnostics;
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The game headless with a bot at the controls, for tools and tests: fixed 1/60 s frames from
/// the boot scene on. <see cref="PlayLevel"/> plays the level the record holds from the main menu
/// to the phase after its outcome; <see cref="Restart"/> then takes the same way back into "main"
/// as the success screen's continue and the failure screen's retry (the record is saved to
/// tower.dat, then the scene reloads), so the next level is whatever the record says.
/// The cohort flags and the record are process-wide: a session resets them when it starts.
/// </summary>
public sealed class BotSession : IDisposable
{
    /// <summary>Longest run allowed, in game seconds.</summary>
    public const float MaxSecondsLimit = 3600f;

    private readonly HeadlessHost m_Host;
    private readonly Stopwatch m_Clock = new();

    public BotSession(GameLaunchOptions options)
    {
        ABTestManager.ResetAllFlags();
        GameData.data = new GameData();
        GameData.ClearCoinListeners();
        Options = options;
        m_Host = GameBootstrap.CreateHeadless(options, nothingDraws: true);
        m_Host.Start();
    }

    public GameLaunchOptions Options { get; }
    public World World => m_Host.World;
    public HeadlessHost Host => m_Host;

    /// <summary>
    /// Plays the level of the loaded (or loading) main scene: the bot starts it from the main menu
    /// and plays until the phase after the outcome is entered, or <paramref name="maxSeconds"/> of
    /// game time have passed in the main scene.
    /// </summary>
    public LevelRunResult PlayLevel(float maxSeconds)
    {
        // Boot (or a reload) is still on its way: the main scene is built between frames.
        var guard = 0;
        while (World.ActiveScene.Name != GameScenes.Main || World.FindObjectOfType<GameBehaviour>() is null)
        {
            if (++guard > 600) throw new InvalidOperationException("the main scene never loaded");
            m_Host.RunFrames();
        }
        var report = new RunReport();
        report.Attach();
        var level = GameData.data.level;
        var start = World.Time.Time;
        m_Clock.Restart();
        m_Host.RunFrames();
        var buildMs = m_Clock.Elapsed.TotalMilliseconds;
        var frames = 1;
        var builder = GameBehaviour.Instance;
        var phases = FSMManager.Instance;
        report.Sample(builder);
        m_Clock.Restart();
        var phase = Phase(phases);
        while (phase is not (GamePhase.SUCCESS or GamePhase.FAILURE) && World.Time.Time - start < maxSeconds)
        {
            m_Host.RunFrames();
            frames++;
            report.Sample(builder);
            phase = Phase(phases);
        }
        var simMs = m_Clock.Elapsed.TotalMilliseconds;
        report.Dispose();
        var outcome = phase switch
        {
            GamePhase.SUCCESS => RunOutcome.Win,
            GamePhase.FAILURE => RunOutcome.Defeat,
            _ => RunOutcome.Timeout,
        };
        return new LevelRunResult(level, outcome, phase, World.Time.Time - start, frames, buildMs, simMs, report);
    }

    /// <summary>Continue after a win or retry after a defeat: saves the record and reloads "main" (after the interstitial).</summary>
    public void Restart()
    {
        var manager = GameManager.Instance ?? throw new InvalidOperationException("no GameManager in the main scene");
        manager.OnRestart();
    }

    private static GamePhase Phase(FSMManager? phases) => phases?.CurrentPhase ?? GamePhase.MAIN_MENU;

    public void Dispose()
    {
        m_Host.Dispose();
        ABTestManager.ResetAllFlags();
        GameData.data = new GameData();
        GameData.ClearCoinListeners();
    }
}
