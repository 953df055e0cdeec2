/*
 * Tests whether two convex volumes, given directly in world coordinates, touch or overlap. The
 * static factories pack each volume into one shared set of fields, and Kind decides how those
 * fields are read. Overlap settles two spheres by arithmetic and passes other pairs to Jitter's
 * narrow phase, which queries the shapes through SupportMap and GetCenter.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Leapstack.Engine;

/// <summary>
/// A convex shape placed in world space, for the overlap tests of trigger volumes: a box (centre,
/// axes, half size), a sphere, a capsule (segment and radius) or one triangle.
/// </summary>
internal readonly struct WorldShape : ISupportMappable
{
    public enum ShapeKind : byte { None, Box, Sphere, Capsule, Triangle }

    private readonly Vec3 m_A;
    /// <summary>
    /// Half sizes along the three axes for a box, the segment's other end for a capsule, the second
    /// corner for a triangle; a sphere repeats its centre here.
    /// </summary>
    private readonly Vec3 m_B;
    private readonly Vec3 m_C;
    private readonly Vec3 m_AxisX;
    private readonly Vec3 m_AxisY;
    private readonly Vec3 m_AxisZ;
    private readonly float m_Radius;

    private WorldShape(ShapeKind kind, Vec3 a, Vec3 b, Vec3 c, Vec3 axisX, Vec3 axisY, Vec3 axisZ, float radius)
    {
        Kind = kind;
        m_A = a;
        m_B = b;
        m_C = c;
        m_AxisX = axisX;
        m_AxisY = axisY;
        m_AxisZ = axisZ;
        m_Radius = radius;
    }

    public ShapeKind Kind { get; }

    public static WorldShape Box(Vec3 center, Quat rotation, Vec3 half) =>
        new(ShapeKind.Box, center, half, default,
            Vec3.Transform(Vec3.UnitX, rotation), Vec3.Transform(Vec3.UnitY, rotation), Vec3.Transform(Vec3.UnitZ, rotation), 0f);

    public static WorldShape Sphere(Vec3 center, float radius) => new(ShapeKind.Sphere, center, center, default, default, default, default, radius);

    public static WorldShape Capsule(Vec3 a, Vec3 b, float radius) => new(ShapeKind.Capsule, a, b, default, default, default, default, radius);

    public static WorldShape Triangle(Vec3 a, Vec3 b, Vec3 c) => new(ShapeKind.Triangle, a, b, c, default, default, default, 0f);

    /// <summary>
    /// Returns the shape's farthest point along the direction, which need not have unit length.
    /// </summary>
    public void SupportMap(in JVector direction, out JVector result)
    {
        var d = JitterMath.Raw(direction);
        Vec3 p;
        switch (Kind)
        {
            case ShapeKind.Box:
                // Each axis adds its half size with the sign that agrees with d, so half sizes
                // must not be negative. Unrotated, half (1, 2, 3) and d (1, -1, 0) give centre +
                // (1, -2, 3): a zero dot takes the plus side.
                p = m_A
                    + m_AxisX * (Vec3.Dot(d, m_AxisX) >= 0 ? m_B.X : -m_B.X)
                    + m_AxisY * (Vec3.Dot(d, m_AxisY) >= 0 ? m_B.Y : -m_B.Y)
                    + m_AxisZ * (Vec3.Dot(d, m_AxisZ) >= 0 ? m_B.Z : -m_B.Z);
                break;
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
            {
                // A sphere's segment has zero length, so both ends are its centre and the capsule
                // formula serves it unchanged.
                var end = Vec3.Dot(d, m_B - m_A) >= 0 ? m_B : m_A;
                var len = d.Length();
                // Dividing by len scales the offset to the radius: d (0, 2, 0) with radius 0.5
                // adds (0, 0.5, 0). A near-zero d would divide by zero, so the bare end is
                // returned.
                p = len > 1e-12f ? end + d * (m_Radius / len) : end;
                break;
            }
            case ShapeKind.Triangle:
            {
                var da = Vec3.Dot(d, m_A);
                var db = Vec3.Dot(d, m_B);
                var dc = Vec3.Dot(d, m_C);
                p = da >= db && da >= dc ? m_A : db >= dc ? m_B : m_C;
                break;
            }
            default:
                p = m_A;
                break;
        }
        result = JitterMath.Raw(p);
    }

    public void GetCenter(out JVector point)
    {
        var c = Kind switch
        {
            ShapeKind.Capsule => (m_A + m_B) * 0.5f,
            ShapeKind.Triangle => (m_A + m_B + m_C) / 3f,
            _ => m_A,
        };
        point = JitterMath.Raw(c);
    }

    /// <summary>True when both shapes share at least one point.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            // Touching counts as overlap: radii 1 and 2 with centres 3 apart compare 9 <= 9.
            var r = a.m_Radius + b.m_Radius;
            return Vec3.DistanceSquared(a.m_A, b.m_A) <= r * r;
        }
        // The shapes already hold world coordinates, so any other rotation or offset would place
        // them twice.
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        return NarrowPhase.Overlap(a, b, identity, identity, zero, zero);
    }
}
