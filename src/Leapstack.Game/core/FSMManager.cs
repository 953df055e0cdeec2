using Leapstack.Game;

namespace TamberPackages.Tech;

/// <summary>
/// The phase machine: turns the outcome events into phase changes and tells every listener. A scene
/// reload makes a new one, which starts again at <see cref="GamePhase.MAIN_MENU"/>.
/// </summary>
public sealed class FSMManager : SingletonMB<FSMManager>
{
    /// <summary>Raised with (old phase, new phase) before <see cref="CurrentPhase"/> changes.</summary>
    public static event Action<GamePhase, GamePhase>? EventOnGamePhaseChanged;

    public GamePhase CurrentPhase { get; private set; }

    protected override void Awake()
    {
        GameManager.EventOnPlay += OnPlay;
        GameManager.EventOnDefeat += OnDefeat;
        GameManager.EventOnWin += OnWin;
    }

    /// <summary>Views subscribe on creation, so they all see this first (MAIN_MENU, MAIN_MENU) change.</summary>
    protected override void Start() => ChangePhase(GamePhase.MAIN_MENU);

    /// <summary>Handlers run while <see cref="CurrentPhase"/> still holds the old phase; an unchanged phase is announced again.</summary>
    public void ChangePhase(GamePhase _GamePhase)
    {
        EventOnGamePhaseChanged?.Invoke(CurrentPhase, _GamePhase);
        CurrentPhase = _GamePhase;
    }

    private void OnPlay() => ChangePhase(GamePhase.GAME);

    private void OnDefeat(bool _AlreadyLost) => ChangePhase(GamePhase.FAILURE);

    private void OnWin() => ChangePhase(GamePhase.SUCCESS);

    /// <summary>The outcome events are cleared by their owner, <see cref="GameManager"/>, when it goes.</summary>
    protected override void OnDestroySpecific()
    {
        base.OnDestroySpecific();
        EventOnGamePhaseChanged = null;
    }
}
