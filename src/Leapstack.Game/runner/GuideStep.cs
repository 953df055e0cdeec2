using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>One step of a guide: where it lies, its glow, and how many humans a take-off from it keeps.</summary>
public sealed class GuideStep
{
    /// <summary>Seconds of the glow's rise (it falls back as long).</summary>
    public const float GlowSeconds = 0.25f;

    public Transform? _TransformStep;
    public MeshRenderer? _Glow;
    public int stackValue;

    // The glow under way, stepped by the guide's Update (a tween per take-off was an object made in the
    // frame): the time since it began and the alpha it began from, read at its first step.
    private bool m_Glowing;
    private bool m_GlowBegun;
    private float m_GlowElapsed;
    private float m_GlowFrom;

    internal bool Glowing => m_Glowing;

    /// <summary>Half the step's length along the road (its local y scale: the step plate lies flat).</summary>
    public float _DistLimit => _TransformStep is null ? 0f : 0.5f * _TransformStep.LocalScale.Y;

    /// <summary>Whether <paramref name="target"/> stands on this step.</summary>
    public bool IsInLimit(SceneObject target) =>
        _TransformStep is not null && Vec3.Distance(target.Transform.Position, _TransformStep.Position) < _DistLimit;

    /// <summary>Flashes the glow: up to full alpha and back down (out-cubic both ways), from the alpha it has now.</summary>
    public void ActiveGlow()
    {
        if (_Glow?.Material is null) return;
        m_Glowing = true;
        m_GlowBegun = false;
        m_GlowElapsed = 0f;
    }

    /// <summary>One frame of the glow, <paramref name="dt"/> seconds of game time after the last.</summary>
    internal void StepGlow(float dt)
    {
        var material = _Glow?.Material;
        if (material is null)
        {
            m_Glowing = false;
            return;
        }
        if (!m_GlowBegun) m_GlowFrom = material.Color.A;
        m_GlowBegun = true;
        m_GlowElapsed += dt;
        var pass = m_GlowElapsed / GlowSeconds;
        float t;
        if (pass >= 2f)
        {
            t = 0f;
            m_Glowing = false;
        }
        else t = pass < 1f ? pass : 2f - pass;
        material.Color = material.Color.WithAlpha(Mathx.LerpUnclamped(m_GlowFrom, 1f, Eases.Evaluate(Ease.OutCubic, t)));
    }
}
