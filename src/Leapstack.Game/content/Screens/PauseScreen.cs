/*
 * Creates two full-window layers under one holder and stores them, with their buttons, in the
 * PausePanel on that holder. Panel makes the dimmer, face and ribbon of each layer, and Build adds
 * the contents. Press handlers and starting visibility are not set here but left to PausePanel,
 * which GameUi.Build also hands to ScreenKeys.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The pause panel (resume, quit) and the quit question (quit, cancel), each over a dimmer.</summary>
public static class PauseScreen
{
    public const string PauseTitle = "PAUSED";
    public const string ResumeCaption = "RESUME";
    public const string QuitCaption = "QUIT";
    public const string QuitTitle = "QUIT?";
    public const string QuitQuestion = "Leave Leapstack now?\nYour progress is saved.";
    public const string CancelCaption = "CANCEL";

    public static PausePanel Build(SceneObject canvas)
    {
        var holder = CardViewKit.Filling("PausePanel", canvas);
        var pause = holder.AddComponent<PausePanel>();

        var paused = CardViewKit.Filling("Pause", holder);
        var panel = Panel(paused, PauseTitle, CardViewKit.Blue, CardViewKit.BlueEdge, 640);
        pause.m_ResumeButton = CardViewKit.Button("Resume", panel, new Vec2(0.5f, 0.5f), new Vec2(0, 40), new Vec2(520, 160), ResumeCaption, CardViewKit.Green, CardViewKit.GreenEdge, 80);
        pause.m_QuitButton = CardViewKit.Button("Quit", panel, new Vec2(0.5f, 0f), new Vec2(0, 70), new Vec2(420, 130), QuitCaption, CardViewKit.Coral, CardViewKit.CoralEdge, 64);
        pause.m_PauseGroup = paused;

        // Made after the pause layer, so if both are shown the question and its dimmer lie on top.
        var asking = CardViewKit.Filling("QuitQuestion", holder);
        var question = Panel(asking, QuitTitle, CardViewKit.Coral, CardViewKit.CoralEdge, 640);
        var body = CardViewKit.Label(CardViewKit.Element("Body", question, new Vec2(0.5f, 0.5f), new Vec2(0, 70), new Vec2(820, 200)), QuitQuestion, 54, CardViewKit.Ink);
        body.LineSpacing = 1.15f;
        var size = new Vec2(360, 140);
        // Two buttons 360 wide, centred at -200 and 200, span -380 to -20 and 20 to 380, which
        // leaves 40 between them inside the 900 wide panel.
        pause.m_ConfirmQuitButton = CardViewKit.Button("ConfirmQuit", question, new Vec2(0.5f, 0f), new Vec2(-200, 70), size, QuitCaption, CardViewKit.Coral, CardViewKit.CoralEdge, 64);
        pause.m_CancelQuitButton = CardViewKit.Button("Cancel", question, new Vec2(0.5f, 0f), new Vec2(200, 70), size, CancelCaption, CardViewKit.Blue, CardViewKit.BlueEdge, 64);
        pause.m_QuitGroup = asking;
        return pause;
    }

    /// <summary>
    /// Returns the raised face, so callers place children against its 900 units and not against the
    /// column. The dimmer hangs on the parent, so it covers the window beyond the column, and it
    /// comes first to lie behind the panel.
    /// </summary>
    private static SceneObject Panel(SceneObject parent, string title, Rgba ribbon, Rgba edge, float height)
    {
        GameUi.Dimmer(parent, CardViewKit.Dimmer);
        var panel = CardViewKit.Raised("Panel", GameUi.Column(parent), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(900, height), UiSprite.RoundedPanel, CardViewKit.PanelFace, 18f).SceneObject;
        CardViewKit.Ribbon(panel, title, ribbon, edge);
        return panel;
    }
}
