using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner;

/// <summary>
/// The real game headless at one level: boot, main, and taps fed through the input state as a
/// player's would be. Records every run event and phase change it sees.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    private readonly GameTestWorld m_Game;

    /// <param name="record">Fills the saved record the game starts from (a fresh one when null).</param>
    public RunFixture(int level, string? cohort = null, Action<GameData>? record = null)
    {
        m_Game = new GameTestWorld(new GameLaunchOptions { Level = level, Cohort = cohort, NoAds = true });
        if (record is not null)
        {
            var saved = new GameData();
            record(saved);
            File.WriteAllBytes(m_Game.PathOf(GameData.FileName), saved.ToXml());
        }
        m_Game.StartGame();
        m_Game.Host.RunFrames();
        Grounded.EventOnJump += g => Jumps.Add(g);
        Jump.EventOnLanding += l => Landings.Add(l);
        Jump.EventOnJumpOnHuman += () => Joined++;
        Jump.EventOnKnockHuman += () => Knocked++;
        BallMove.EventOnHitHuman += () => RanInto++;
        FSMManager.EventOnGamePhaseChanged += (from, to) => Phases.Add((from, to));
        GameManager.EventOnWin += () => Wins++;
        GameManager.EventOnDefeat += _ => Defeats++;
    }

    public HeadlessHost Host => m_Game.Host;
    public World World => m_Game.World;
    public RecordingHaptics Haptics => m_Game.Haptics;
    public GameBehaviour Level => GameBehaviour.Instance!;
    public GamePhase Phase => FSMManager.Instance!.CurrentPhase;

    public List<EJumpState> Jumps { get; } = new();
    public List<ELandingState> Landings { get; } = new();
    public List<(GamePhase From, GamePhase To)> Phases { get; } = new();
    public int Joined, Knocked, RanInto, Wins, Defeats;

    /// <summary>A tap in the next frame: pressed, then released a frame later.</summary>
    public void Tap() => Host.Tap();

    /// <summary>Taps the main menu's play button (the whole window) once the menu takes presses.</summary>
    public void Play()
    {
        Assert.True(Host.RunUntil(() => MenuView.Instance!.m_Group!.Interactable, 60), "the menu never took presses");
        Host.Tap();
        Assert.Equal(GamePhase.GAME, Phase);
    }

    /// <summary>How far before an obstacle a hop takes off to be highest over it.</summary>
    public const float HopLead = 1.1f;

    /// <summary>
    /// Plays until the run ends or <paramref name="maxSeconds"/> pass, tapping in the frame in which the
    /// runner first reaches the ideal take-off point of the next stack of target humans, and hopping
    /// each obstacle when <paramref name="hop"/> is set.
    /// </summary>
    public void PlayTappingAtGuides(float maxSeconds = 120f, bool hop = true)
    {
        var level = Level;
        var tapped = -1;
        for (var frame = 0; frame < maxSeconds * 60 && Phase == GamePhase.GAME; frame++)
        {
            var next = level.targetIdx;
            if (next < level.targetD.Count && next != tapped && !level.jumping)
            {
                var lead = level.guides[next] is not null ? level.guideDist
                    : hop && level.targetTypes[next] == GameBehaviour.TargetObstacle ? HopLead : float.NaN;
                // The press is seen one frame later, after one more step of the run.
                if (level.ballD + level.speed / 60f >= level.targetD[next] - lead)
                {
                    tapped = next;
                    Host.Press();
                    Host.RunFrames();
                    Host.Release();
                }
            }
            Host.RunFrames();
        }
    }

    public void Dispose() => m_Game.Dispose();
}
