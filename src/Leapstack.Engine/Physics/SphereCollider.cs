/*
 * Stores a local-space sphere and derives its world centre, radius, bounds and volume from the
 * transform at each read, so no world value is kept here when the object moves.
 */
namespace Leapstack.Engine;

/// <summary>A sphere around <see cref="Center"/>; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vec3 m_Center;
    private float m_Radius = 0.5f;

    public Vec3 Center
    {
        get => m_Center;
        set { m_Center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => m_Radius;
        // A negative radius loses its sign: -2 is stored as 2.
        set { m_Radius = MathF.Abs(value); ShapeChanged(); }
    }

    internal float WorldRadius
    {
        get
        {
            var s = AbsScale(Transform);
            // Radius 0.5 with s = (1, 3, 2) gives 1.5, still a round sphere.
            return m_Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds WorldBounds => new(WorldCenter, new Vec3(WorldRadius * 2f));

    internal override Vec3 WorldCenter => Transform.TransformPoint(m_Center);

    internal override float Volume
    {
        get
        {
            var r = WorldRadius;
            return 4f / 3f * MathF.PI * r * r * r;
        }
    }
}
