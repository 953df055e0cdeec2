/*
 * Creates the parts shown during play and returns the InGameView that holds the ones that change.
 * Build makes the shared column, and Badge and FeverBar add to it and return the images and texts
 * the view needs. RestartButton returns nothing, because RestartLevel on its holder gets that
 * button instead of the view. The bars start empty and the level and coin texts blank, so what
 * they show comes from later writes through these fields.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The in-game display: the level progress bar between two level badges at the top, the fever bar
/// under it, the coin total at the top right, the grade text above the stack and, for its cohort,
/// the restart button at the top left.
/// </summary>
public static class InGameScreen
{
    public static readonly Rgba BarTrack = new(0f, 0f, 0f, 0.28f);
    public static readonly Rgba BarFill = new(1f, 1f, 1f);
    public static readonly Rgba CurrentBadge = CardViewKit.Sky;
    public static readonly Rgba NextBadge = new(0.82f, 0.84f, 0.88f);
    public static readonly Rgba BadgeInk = CardViewKit.DeepBlue;

    /// <summary>Fever flashes: white to orange while filling, red and yellow while draining.</summary>
    public static readonly FeverColor FillFlash = new(Rgba.White, Rgba.FromHex("#FF8A1E"));
    public static readonly FeverColor DrainFlash = new(Rgba.FromHex("#FF2D2D"), Rgba.FromHex("#FFE21A"));

    public const float FeverDrainSeconds = 4f;
    public const float GradeFontSize = 120f;

    public static InGameView Build(SceneObject canvas)
    {
        // PrepareAhead keeps its default here, while the failure, success and debug screens set it
        // to false.
        var (root, group) = GameUi.Screen(canvas, "InGameView");
        var view = root.AddComponent<InGameView>();
        view.m_Group = group;
        view.m_GamePhase = GamePhase.GAME;
        var column = GameUi.Column(root);
        var top = new Vec2(0.5f, 1f);

        // Matched to the badges: the bar hangs 168 below the top and is 44 high, the badges hang
        // at 125 and are 130 high, so both centre on 190. The bar's half width of 280 ends 5 short
        // of a badge, which starts at 350 - 65 = 285.
        var bar = CardViewKit.Element("Progress", column, top, new Vec2(0, -168), new Vec2(560, 44));
        CardViewKit.Image(bar, UiSprite.Bar, BarTrack);
        var fill = CardViewKit.Image(CardViewKit.Filling("Fill", bar, 7), UiSprite.Bar, BarFill);
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0f;
        view.m_ProgressionBar = fill;
        (_, view.m_CurrrentLevelTxt) = Badge(column, "CurrentLevel", -350, CurrentBadge);
        (view.m_NextLevelImg, view.m_NextLevelTxt) = Badge(column, "NextLevel", 350, NextBadge);

        // The border image comes back as an out argument written straight into the view, while the
        // fill and its colours belong to FeverBarView.
        view.m_FeverBarView = FeverBar(column, out view.m_FeverBorder);

        var coins = CardViewKit.Element("Coins", column, new Vec2(1f, 1f), new Vec2(-44, -36), new Vec2(420, 96));
        coins.AddComponent<UiGroup>();
        var coinText = GameUi.Shadowed(CardViewKit.Label(coins, "", 78, Rgba.White, BadgeInk, 7));
        coinText.Alignment = UiTextAlignment.Right;
        view.m_CoinText = coinText;

        var grade = CardViewKit.Element("GradeText", column, new Vec2(0.5f, 1f), new Vec2(0, -360), new Vec2(900, 300));
        // Alpha 0 keeps the text unseen until something raises it; the animation graph added below
        // sits on the same object.
        grade.AddComponent<UiGroup>().Alpha = 0f;
        var gradeText = GameUi.Shadowed(CardViewKit.Label(grade, "", GradeFontSize, Rgba.White), 10f);
        gradeText.LineSpacing = 1.02f;
        gradeText.ExpectedTexts = [Cool.GoodText, Cool.GreatText, Cool.PerfectText];
        var graph = grade.AddComponent<AnimGraph>();
        graph.Definition = GradeTextGraph.Create();
        view.m_CoolTxt = graph;

        RestartButton(column);
        return view;
    }

    /// <summary>
    /// The number is a child of the face, so it moves with it. Build discards the current level's
    /// face and keeps the next level's, because the view has a field only for that one.
    /// </summary>
    private static (UiImage Face, UiText Number) Badge(SceneObject column, string name, float x, Rgba color)
    {
        var face = CardViewKit.Raised(name, column, new Vec2(0.5f, 1f), new Vec2(x, -125), new Vec2(130, 130), UiSprite.Circle, color, 8f);
        var number = CardViewKit.Label(CardViewKit.Filling("Number", face.SceneObject), "", 64, Rgba.White, BadgeInk, 6);
        number.ExpectedTexts = CoinTexts.DigitPairs;
        return (face, number);
    }

    private static FeverBarView FeverBar(SceneObject column, out UiImage? border)
    {
        var holder = CardViewKit.Element("FeverBar", column, new Vec2(0.5f, 1f), new Vec2(0, -262), new Vec2(660, 64));
        var group = holder.AddComponent<UiGroup>();
        // Created back to front: the border fills the holder, the track and the inner bar are
        // inset by 8 and 10, and the caption comes last to stay readable over them. The 660 by 64
        // holder leaves the inner bar 640 by 44.
        border = CardViewKit.Image(holder, UiSprite.Bar, Rgba.White);
        CardViewKit.Image(CardViewKit.Filling("Track", holder, 8), UiSprite.Bar, BarTrack);
        var inner = CardViewKit.Image(CardViewKit.Filling("Inner", holder, 10), UiSprite.Bar, Rgba.White);
        inner.FillMethod = UiFillMethod.Horizontal;
        inner.FillAmount = 0f;
        CardViewKit.Label(CardViewKit.Filling("Caption", holder), "FEVER", 40, Rgba.White, CardViewKit.CoralEdge, 5);
        var bar = holder.AddComponent<FeverBarView>();
        bar.m_Group = group;
        bar.m_InnerBar = inner;
        bar.m_FeverConsumeSpeed = FeverDrainSeconds;
        bar.m_BaseColors = FillFlash;
        bar.m_ConsumeColors = DrainFlash;
        return bar;
    }

    private static void RestartButton(SceneObject column)
    {
        var button = CardViewKit.Button("Restart", column, new Vec2(0f, 1f), new Vec2(40, -40), new Vec2(230, 96), "RESTART", CardViewKit.Blue, CardViewKit.BlueEdge, 40);
        // On the holder, so the button goes with its shadow in the cohorts without it.
        var holder = button.Transform.Parent!.SceneObject;
        // The face's own image and a group over the whole holder are handed over separately, so
        // the face can be changed by itself while a fade takes the shadow along.
        var restart = holder.AddComponent<RestartLevel>();
        restart.m_Button = button;
        restart.m_Image = button.SceneObject.GetComponent<UiImage>();
        restart.m_Fade = holder.AddComponent<UiGroup>();
    }
}
