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

    /// <summary>Half the step's length along the road (its local y scale: the step plate lies flat).</summary>
    public float _DistLimit => _TransformStep is null ? 0f : 0.5f * _TransformStep.LocalScale.Y;

    /// <summary>Whether <paramref name="target"/> stands on this step.</summary>
    public bool IsInLimit(SceneObject target) =>
        _TransformStep is not null && Vec3.Distance(target.Transform.Position, _TransformStep.Position) < _DistLimit;

    /// <summary>Flashes the glow: up to full alpha and back down.</summary>
    public void ActiveGlow()
    {
        var material = _Glow?.Material;
        if (material is null) return;
        _Glow!.World.Tweens().Kill(material);
        material.TweenAlpha(1f, GlowSeconds).SetEase(Ease.OutCubic).SetLoops(2, LoopType.Yoyo);
    }
}
