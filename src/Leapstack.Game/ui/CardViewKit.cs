using System.Text;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The look of the game's screens and the publisher cards: the palette and builders for rounded
/// panels and buttons with soft drop shadows and for big bold outlined labels, laid out in the
/// 1080 × 1920 reference (y up).
/// </summary>
public static class CardViewKit
{
    public static readonly Rgba Dimmer = new(0.04f, 0.07f, 0.18f, 0.62f);
    public static readonly Rgba Shadow = new(0f, 0f, 0f, 0.32f);
    public static readonly Rgba PanelFace = new(1f, 1f, 1f);
    public static readonly Rgba Ink = new(0.17f, 0.22f, 0.34f);
    public static readonly Rgba SoftInk = new(0.45f, 0.5f, 0.6f);
    public static readonly Rgba DeepBlue = new(0.06f, 0.16f, 0.42f);

    public static readonly Rgba Sky = Rgba.FromHex("#2A9DF4");
    public static readonly Rgba Orange = Rgba.FromHex("#FF924C");
    public static readonly Rgba OrangeEdge = new(0.6f, 0.25f, 0.05f);
    public static readonly Rgba Gold = new(1f, 0.84f, 0.1f);
    public static readonly Rgba GoldEdge = new(0.85f, 0.1f, 0.05f);
    public static readonly Rgba Green = new(0.3f, 0.8f, 0.36f);
    public static readonly Rgba GreenEdge = new(0.07f, 0.38f, 0.12f);
    public static readonly Rgba Coral = new(0.95f, 0.4f, 0.4f);
    public static readonly Rgba CoralEdge = new(0.5f, 0.1f, 0.12f);
    public static readonly Rgba Blue = new(0.2f, 0.55f, 1f);
    public static readonly Rgba BlueEdge = new(0.05f, 0.2f, 0.5f);
    public static readonly Rgba Pale = new(0.88f, 0.93f, 1f);

    /// <summary>An element without a look of its own, anchored (and pivoted) at <paramref name="anchor"/> of its parent.</summary>
    public static SceneObject Element(string name, SceneObject parent, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>An element that fills its parent.</summary>
    public static SceneObject Filling(string name, SceneObject parent, float inset = 0)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        obj.AddComponent<UiRect>().Stretch(inset);
        return obj;
    }

    public static UiImage Image(SceneObject obj, UiSprite sprite, Rgba color)
    {
        var image = obj.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    public static UiText Label(SceneObject obj, string text, float fontSize, Rgba color, Rgba outline = default, float outlineWidth = 0)
    {
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.OutlineColor = outline;
        label.OutlineWidth = outlineWidth;
        return label;
    }

    /// <summary>
    /// A rounded face over a soft shadow that falls a little below it. Returns the face; what is put
    /// on it is laid out in its rectangle.
    /// </summary>
    public static UiImage Raised(string name, SceneObject parent, Vec2 anchor, Vec2 position, Vec2 size, UiSprite sprite, Rgba color, float lift = 14f)
    {
        var holder = Element(name, parent, anchor, position, size);
        var spread = MathF.Max(24f, lift * 2.2f);
        Image(Element("Shadow", holder, new Vec2(0.5f, 0.5f), new Vec2(0, -lift), size + new Vec2(spread, spread)), UiSprite.SoftShadow, Shadow);
        return Image(Filling("Face", holder), sprite, color);
    }

    /// <summary>A large rounded button with a soft drop shadow and a bold outlined caption.</summary>
    public static UiButton Button(string name, SceneObject parent, Vec2 anchor, Vec2 position, Vec2 size, string caption,
        Rgba color, Rgba edge, float fontSize, Action? onClick = null)
    {
        var face = Raised(name, parent, anchor, position, size, UiSprite.RoundedButton, color, 10f);
        var button = face.SceneObject.AddComponent<UiButton>();
        if (onClick is not null) button.AddListener(onClick);
        Label(Filling("Caption", face.SceneObject), caption, fontSize, Rgba.White, edge, fontSize * 0.07f);
        return button;
    }

    /// <summary>A coloured title plate over the top edge of a panel, with its text big, white and outlined.</summary>
    public static UiText Ribbon(SceneObject panel, string title, Rgba color, Rgba edge)
    {
        var plate = Raised("Ribbon", panel, new Vec2(0.5f, 1f), new Vec2(0, 62), new Vec2(620, 150), UiSprite.RoundedButton, color, 10f);
        return Label(Filling("Title", plate.SceneObject), title, 96, Rgba.White, edge, 8);
    }

    /// <summary>
    /// Breaks <paramref name="text"/> at spaces into lines of at most about <paramref name="maxChars"/>
    /// characters (a longer word keeps a line of its own), since labels do not wrap by themselves.
    /// </summary>
    public static string Wrap(string text, int maxChars)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var result = new StringBuilder();
        var lineLength = 0;
        foreach (var word in words)
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > maxChars)
            {
                result.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                result.Append(' ');
                lineLength++;
            }
            result.Append(word);
            lineLength += word.Length;
        }
        return result.ToString();
    }
}
