/*
 * Creates the panel on the overlay canvas and wires its buttons straight to a SettingsView. The
 * holder carries the view, and a container below it carries the fade group, dimmer and panel, so
 * the container can be switched off while the view's own object stays on. Switch makes each round
 * button and returns its holder and icon for the view's fields. The close button goes back through
 * GameUi.Build to ScreenKeys.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The settings panel over a dimmer: two round switches (sound, vibration) with their icons, the
/// privacy button where consent applies, and the button that closes the panel.
/// </summary>
public static class SettingsScreen
{
    public const string Title = "SETTINGS";
    public const string SoundCaption = "SOUND";
    public const string VibrationCaption = "VIBRATION";
    public const string PrivacyCaption = "PRIVACY";
    public const string CloseCaption = "DONE";

    /// <summary>Builds the panel; returns its close button (the panel's main button).</summary>
    public static UiButton Build(SceneObject canvas)
    {
        var holder = CardViewKit.Filling("SettingsPanel", canvas);
        var container = CardViewKit.Filling("Container", holder);
        var fade = container.AddComponent<UiGroup>();
        GameUi.Dimmer(container, CardViewKit.Dimmer);
        var panel = CardViewKit.Raised("Panel", GameUi.Column(container), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(900, 940), UiSprite.RoundedPanel, CardViewKit.PanelFace, 18f).SceneObject;
        CardViewKit.Ribbon(panel, Title, CardViewKit.Blue, CardViewKit.BlueEdge);

        // Added before the buttons, because they take their handlers from this instance. Its
        // fields are filled only at the end of the method, so they are not yet set while the
        // buttons are made.
        var view = holder.AddComponent<SettingsView>();
        var (sound, soundIcon) = Switch(panel, "Sound", -200, SoundCaption, view.soundTapped);
        var (vibrate, vibrateIcon) = Switch(panel, "Vibrate", 200, VibrationCaption, view.vibrateTapped);
        var privacy = CardViewKit.Button("Privacy", panel, new Vec2(0.5f, 0f), new Vec2(0, 230), new Vec2(560, 130), PrivacyCaption, CardViewKit.Sky, CardViewKit.BlueEdge, 60, view.PrivacyPolicyButtonTapped);
        var close = CardViewKit.Button("Close", panel, new Vec2(0.5f, 0f), new Vec2(0, 70), new Vec2(460, 140), CloseCaption, CardViewKit.Green, CardViewKit.GreenEdge, 70, view.Hide);

        view.container = container;
        view.fade = fade;
        view.SoundButton = sound;
        view.VibrateButton = vibrate;
        // The button's parent is kept, not the button itself, so hiding it takes the shadow along.
        view.PrivacyButton = privacy.Transform.Parent!.SceneObject;
        view.soundIcon = soundIcon;
        view.vibrateIcon = vibrateIcon;
        return close;
    }

    private static (SceneObject Holder, UiImage Icon) Switch(SceneObject panel, string name, float x, string caption, Action onTap)
    {
        // The 240 high face at the top and the 80 high caption at the bottom leave 20 free in the
        // 340 high holder.
        var holder = CardViewKit.Element(name, panel, new Vec2(0.5f, 0.5f), new Vec2(x, 140), new Vec2(260, 340));
        var face = CardViewKit.Raised("Button", holder, new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(240, 240), UiSprite.Circle, CardViewKit.Orange, 10f);
        face.SceneObject.AddComponent<UiButton>().AddListener(onTap);
        // Both switches start with this sprite; the image is returned so the view can set the one
        // that fits.
        var icon = CardViewKit.Image(CardViewKit.Filling("Icon", face.SceneObject, 50), UiSprite.SoundOn, Rgba.White);
        CardViewKit.Label(CardViewKit.Element("Caption", holder, new Vec2(0.5f, 0f), Vec2.Zero, new Vec2(300, 80)), caption, 52, CardViewKit.Ink);
        return (holder, icon);
    }
}
