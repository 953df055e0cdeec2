using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The desktop's pause and quit panels. <see cref="Pause"/> stops game time (time scale 0) under a
/// panel with resume and quit; <see cref="AskQuit"/> asks before quitting (the main menu's Esc).
/// A confirmed quit saves the player record and asks the host to close. Both panels take every
/// press while up, so no tap reaches the game through them.
/// </summary>
public sealed class PausePanel : SceneComponent
{
    public SceneObject? m_PauseGroup;
    public SceneObject? m_QuitGroup;
    public UiButton? m_ResumeButton;
    public UiButton? m_QuitButton;
    public UiButton? m_ConfirmQuitButton;
    public UiButton? m_CancelQuitButton;

    private float m_ScaleBefore = 1f;

    public bool IsPaused { get; private set; }
    public bool IsAskingToQuit { get; private set; }

    protected override void Awake()
    {
        m_PauseGroup?.SetActive(false);
        m_QuitGroup?.SetActive(false);
        m_ResumeButton?.AddListener(Resume);
        m_QuitButton?.AddListener(ConfirmQuit);
        m_ConfirmQuitButton?.AddListener(ConfirmQuit);
        m_CancelQuitButton?.AddListener(CancelQuit);
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        m_ScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        m_PauseGroup?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = m_ScaleBefore;
        m_PauseGroup?.SetActive(false);
    }

    public void AskQuit()
    {
        IsAskingToQuit = true;
        m_QuitGroup?.SetActive(true);
    }

    public void CancelQuit()
    {
        IsAskingToQuit = false;
        m_QuitGroup?.SetActive(false);
    }

    public void ConfirmQuit()
    {
        GameData.data.Save();
        World.RequestQuit();
    }

    /// <summary>A paused game never stays frozen into the next scene.</summary>
    protected override void OnDestroy()
    {
        if (IsPaused) Time.TimeScale = m_ScaleBefore;
    }
}
