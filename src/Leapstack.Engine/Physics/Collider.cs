namespace Leapstack.Engine;

/// <summary>
/// Base of the collision shapes. A trigger collider reports enter / stay / exit to the components
/// of its object (<see cref="ITriggerListener"/>) instead of blocking; the other collider's object
/// is told as well. A collider without a rigid body above it is static and follows its transform.
/// </summary>
public abstract class Collider : SceneComponent
{
    private bool m_IsTrigger;

    public bool IsTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value) return;
            m_IsTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The rigid body this collider belongs to (on its object or a parent), or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    internal bool PhysicsDirty { get; set; }

    /// <summary>Grows on every change of the shape's own values, so that solver shapes made from them can be kept.</summary>
    internal int GeometryVersion { get; private set; }

    /// <summary>Solver-side state; owned by the physics world.</summary>
    internal object? Link { get; set; }

    /// <summary>Solver-side state made ahead while the collider waits switched off, taken at its switch-on; owned by the physics world.</summary>
    internal object? SpareLink { get; set; }

    /// <summary>World position of the shape's centre.</summary>
    internal virtual Vec3 WorldCenter => Transform.Position;

    /// <summary>Approximate volume in world units, used to place the centre of mass of a body with several colliders.</summary>
    internal abstract float Volume { get; }

    private protected void ShapeChanged()
    {
        GeometryVersion++;
        if (SceneObject is not null && Awoken) PhysicsService.Backend(World).MarkDirty(this);
    }

    protected internal override void OnEnable() => PhysicsService.Backend(World).MarkDirty(this);

    protected internal override void OnDisable() => PhysicsService.Backend(World).MarkDirty(this);

    private protected static Vec3 AbsScale(Transform t) => Vec3.Abs(t.LossyScale);

    /// <summary>Bounds of a box of half size <paramref name="half"/> around <paramref name="center"/>, rotated by <paramref name="rotation"/>.</summary>
    private protected static Bounds OrientedBounds(Vec3 center, Vec3 half, Quat rotation)
    {
        var m = System.Numerics.Matrix4x4.CreateFromQuaternion(rotation);
        var ext = new Vec3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(center, ext * 2f);
    }
}
