/*
 * Keeps a box as centre and size and derives its corners on each read, so growing it converts to
 * corners and back.
 */
namespace Leapstack.Engine;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public struct Bounds(Vec3 center, Vec3 size)
{
    public Vec3 Center = center;
    public Vec3 Size = size;

    public readonly Vec3 Extents => Size * 0.5f;
    public readonly Vec3 Min => Center - Extents;
    public readonly Vec3 Max => Center + Extents;

    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    public void Encapsulate(Vec3 point)
    {
        // Both corners are taken before Center or Size changes, since each depends on both fields;
        // a default box grows from the origin.
        var min = Vec3.Min(Min, point);
        var max = Vec3.Max(Max, point);
        Center = (min + max) * 0.5f;
        Size = max - min;
    }

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    public readonly bool Contains(Vec3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Overlap is needed on all three axes, and touching counts: spans 0..1 and 1..2 meet.
    /// </summary>
    public readonly bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
