using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Leapstack.Engine;

/// <summary>
/// Drops pairs that must not collide before the solver tests them: shapes of one body, bodies with
/// collisions off, parts of one ragdoll, and pairs that cannot move each other (static or kinematic on both sides).
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => Accepts(proxyA, proxyB);

    /// <summary>
    /// The same test when the broad phase first finds a pair: pairs turned away here are never
    /// tracked (a kinematic sensor over the road's triangles costs nothing), so a body whose answer
    /// may change (motion type, collisions, group) has its shapes filed again when that changes.
    /// </summary>
    public static bool Accepts(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ReferenceEquals(ba, bb)) return false;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        var la = ba.Tag as BodyLink;
        var lb = bb.Tag as BodyLink;
        if (la is not null && !la.DetectCollisions) return false;
        if (lb is not null && !lb.DetectCollisions) return false;
        if (la is not null && lb is not null && la.CollisionGroup != 0 && la.CollisionGroup == lb.CollisionGroup) return false;
        return true;
    }
}
