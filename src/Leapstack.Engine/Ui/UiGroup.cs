namespace Leapstack.Engine;

/// <summary>
/// One alpha for a subtree of elements (multiplied with the groups above it), and whether the
/// subtree takes presses: not <see cref="Interactable"/> makes its buttons ignore presses, not
/// <see cref="BlocksRaycasts"/> lets presses pass through it to what is behind.
/// </summary>
public sealed class UiGroup : SceneComponent
{
    private float m_Alpha = 1f;

    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = Mathx.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>
    /// False for a subtree never shown while the game runs (end screens, settings and pause panels):
    /// a backend that makes a scene's glyphs and sprites ahead leaves it out, so the scene holds only
    /// what its running frames may draw, and makes the subtree's when it is first shown instead.
    /// </summary>
    public bool PrepareAhead { get; set; } = true;
}
