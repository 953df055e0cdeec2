using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The main menu: the title and level at the top, the settings gear at the top left, the pulsing
/// start caption low on the screen and, when a rewarded video is available, the grow button
/// under it. The play button is the whole window under them.
/// </summary>
public static class MenuScreen
{
    public const string Title = "LEAPSTACK";
    public const string StartCaption = "TAP TO PLAY";
    public const string GrowCaption = "+3 HUMANS";

    public static readonly Rgba TitleEdge = CardViewKit.DeepBlue;
    public static readonly Rgba GearColor = Rgba.White;

    public static MenuView Build(SceneObject canvas)
    {
        var (root, group) = GameUi.Screen(canvas, "MenuView");
        var view = root.AddComponent<MenuView>();
        view.m_Group = group;
        view.m_GamePhase = GamePhase.MAIN_MENU;
        view.m_PlayButton = CardViewKit.Filling("PlayButton", root).AddComponent<UiButton>();

        var column = GameUi.Column(root);
        var top = new Vec2(0.5f, 1f);
        GameUi.Shadowed(CardViewKit.Label(CardViewKit.Element("Title", column, top, new Vec2(0, -250), new Vec2(1040, 200)), Title, 150, Rgba.White, TitleEdge, 12), 12f);
        view.m_LevelTxt = GameUi.Shadowed(CardViewKit.Label(CardViewKit.Element("Level", column, top, new Vec2(0, -450), new Vec2(800, 110)), "", 84, Rgba.White, TitleEdge, 7));

        var caption = CardViewKit.Element("StartCaption", column, new Vec2(0.5f, 0f), new Vec2(0, 380), new Vec2(900, 150));
        view.m_StartTxt = GameUi.Shadowed(CardViewKit.Label(caption, StartCaption, 100, Rgba.White, TitleEdge, 9));
        var pulse = caption.AddComponent<ScaleUIEffect>();
        pulse.m_Duration = 0.45f;
        pulse.m_ScaleFactor = 1.09f;
        pulse.m_Delay = 0.25f;

        var gear = CardViewKit.Element("Settings", column, new Vec2(0f, 1f), new Vec2(40, -40), new Vec2(150, 150));
        view.m_SettingsButton = gear.AddComponent<UiButton>();
        view.settingsRing = CardViewKit.Image(CardViewKit.Filling("Ring", gear), UiSprite.Ring, GearColor);
        view.settingsGear = CardViewKit.Image(CardViewKit.Filling("Gear", gear, 30), UiSprite.Gear, GearColor);

        var grow = CardViewKit.Button("Grow", column, new Vec2(0.5f, 0f), new Vec2(0, 150), new Vec2(520, 150), GrowCaption, CardViewKit.Green, CardViewKit.GreenEdge, 66);
        var growButton = grow.Transform.Parent!.SceneObject.AddComponent<GrowButton>();
        grow.AddListener(growButton.OnPress);
        return view;
    }
}
