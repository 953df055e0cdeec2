namespace Leapstack.Engine;

/// <summary>
/// The rectangle of a user-interface element inside its parent's rectangle, in reference units with
/// y up (0, 0 is the parent's bottom-left corner, 1, 1 its top-right). The anchors fix points of the
/// parent; <see cref="AnchoredPosition"/> moves the pivot from the anchor point, and
/// <see cref="SizeDelta"/> is the size (or, for stretched anchors, what is added to the anchors' span).
/// The object's local scale scales the element and its children about the pivot.
/// An object without a UiRect fills its parent.
/// </summary>
public sealed class UiRect : SceneComponent
{
    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchoredPosition { get; set; }
    public Vec2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchors both corners at one point of the parent, with the pivot at the same relative point.</summary>
    public UiRect Place(Vec2 anchor, Vec2 position, Vec2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> units on each side.</summary>
    public UiRect Stretch(float inset = 0)
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        Pivot = new Vec2(0.5f, 0.5f);
        AnchoredPosition = Vec2.Zero;
        SizeDelta = new Vec2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>The element's rectangle (min corner, size) inside a parent rectangle, before scaling.</summary>
    public (Vec2 Min, Vec2 Size) Resolve(Vec2 parentMin, Vec2 parentSize)
    {
        var a = parentMin + AnchorMin * parentSize;
        var b = parentMin + AnchorMax * parentSize;
        var size = b - a + SizeDelta;
        var pivotPoint = a + (b - a) * Pivot + AnchoredPosition;
        return (pivotPoint - size * Pivot, size);
    }
}
