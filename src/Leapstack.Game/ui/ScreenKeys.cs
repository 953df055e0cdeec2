using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The keyboard on the game's screens. Enter (or Space, unless the pointer's press already holds
/// a button) presses the main button of the screen on top: confirm quit (Enter only), resume, close
/// settings, play, retry or continue; the tap that came with Space is taken, so it is never also a jump.
/// Esc pauses a run (and resumes it), closes the quit question or settings, and elsewhere asks
/// before quitting. Runs first among the scene's updates, before anything reads the tap.
/// </summary>
public sealed class ScreenKeys : SceneComponent
{
    public const string EnterKey = "Enter";
    public const string SpaceKey = "Space";
    public const string EscapeKey = "Escape";

    public PausePanel? m_Pause;
    public UiButton? m_CloseSettingsButton;
    public UiButton? m_RetryButton;
    public UiButton? m_ContinueButton;

    protected override void Update()
    {
        if (Input.GetKeyDown(EscapeKey))
        {
            Input.ConsumeKeyDown(EscapeKey);
            OnEscape();
        }
        var enter = Input.GetKeyDown(EnterKey);
        var space = Input.GetKeyDown(SpaceKey);
        if (!enter && !space) return;
        var main = MainButton();
        if (main is null || (!enter && (UiRegistry.Of(World).PressedButton is not null || IsQuitConfirm(main)))) return;
        Input.ConsumeTap();
        main.Click();
    }

    private void OnEscape()
    {
        var pause = m_Pause;
        if (pause is null) return;
        if (pause.IsAskingToQuit) pause.CancelQuit();
        else if (pause.IsPaused) pause.Resume();
        else if (SettingsView.instance is { active: true } settings) settings.Hide();
        else if (InGameView.Instance is { Visible: true }) pause.Pause();
        else pause.AskQuit();
    }

    /// <summary>The button Enter stands for now, or null (during a run nothing: Space is the jump).</summary>
    private UiButton? MainButton()
    {
        var pause = m_Pause;
        if (pause is not null && pause.IsAskingToQuit) return pause.m_ConfirmQuitButton;
        if (pause is not null && pause.IsPaused) return pause.m_ResumeButton;
        if (SettingsView.instance is { active: true }) return m_CloseSettingsButton;
        if (Ready(MenuView.Instance)) return MenuView.Instance!.m_PlayButton;
        if (Ready(FailureView.Instance)) return m_RetryButton;
        if (Ready(SuccessView.Instance)) return m_ContinueButton;
        return null;
    }

    /// <summary>Quitting takes Enter: Space is the jump key, pressed too easily to close the game with.</summary>
    private bool IsQuitConfirm(UiButton button) => m_Pause is not null && ReferenceEquals(button, m_Pause.m_ConfirmQuitButton);

    /// <summary>Shown and done fading in, so its buttons take presses.</summary>
    private static bool Ready<T>(View<T>? view) where T : View<T> =>
        view is not null && view.Visible && !view.InTransition && view.m_Group is { Interactable: true };
}
