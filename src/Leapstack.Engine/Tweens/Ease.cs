/*
 * Maps clamped progress through closed-form quadratic and cubic curves, so each one runs from 0 at
 * the start to 1 at the end without overshoot.
 */
namespace Leapstack.Engine;

/// <summary>Easing curves: map a tween's progress 0..1 to the fraction of the change applied. Tweens default to <see cref="Tween.DefaultEase"/>.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic }

public static class Eases
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Mathx.Clamp01(t);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            // Two mirrored halves meet at 0.5: t = 0.25 gives 0.125, t = 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1 - t;
                return 1 - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4 * t * t * t;
                var u = 1 - t;
                return 1 - 4 * u * u * u;
            }
            // Linear and undefined enum values return the clamped t.
            default: return t;
        }
    }
}
