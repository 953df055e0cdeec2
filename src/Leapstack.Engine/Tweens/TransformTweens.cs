namespace Leapstack.Engine;

/// <summary>Tweens of transforms and materials; each targets the transform or material it animates.</summary>
public static class TransformTweens
{
    public static Tweener<Vec3> TweenPosition(this Transform t, Vec3 end, float duration) =>
        Runner(t).To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tweener<Vec3> TweenLocalPosition(this Transform t, Vec3 end, float duration) =>
        Runner(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener<Vec3> TweenScale(this Transform t, Vec3 end, float duration) =>
        Runner(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    public static Tweener<Vec3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vec3(end), duration);

    /// <summary>Turns the world rotation the shortest way to <paramref name="end"/>.</summary>
    public static Tweener<Quat> TweenRotation(this Transform t, Quat end, float duration) =>
        Runner(t).To(() => t.Rotation, q => t.Rotation = q, end, duration).SetTarget(t);

    /// <summary>Turns the world rotation the shortest way to Euler angles in degrees.</summary>
    public static Tweener<Quat> TweenRotation(this Transform t, Vec3 endEulerDegrees, float duration) => t.TweenRotation(Rotations.Euler(endEulerDegrees), duration);

    public static Tweener<Quat> TweenLocalRotation(this Transform t, Quat end, float duration) =>
        Runner(t).To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetTarget(t);

    public static Tweener<Quat> TweenLocalRotation(this Transform t, Vec3 endEulerDegrees, float duration) => t.TweenLocalRotation(Rotations.Euler(endEulerDegrees), duration);

    /// <summary>Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> hops of <paramref name="power"/> units.</summary>
    public static JumpTween TweenJump(this Transform t, Vec3 end, float power, int jumps, float duration) =>
        Runner(t).Jump(t, end, power, jumps, duration);

    /// <summary>Kills the tweens that target this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Runner(t).Kill(t, complete);

    public static Tweener<Rgba> TweenColor(this Material m, Rgba end, float duration) =>
        World.Require().Tweens().To(() => m.Color, c => m.Color = c, end, duration).SetTarget(m);

    public static Tweener<float> TweenAlpha(this Material m, float end, float duration) =>
        World.Require().Tweens().Fade(() => m.Color, c => m.Color = c, end, duration).SetTarget(m);

    private static TweenRunner Runner(Transform t) => t.SceneObject.World.Tweens();
}
