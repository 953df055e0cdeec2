using System.Numerics;

namespace Leapstack.Engine;

/// <summary>
/// Vector helpers for paths, written as scalar float operations in a fixed order so that a path
/// samples to the same vertices on every machine, whatever vector instructions it has.
/// </summary>
internal static class PathMath
{
    public static float Dot(Vec3 a, Vec3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static float Length(Vec3 v) => MathF.Sqrt(Dot(v, v));

    /// <summary>Distance between two points, worked out in double so long sums of it stay exact.</summary>
    public static double Distance(Vec3 a, Vec3 b)
    {
        double x = a.X - (double)b.X, y = a.Y - (double)b.Y, z = a.Z - (double)b.Z;
        return Math.Sqrt(x * x + y * y + z * z);
    }

    public static Vec3 Scale(Vec3 v, float s) => new(v.X * s, v.Y * s, v.Z * s);

    /// <summary>Unit vector along <paramref name="v"/>, or <paramref name="fallback"/> when v has no usable direction.</summary>
    public static Vec3 NormalizeOr(Vec3 v, Vec3 fallback)
    {
        var len = Length(v);
        return len > 1e-9f ? new Vec3(v.X / len, v.Y / len, v.Z / len) : fallback;
    }

    /// <summary>Blend written so that f = 0 gives a and f = 1 gives b exactly.</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float f)
    {
        var g = 1f - f;
        return new Vec3(a.X * g + b.X * f, a.Y * g + b.Y * f, a.Z * g + b.Z * f);
    }

    public static Vec3 Cross(Vec3 a, Vec3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static Vec3 TransformPoint(in Matrix4x4 m, Vec3 p) => new(
        p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41,
        p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42,
        p.X * m.M13 + p.Y * m.M23 + p.Z * m.M33 + m.M43);

    public static Vec3 TransformVector(in Matrix4x4 m, Vec3 v) => new(
        v.X * m.M11 + v.Y * m.M21 + v.Z * m.M31,
        v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32,
        v.X * m.M13 + v.Y * m.M23 + v.Z * m.M33);

    /// <summary>
    /// Index i of the interval [cumulative[i], cumulative[i + 1]] holding <paramref name="value"/>, by
    /// binary search over ascending values; values outside the range give the first or last interval.
    /// </summary>
    public static int FindInterval(float[] cumulative, float value)
    {
        var lo = 0;
        var hi = cumulative.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (cumulative[mid] <= value) lo = mid;
            else hi = mid;
        }
        return lo;
    }
}
