namespace TamberPackages.Tech;

/// <summary>
/// A view that fades in when the game enters <see cref="m_GamePhase"/> and fades out on every other
/// phase change. The phase machine raises its event before it stores the new phase, so a view being
/// shown still reads the old phase. The subscription is never removed here: the phase machine
/// clears its whole event when it goes.
/// </summary>
public abstract class GamePhaseView<T> : View<T> where T : GamePhaseView<T>
{
    public GamePhase m_GamePhase;

    protected override void Awake()
    {
        base.Awake();
        FSMManager.EventOnGamePhaseChanged += OnGamePhasedChanged;
    }

    protected virtual void OnGamePhasedChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        if (_NewPhase == m_GamePhase) Show();
        else Hide();
    }
}
