namespace Leapstack.Engine;

/// <summary>How much of an image is shown by <see cref="UiImage.FillAmount"/>.</summary>
public enum UiFillMethod
{
    None,
    /// <summary>From the left edge (or the right, with <see cref="UiImage.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top).</summary>
    Vertical,
    /// <summary>A clockwise sweep from the top (counter-clockwise with <see cref="UiImage.FillFromEnd"/>).</summary>
    Radial360,
}

/// <summary>A sprite (or a plain rectangle) in the element's rectangle, tinted by its colour, optionally partly filled.</summary>
public sealed class UiImage : UiGraphic
{
    private float m_FillAmount = 1f;

    /// <summary>The shape; null draws a plain rectangle.</summary>
    public UiSprite? Sprite { get; set; }

    public UiFillMethod FillMethod { get; set; }

    /// <summary>Shown part 0..1 (clamped) when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = float.IsNaN(value) ? 0 : Mathx.Clamp01(value);
    }

    public bool FillFromEnd { get; set; }

    /// <summary>Keeps the sprite square-ish shapes round: drawn in the largest centred square.</summary>
    public bool PreserveAspect { get; set; }
}
