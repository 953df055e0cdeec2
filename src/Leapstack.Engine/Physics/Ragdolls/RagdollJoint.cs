namespace Leapstack.Engine;

/// <summary>
/// A ball socket between the rigid body on this object and <see cref="ConnectedBody"/> (its parent
/// bone), with a cone limit on how far <see cref="TwistAxis"/> may swing away from its rest direction
/// and a twist limit around it. The rest pose is the pose of both bodies when the joint is made
/// (the next physics step after it is enabled or given a body); anchor, axis and limits are read then.
/// </summary>
public sealed class RagdollJoint : SceneComponent
{
    private Rigidbody? m_ConnectedBody;

    public Rigidbody? ConnectedBody
    {
        get => m_ConnectedBody;
        set
        {
            m_ConnectedBody = value;
            Changed();
        }
    }

    /// <summary>The socket's position in this object's local space (the bone's origin by default).</summary>
    public Vec3 Anchor { get; set; }

    /// <summary>The bone's direction in this object's local space.</summary>
    public Vec3 TwistAxis { get; set; } = Vec3.UnitY;

    /// <summary>Largest swing of the twist axis away from its rest direction, in degrees.</summary>
    public float SwingLimit { get; set; } = 45f;

    /// <summary>Twist range around the axis, in degrees.</summary>
    public float TwistMin { get; set; } = -20f;

    public float TwistMax { get; set; } = 20f;

    internal bool PhysicsDirty { get; set; }

    internal object? Link { get; set; }

    private void Changed()
    {
        if (SceneObject is not null && Awoken) PhysicsService.Backend(World).MarkDirty(this);
    }

    protected internal override void OnEnable() => PhysicsService.Backend(World).MarkDirty(this);

    protected internal override void OnDisable() => PhysicsService.Backend(World).MarkDirty(this);
}
