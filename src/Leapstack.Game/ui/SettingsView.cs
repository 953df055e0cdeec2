using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The settings panel, opened from the main menu's gear: the sound and vibration switches and, where
/// privacy consent applies, the privacy button. The switches live in the player record and are
/// saved at once, so a switch survives quitting before the next level; the level start applies
/// the sound switch again and every haptic call reads the vibration switch. Closing the panel
/// shows the main menu again.
/// </summary>
public sealed class SettingsView : ViewScript
{
    public static SettingsView? instance;

    public SceneObject? PrivacyButton;
    public SceneObject? VibrateButton;
    public SceneObject? SoundButton;
    public UiImage? vibrateIcon;
    public UiImage? soundIcon;
    public UiSprite vibrateOn = UiSprite.VibrationOn;
    public UiSprite vibrateOff = UiSprite.VibrationOff;
    public UiSprite soundOn = UiSprite.SoundOn;
    public UiSprite soundOff = UiSprite.SoundOff;

    protected override void Awake()
    {
        instance = this;
        PublisherServices.RequestGdprApplicability(applies => PrivacyButton?.SetActive(applies));
        base.Awake();
    }

    public override void Show()
    {
        base.Show();
        PublisherServices.HideCrossPromo();
        var record = GameData.data;
        if (soundIcon is not null) soundIcon.Sprite = record.soundMuted ? soundOff : soundOn;
        if (vibrateIcon is not null) vibrateIcon.Sprite = record.hapticsMuted ? vibrateOff : vibrateOn;
        VibrateButton?.SetActive(true);
        SoundButton?.SetActive(true);
    }

    public override void Hide()
    {
        base.Hide();
        MenuView.Instance?.Show();
    }

    public void PrivacyPolicyButtonTapped() => PublisherServices.ShowGDPRSettings();

    /// <summary>Flips the vibration switch; switched back on, the device vibrates once.</summary>
    public void vibrateTapped()
    {
        var record = GameData.data;
        record.hapticsMuted = !record.hapticsMuted;
        if (vibrateIcon is not null) vibrateIcon.Sprite = record.hapticsMuted ? vibrateOff : vibrateOn;
        if (!record.hapticsMuted) HapticFeedback.Vibrate();
        record.Save();
    }

    /// <summary>Flips the sound switch and mutes (or unmutes) the game's audio sources at once.</summary>
    public void soundTapped()
    {
        var record = GameData.data;
        record.soundMuted = !record.soundMuted;
        var sources = World.FindObjectsOfType<AudioSource>();
        for (var i = 0; i < sources.Count; i++) sources[i].Mute = record.soundMuted;
        if (soundIcon is not null) soundIcon.Sprite = record.soundMuted ? soundOff : soundOn;
        record.Save();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
