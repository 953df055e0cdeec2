namespace Leapstack.Engine;

/// <summary>One laid-out element of a frame: its rectangle in window pixels (origin top left) and what it inherited.</summary>
public struct UiNode
{
    public SceneObject Object;
    public UiImage? Image;
    public UiText? Text;
    public UiButton? Button;

    /// <summary>Top-left corner in window pixels.</summary>
    public Vec2 Min;
    /// <summary>Bottom-right corner in window pixels.</summary>
    public Vec2 Max;

    /// <summary>Window pixels per reference unit, with the scales of the element and its parents.</summary>
    public Vec2 PixelScale;

    /// <summary>
    /// Window pixels per reference unit of the canvas alone, without the elements' own scales: a
    /// label that pops or shrinks keeps it, so a backend can draw its type at one size and scale it.
    /// </summary>
    public float CanvasScale;

    /// <summary>True for an element of a world-space canvas, whose size changes with the camera's distance.</summary>
    public bool InWorld;

    /// <summary>Product of the group alphas above and on the element.</summary>
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;

    public readonly Vec2 Size => Max - Min;
    public readonly Vec2 Center => (Min + Max) * 0.5f;

    public readonly bool Contains(Vec2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}
