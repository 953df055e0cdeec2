namespace Leapstack.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vec3 m_Center;
    private Vec3 m_Size = Vec3.One;

    public Vec3 Center
    {
        get => m_Center;
        set { m_Center = value; ShapeChanged(); }
    }

    public Vec3 Size
    {
        get => m_Size;
        set { m_Size = Vec3.Abs(value); ShapeChanged(); }
    }

    /// <summary>Half size in world units (local size times the object's scale).</summary>
    internal Vec3 WorldHalfSize => m_Size * AbsScale(Transform) * 0.5f;

    public override Bounds WorldBounds => OrientedBounds(WorldCenter, WorldHalfSize, Transform.Rotation);

    internal override Vec3 WorldCenter => Transform.TransformPoint(m_Center);

    internal override float Volume
    {
        get
        {
            var s = WorldHalfSize * 2f;
            return s.X * s.Y * s.Z;
        }
    }
}
