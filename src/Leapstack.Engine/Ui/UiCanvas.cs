namespace Leapstack.Engine;

/// <summary>
/// The root of a user interface. Its children are laid out in a reference layout of
/// <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/> units, scaled uniformly so that the
/// whole reference fits the window; the canvas rectangle stretches to the window's aspect, so
/// anchored elements stay at the edges. Canvases with a higher <see cref="SortOrder"/> are drawn on top.
/// A <see cref="WorldSpace"/> canvas is a label in the scene instead (door labels, floating texts): its
/// reference rectangle is <see cref="WorldWidth"/> world units wide, centred on the object's position and
/// turned to the camera; world canvases are drawn before the screen's and are not hidden by geometry.
/// </summary>
public sealed class UiCanvas : SceneComponent
{
    private int m_SortOrder;
    private bool m_Registered;

    public bool WorldSpace { get; set; }

    /// <summary>Width in world units of a world-space canvas's reference rectangle.</summary>
    public float WorldWidth { get; set; } = 1f;

    public float ReferenceWidth { get; set; } = 1080f;
    public float ReferenceHeight { get; set; } = 1920f;
    /// <summary>Changing it on a canvas that is on moves the canvas to its new place among the others at once.</summary>
    public int SortOrder
    {
        get => m_SortOrder;
        set
        {
            if (m_SortOrder == value) return;
            m_SortOrder = value;
            if (!m_Registered) return;
            var registry = UiRegistry.Of(World);
            registry.Remove(this);
            registry.Add(this);
        }
    }

    /// <summary>
    /// How much larger a portrait reference is drawn in a window wider than tall, where fitting the
    /// whole reference height would leave it small; the reference is then shorter than the window,
    /// so elements anchored to the top and bottom move closer. Never wider than the window.
    /// </summary>
    public float LandscapeBoost { get; set; } = 1f;

    /// <summary>Window pixels per reference unit for a window of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        var fit = MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
        if (screenWidth > screenHeight && LandscapeBoost > 1f) fit = MathF.Min(fit * LandscapeBoost, screenWidth / ReferenceWidth);
        return MathF.Max(1e-4f, fit);
    }

    protected internal override void OnEnable()
    {
        UiRegistry.Of(World).Add(this);
        m_Registered = true;
    }

    protected internal override void OnDisable()
    {
        UiRegistry.Of(World).Remove(this);
        m_Registered = false;
    }
}
