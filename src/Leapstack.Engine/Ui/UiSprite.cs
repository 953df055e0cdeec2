namespace Leapstack.Engine;

/// <summary>The shapes the user interface draws in code, sharp at any window size.</summary>
public enum UiSpriteKind
{
    Rectangle,
    RoundedRect,
    Circle,
    Ring,
    Coin,
    Gear,
    SoundOn,
    SoundOff,
    VibrationOn,
    VibrationOff,
    Badge,
    Bar,
    SoftShadow,
}

/// <summary>
/// A user-interface sprite: a shape drawn by the backend at the element's pixel size. Shapes are
/// white (the coin is gold) and tinted by the element's colour.
/// </summary>
public sealed class UiSprite
{
    public UiSprite(string name, UiSpriteKind kind, float cornerRadius = 0f)
    {
        Name = name;
        Kind = kind;
        CornerRadius = cornerRadius;
    }

    public string Name { get; }
    public UiSpriteKind Kind { get; }

    /// <summary>Corner radius of rounded shapes, in reference units.</summary>
    public float CornerRadius { get; }

    public static readonly UiSprite Rectangle = new("Rectangle", UiSpriteKind.Rectangle);
    public static readonly UiSprite RoundedPanel = new("RoundedPanel", UiSpriteKind.RoundedRect, 48f);
    public static readonly UiSprite RoundedButton = new("RoundedButton", UiSpriteKind.RoundedRect, 36f);
    public static readonly UiSprite Circle = new("Circle", UiSpriteKind.Circle);
    public static readonly UiSprite Ring = new("Ring", UiSpriteKind.Ring);
    public static readonly UiSprite Coin = new("Coin", UiSpriteKind.Coin);
    public static readonly UiSprite Gear = new("Gear", UiSpriteKind.Gear);
    public static readonly UiSprite SoundOn = new("SoundOn", UiSpriteKind.SoundOn);
    public static readonly UiSprite SoundOff = new("SoundOff", UiSpriteKind.SoundOff);
    public static readonly UiSprite VibrationOn = new("VibrationOn", UiSpriteKind.VibrationOn);
    public static readonly UiSprite VibrationOff = new("VibrationOff", UiSpriteKind.VibrationOff);
    public static readonly UiSprite Badge = new("Badge", UiSpriteKind.Badge);

    /// <summary>A capsule (fully rounded ends), for progress and fever bars.</summary>
    public static readonly UiSprite Bar = new("Bar", UiSpriteKind.Bar);

    /// <summary>A blurred rounded rectangle for drop shadows under panels and buttons.</summary>
    public static readonly UiSprite SoftShadow = new("SoftShadow", UiSpriteKind.SoftShadow, 40f);

    /// <summary>The sprites of the inline tag "&lt;sprite=N&gt;" in texts, by N.</summary>
    public static UiSprite? Inline(int index) => index == 0 ? Coin : null;

    public override string ToString() => Name;
}
