namespace Leapstack.Engine;

/// <summary>
/// Base of the collision shapes. A trigger collider reports enter / stay / exit to the components
/// of its object (<see cref="ITriggerListener"/>) instead of blocking.
/// </summary>
public abstract class Collider : SceneComponent
{
    public bool IsTrigger { get; set; }

    /// <summary>World-space bounds of the shape.</summary>
    public virtual Bounds WorldBounds => throw new NotImplementedException();

    /// <summary>The rigid body this collider belongs to (on its object or a parent), or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}

public sealed class BoxCollider : Collider
{
    public Vec3 Center { get; set; }
    public Vec3 Size { get; set; } = Vec3.One;
}

public sealed class SphereCollider : Collider
{
    public Vec3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
}

public enum CapsuleAxis { X, Y, Z }

public sealed class CapsuleCollider : Collider
{
    public Vec3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public CapsuleAxis Direction { get; set; } = CapsuleAxis.Y;
}

/// <summary>A static triangle mesh shape (road segments); taken from the render data.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? SharedMesh { get; set; }
}

/// <summary>Components that want the trigger hooks of colliders on their object.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>A rigid body: dynamic (moved by physics, written back to the transform) or kinematic (follows its transform).</summary>
public sealed class Rigidbody : SceneComponent
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public bool DetectCollisions { get; set; } = true;
    public Vec3 Velocity { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vec3 AngularVelocity { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();
    public void AddExplosionForce(float force, Vec3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();
    public void WakeUp() => throw new NotImplementedException();
}
