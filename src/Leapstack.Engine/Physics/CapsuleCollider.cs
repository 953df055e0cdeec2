namespace Leapstack.Engine;

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/>. The radius
/// follows the larger scale of the two other axes, the height the scale of its own axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vec3 m_Center;
    private float m_Radius = 0.5f;
    private float m_Height = 2f;
    private CapsuleAxis m_Direction = CapsuleAxis.Y;

    public Vec3 Center
    {
        get => m_Center;
        set { m_Center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => m_Radius;
        set { m_Radius = MathF.Abs(value); ShapeChanged(); }
    }

    public float Height
    {
        get => m_Height;
        set { m_Height = MathF.Abs(value); ShapeChanged(); }
    }

    public CapsuleAxis Direction
    {
        get => m_Direction;
        set { m_Direction = value; ShapeChanged(); }
    }

    /// <summary>The capsule's axis in the object's local space.</summary>
    internal Vec3 LocalAxis => m_Direction switch
    {
        CapsuleAxis.X => Vec3.UnitX,
        CapsuleAxis.Z => Vec3.UnitZ,
        _ => Vec3.UnitY,
    };

    internal float WorldRadius
    {
        get
        {
            var s = AbsScale(Transform);
            var r = m_Direction switch
            {
                CapsuleAxis.X => MathF.Max(s.Y, s.Z),
                CapsuleAxis.Z => MathF.Max(s.X, s.Y),
                _ => MathF.Max(s.X, s.Z),
            };
            return m_Radius * r;
        }
    }

    /// <summary>Half the length of the straight part between the caps, in world units.</summary>
    internal float WorldHalfSegment
    {
        get
        {
            var s = AbsScale(Transform);
            var axisScale = m_Direction switch { CapsuleAxis.X => s.X, CapsuleAxis.Z => s.Z, _ => s.Y };
            return MathF.Max(0f, m_Height * axisScale * 0.5f - WorldRadius);
        }
    }

    /// <summary>The ends of the straight part between the caps, in world space.</summary>
    internal (Vec3 A, Vec3 B) WorldSegment
    {
        get
        {
            var center = WorldCenter;
            var axis = Transform.TransformDirection(LocalAxis) * WorldHalfSegment;
            return (center - axis, center + axis);
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var (a, b) = WorldSegment;
            var r = new Vec3(WorldRadius);
            return Bounds.FromMinMax(Vec3.Min(a, b) - r, Vec3.Max(a, b) + r);
        }
    }

    internal override Vec3 WorldCenter => Transform.TransformPoint(m_Center);

    internal override float Volume
    {
        get
        {
            var r = WorldRadius;
            return MathF.PI * r * r * (2f * WorldHalfSegment + 4f / 3f * r);
        }
    }
}
