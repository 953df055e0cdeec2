using Jitter2.LinearMath;

namespace Leapstack.Engine;

/// <summary>
/// Conversions between engine values and the solver's. The solver runs at <see cref="Scale"/> times
/// the world's lengths: a human is 0.34 tall, and the solver's contact margins, sleep thresholds and
/// speculative distances are tuned for bodies of about a metre.
/// </summary>
internal static class JitterMath
{
    public const float Scale = 5f;
    public const float InverseScale = 1f / Scale;

    public static JVector ToSolver(Vec3 v) => new(v.X * Scale, v.Y * Scale, v.Z * Scale);
    public static Vec3 FromSolver(in JVector v) => new(v.X * InverseScale, v.Y * InverseScale, v.Z * InverseScale);

    /// <summary>A direction or angular velocity: no length scaling.</summary>
    public static JVector Raw(Vec3 v) => new(v.X, v.Y, v.Z);
    public static Vec3 Raw(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToSolver(Quat q) => new(q.X, q.Y, q.Z, q.W);
    public static Quat FromSolver(in JQuaternion q) => Quat.Normalize(new Quat(q.X, q.Y, q.Z, q.W));

    public static JMatrix Rotation(Quat q) => JMatrix.CreateFromQuaternion(ToSolver(q));
}
