namespace Leapstack.Engine;

/// <summary>What the physics components ask of the solver; internal so that game rules cannot reach past <see cref="IPhysicsWorld"/>.</summary>
internal interface IPhysicsBackend
{
    void MarkDirty(Collider collider);
    void MarkDirty(Rigidbody body);
    void MarkDirty(RagdollJoint joint);

    Vec3? GetVelocity(Rigidbody body);
    bool SetVelocity(Rigidbody body, Vec3 velocity);
    Vec3? GetAngularVelocity(Rigidbody body);
    bool SetAngularVelocity(Rigidbody body, Vec3 velocity);
    Vec3? GetCenterOfMass(Rigidbody body);
    bool? IsSleeping(Rigidbody body);
    void WakeUp(Rigidbody body);
    void Sleep(Rigidbody body);
}
