using System.Globalization;
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The main menu (MAIN_MENU phase). Its play button fills the screen under the settings button, so
/// the first tap of a level starts it and is never also a jump. It hides on play and retry and
/// shows again on a revive. On every other level start it shows the cross-promotion, never after
/// a defeat in this scene.
/// </summary>
public sealed class MenuView : GamePhaseView<MenuView>
{
    public UiButton? m_PlayButton;
    public UiText? m_StartTxt;
    public UiImage? settingsRing;
    public UiImage? settingsGear;

    /// <summary>The settings button; Enter and Space leave it alone.</summary>
    public UiButton? m_SettingsButton;

    /// <summary>"LEVEL N", the level about to be played as the player counts it.</summary>
    public UiText? m_LevelTxt;

    protected override void Awake()
    {
        base.Awake();
        GameManager.EventOnPlay += Hide;
        GameManager.EventOnRetry += Hide;
        GameManager.EventOnRevive += Show;
    }

    protected override void Start()
    {
        m_PlayButton?.AddListener(OnPlayButtonClicked);
        Show();
    }

    public void OnPlayButtonClicked()
    {
        PublisherServices.HideCrossPromo();
        GameManager.Instance?.OnPlay();
    }

    public override void Show()
    {
        base.Show();
        if (m_LevelTxt is not null) m_LevelTxt.Text = "LEVEL " + (GameData.data.level + 1).ToString(CultureInfo.InvariantCulture);
        var hasLost = GameManager.Instance?.HasAlreadyLoose ?? false;
        if (GameData.data.attempt % 2 != 0 && !hasLost) PublisherServices.ShowCrossPromo();
        else PublisherServices.HideCrossPromo();
    }

    /// <summary>The level start darkens the caption on light backgrounds.</summary>
    public void ChangeStartTextColor(Rgba _Color)
    {
        if (m_StartTxt is not null) m_StartTxt.Color = _Color;
    }

    protected override void OnDestroySpecific()
    {
        base.OnDestroySpecific();
        GameManager.EventOnPlay -= Hide;
        GameManager.EventOnRetry -= Hide;
        GameManager.EventOnRevive -= Show;
    }
}
