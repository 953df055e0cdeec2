namespace Leapstack.Engine;

/// <summary>
/// A rigid body: dynamic (moved by physics, its pose written back to the transform) or kinematic
/// (follows its transform when scripts move it, pushing dynamic bodies on the way). Its shapes are
/// the colliders on its object and below it that have no nearer body. Values set before the body
/// reaches the solver are kept and handed over at the next physics step.
/// </summary>
public sealed class Rigidbody : SceneComponent
{
    private float m_Mass = 1f;
    private bool m_IsKinematic;
    private bool m_UseGravity = true;
    private bool m_DetectCollisions = true;
    private float m_Drag;
    private float m_AngularDrag = 0.05f;
    private int m_CollisionGroup;

    public float Mass
    {
        get => m_Mass;
        set
        {
            m_Mass = value > 1e-6f ? value : 1e-6f;
            Changed();
        }
    }

    public bool IsKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value) return;
            m_IsKinematic = value;
            Changed();
        }
    }

    public bool UseGravity
    {
        get => m_UseGravity;
        set
        {
            if (m_UseGravity == value) return;
            m_UseGravity = value;
            Changed();
        }
    }

    /// <summary>Off: the body neither collides nor touches triggers.</summary>
    public bool DetectCollisions
    {
        get => m_DetectCollisions;
        set
        {
            if (m_DetectCollisions == value) return;
            m_DetectCollisions = value;
            Changed();
        }
    }

    /// <summary>Linear drag per second: the velocity is divided by (1 + drag × step) every step.</summary>
    public float Drag
    {
        get => m_Drag;
        set
        {
            m_Drag = MathF.Max(0f, value);
            Changed();
        }
    }

    public float AngularDrag
    {
        get => m_AngularDrag;
        set
        {
            m_AngularDrag = MathF.Max(0f, value);
            Changed();
        }
    }

    /// <summary>
    /// Bodies that share a non-zero group never collide with each other (the parts of one ragdoll,
    /// whose capsules overlap at the joints).
    /// </summary>
    public int CollisionGroup
    {
        get => m_CollisionGroup;
        set
        {
            m_CollisionGroup = value;
            Changed();
        }
    }

    public Vec3 Velocity
    {
        get => Backend?.GetVelocity(this) ?? PendingVelocity;
        set
        {
            if (Backend is { } b && b.SetVelocity(this, value)) return;
            PendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vec3 AngularVelocity
    {
        get => Backend?.GetAngularVelocity(this) ?? PendingAngularVelocity;
        set
        {
            if (Backend is { } b && b.SetAngularVelocity(this, value)) return;
            PendingAngularVelocity = value;
        }
    }

    /// <summary>World position of the body (its transform's position).</summary>
    public Vec3 Position => Transform.Position;

    public Quat Rotation => Transform.Rotation;

    /// <summary>True while the solver has put the body to sleep (at rest, or fallen far below the level).</summary>
    public bool IsSleeping => Backend?.IsSleeping(this) ?? false;

    /// <summary>Pushes a dynamic body; kinematic bodies ignore forces.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / m_Mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / m_Mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
        WakeUp();
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/> with <paramref name="force"/> at the centre,
    /// falling off linearly to nothing at <paramref name="radius"/>. A positive
    /// <paramref name="upwardsModifier"/> moves the centre down by that much for the direction only, so
    /// the push also lifts. A body exactly at the centre is pushed straight up.
    /// </summary>
    public void AddExplosionForce(float force, Vec3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (radius <= 0f) return;
        var bodyPos = Backend?.GetCenterOfMass(this) ?? Transform.Position;
        var distance = Vec3.Distance(bodyPos, position);
        if (distance >= radius) return;
        var from = position - new Vec3(0f, upwardsModifier, 0f);
        var dir = bodyPos - from;
        dir = dir.LengthSquared() > 1e-12f ? Vec3.Normalize(dir) : Vec3.UnitY;
        AddForce(dir * (force * (1f - distance / radius)), mode);
    }

    public void WakeUp() => Backend?.WakeUp(this);

    /// <summary>Puts the body to sleep until something touches it or a force wakes it.</summary>
    public void Sleep() => Backend?.Sleep(this);

    internal bool PhysicsDirty { get; set; }

    /// <summary>The ragdoll this body is a bone of, if any.</summary>
    internal Ragdoll? Ragdoll { get; set; }

    /// <summary>Solver-side state; owned by the physics world.</summary>
    internal object? Link { get; set; }

    /// <summary>Solver-side state made ahead while the body waits switched off, taken at its switch-on; owned by the physics world.</summary>
    internal object? SpareLink { get; set; }

    internal Vec3 PendingVelocity { get; set; }
    internal Vec3 PendingAngularVelocity { get; set; }

    /// <summary>Acceleration from forces, applied over the next physics step and then cleared.</summary>
    internal Vec3 PendingAcceleration { get; set; }

    private IPhysicsBackend? Backend => Link is null || SceneObject is null ? null : PhysicsService.Backend(World);

    private void Changed()
    {
        if (SceneObject is not null && Awoken) PhysicsService.Backend(World).MarkDirty(this);
    }

    protected internal override void OnEnable() => PhysicsService.Backend(World).MarkDirty(this);

    protected internal override void OnDisable() => PhysicsService.Backend(World).MarkDirty(this);
}
