namespace Leapstack.Engine;

/// <summary>
/// A triangle mesh shape (road segments), taken from the render data. Mesh colliders are static:
/// one under a rigid body, or marked as a trigger, is ignored with a warning.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? m_SharedMesh;

    public Mesh? SharedMesh
    {
        get => m_SharedMesh;
        set
        {
            m_SharedMesh = value;
            ShapeChanged();
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (m_SharedMesh is null) return new Bounds(Transform.Position, Vec3.Zero);
            var local = m_SharedMesh.Bounds;
            var m = Transform.LocalToWorld;
            var min = new Vec3(float.MaxValue);
            var max = new Vec3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vec3(
                    (i & 1) == 0 ? local.Min.X : local.Max.X,
                    (i & 2) == 0 ? local.Min.Y : local.Max.Y,
                    (i & 4) == 0 ? local.Min.Z : local.Max.Z);
                var w = Vec3.Transform(corner, m);
                min = Vec3.Min(min, w);
                max = Vec3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    internal override float Volume => 0f;
}
