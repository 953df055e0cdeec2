using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Every screen of the main scene, built on two canvases in the portrait reference of 1080 × 1920:
/// the game's screens, and above them the settings, pause and quit panels. Each screen's elements
/// sit in a centred column one reference wide that stretches over the window's height, so a
/// landscape window keeps them centred (and, drawn larger, readable) while dimmers still cover
/// the whole window.
/// Built before the level, so the level start can colour the screens' parts.
/// </summary>
public static class GameUi
{
    public const int ScreensSortOrder = 0;
    public const int OverlaySortOrder = 10;
    public const float ColumnWidth = 1080f;

    /// <summary>In a landscape window the screens are drawn this much larger than a fit of the whole portrait height.</summary>
    public const float LandscapeBoost = 1.45f;

    /// <summary>The objects the main scene's builder keeps: the canvas roots.</summary>
    public static void Build(World world)
    {
        var screens = Canvas(world, "Screens", ScreensSortOrder);
        var overlay = Canvas(world, "Overlay", OverlaySortOrder);
        // Settings, pause and quit panels are never shown while the game runs.
        overlay.AddComponent<UiGroup>().PrepareAhead = false;
        InGameScreen.Build(screens);
        var menu = MenuScreen.Build(screens);
        var failure = FailureScreen.Build(screens);
        var success = SuccessScreen.Build(screens);
        CoinTextsNode(screens);
        DebugScreen.Build(screens);
        var settings = SettingsScreen.Build(overlay);
        var pause = PauseScreen.Build(overlay);

        menu.m_SettingsButton?.AddListener(() => SettingsView.instance?.Show());
        var keys = new SceneObject(world, "ScreenKeys").AddComponent<ScreenKeys>();
        keys.m_Pause = pause;
        keys.m_CloseSettingsButton = settings;
        keys.m_RetryButton = failure.m_RetryButton;
        keys.m_ContinueButton = success.m_ContinueButton;
    }

    private static SceneObject Canvas(World world, string name, int sortOrder)
    {
        var root = new SceneObject(world, name);
        var canvas = root.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        canvas.LandscapeBoost = LandscapeBoost;
        return root;
    }

    /// <summary>A centred column one reference wide over the parent's whole height.</summary>
    public static SceneObject Column(SceneObject parent)
    {
        var column = new SceneObject(parent.World, "Column", parent.Transform);
        var rect = column.AddComponent<UiRect>();
        rect.AnchorMin = new Vec2(0.5f, 0f);
        rect.AnchorMax = new Vec2(0.5f, 1f);
        rect.SizeDelta = new Vec2(ColumnWidth, 0f);
        return column;
    }

    /// <summary>A full-window dimmer that takes every press, so nothing behind it is hit.</summary>
    public static UiImage Dimmer(SceneObject parent, Rgba color)
    {
        var dimmer = CardViewKit.Image(CardViewKit.Filling("Dimmer", parent), UiSprite.Rectangle, color);
        dimmer.RaycastTarget = true;
        return dimmer;
    }

    public static readonly Rgba TextShadow = new(0f, 0f, 0f, 0.3f);

    /// <summary>Gives a big label a soft drop shadow a little below it.</summary>
    public static UiText Shadowed(UiText label, float drop = 8f)
    {
        label.ShadowColor = TextShadow;
        label.ShadowOffset = new Vec2(0f, drop);
        return label;
    }

    /// <summary>A full-window element with its own fading group.</summary>
    public static (SceneObject Root, UiGroup Group) Screen(SceneObject canvas, string name)
    {
        var root = CardViewKit.Filling(name, canvas);
        return (root, root.AddComponent<UiGroup>());
    }

    private static void CoinTextsNode(SceneObject canvas)
    {
        var node = CardViewKit.Element("CoinTexts", Column(canvas), new Vec2(0.5f, 0.5f), new Vec2(0, 260), new Vec2(10, 10));
        node.AddComponent<MenuManager>();
    }
}
