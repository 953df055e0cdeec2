using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>One stair step: its hue and the door in front of it; it lights up in its hue when climbed.</summary>
public sealed class StepBehaviour : SceneComponent
{
    private const float GlowSeconds = 0.2f;

    /// <summary>The step's hue, 0..1.</summary>
    public float h;

    /// <summary>Graph of the door in front of this step (trigger "open"); null when no doors are built.</summary>
    public AnimGraph? door;

    private MeshRenderer? m_Renderer;

    // The glow under way, stepped in Update: a climb starts no routine (a routine is an object made in the frame).
    private bool m_Glowing;
    private float m_GlowStart;
    private Rgba m_GlowFrom;
    private Rgba m_GlowTo;

    /// <summary>The step's own material (a copy, so colouring one step leaves the others alone).</summary>
    public Material? StepMaterial => m_Renderer?.SharedMaterial;

    protected override void Awake()
    {
        m_Renderer = GetComponent<MeshRenderer>();
        if (m_Renderer is null) return;
        var materials = (Material[])m_Renderer.SharedMaterials.Clone();
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = materials[i].Clone();
            materials[i].RenderQueue = 2015;
        }
        m_Renderer.SharedMaterials = materials;
    }

    /// <summary>
    /// Fades the step's colour to its hue at full saturation over 0.2 s (out-cubic). The colour
    /// keeps its alpha: the step is opaque, and an alpha of 0 would draw it black.
    /// </summary>
    public void Glow()
    {
        var material = StepMaterial;
        if (material is null) return;
        m_GlowStart = Time.Time;
        m_GlowFrom = material.Color;
        m_GlowTo = Rgba.FromHsv(h, 1f, 1f);
        m_Glowing = true;
        StepGlow(material);
    }

    protected override void Update()
    {
        if (m_Glowing && StepMaterial is { } material) StepGlow(material);
    }

    private void StepGlow(Material material)
    {
        var t = Time.Time - m_GlowStart;
        if (t >= GlowSeconds)
        {
            material.Color = m_GlowTo;
            m_Glowing = false;
            return;
        }
        var e = Eases.Evaluate(Ease.OutCubic, t / GlowSeconds);
        material.Color = Rgba.LerpUnclamped(m_GlowFrom, m_GlowTo, e).WithAlpha(m_GlowFrom.A);
    }
}
