/*
 * Creates the title and the continue button, then adds SuccessView and returns it with both in its
 * fields. No press handler is attached here; GameUi.Build also gives the button to ScreenKeys.
 * Unlike the failure screen, this one has no dimmer.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>The win screen: the "LEVEL CLEAR!" title scaling in and the continue button.</summary>
public static class SuccessScreen
{
    public const string Title = "LEVEL CLEAR!";
    public const string ContinueCaption = "CONTINUE";

    public static SuccessView Build(SceneObject canvas)
    {
        var (root, group) = GameUi.Screen(canvas, "SuccessView");
        group.PrepareAhead = false;
        var column = GameUi.Column(root);
        var middle = new Vec2(0.5f, 0.5f);
        var title = CardViewKit.Element("LevelClearTxt", column, middle, new Vec2(0, 420), new Vec2(1040, 240));
        GameUi.Shadowed(CardViewKit.Label(title, Title, 140, CardViewKit.Gold, CardViewKit.GoldEdge, 12), 12f);
        var next = CardViewKit.Button("ContinueButton", column, new Vec2(0.5f, 0f), new Vec2(0, 330), new Vec2(620, 180), ContinueCaption, CardViewKit.Green, CardViewKit.GreenEdge, 90);
        // The pulse sits on the button's parent, so face and shadow scale together.
        var pulse = next.Transform.Parent!.SceneObject.AddComponent<ScaleUIEffect>();
        pulse.m_Duration = 0.4f;
        pulse.m_ScaleFactor = 1.06f;
        pulse.m_Delay = 0.6f;

        var view = root.AddComponent<SuccessView>();
        view.m_Group = group;
        view.m_GamePhase = GamePhase.SUCCESS;
        // The view gets the bare object, as the title has no group or Window of its own.
        view.m_LevelClearTxt = title;
        view.m_ContinueButton = next;
        return view;
    }
}
