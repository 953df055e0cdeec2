using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Leapstack.Engine;

/// <summary>
/// Knocked ragdolls that fell off the level: once every shape the solver could still bring into
/// contact with a falling ragdoll lies above it, its bones' shapes are taken out of the broad phase
/// (the ragdoll is "adrift"). Its bones keep being moved by the solver, by gravity and their joints,
/// exactly as before, since nothing touched them anyway; only the re-filing of a dozen fast-moving
/// shapes in the broad phase on every step of the long fall is saved. They are put back as soon as
/// anything comes within reach of the ragdoll again, or the ragdoll stops being a falling ragdoll.
/// </summary>
internal sealed partial class JitterPhysicsWorld
{
    /// <summary>Room (solver units: two world units) kept between an adrift ragdoll and the lowest shape besides it, on top of two steps of its own travel.</summary>
    private const float AdriftMargin = 2f * JitterMath.Scale;

    /// <summary>How far (solver units: three world units) above its pelvis a ragdoll may reach at most, for the quick test before the exact one.</summary>
    private const float PelvisReach = 3f * JitterMath.Scale;

    private readonly List<IDynamicTreeProxy> m_AdriftHits = new(ListCapacity);

    /// <summary>The bottom (solver units) of the lowest static shape, filed in the broad phase or not, made again when static bodies changed.</summary>
    private float m_StaticFloor;
    private bool m_StaticFloorStale = true;

    /// <summary>Takes falling ragdolls out of the broad phase, or puts them back, after a solver step.</summary>
    private void CheckAdrift(float dt)
    {
        for (var i = 0; i < m_Settling.Count; i++)
        {
            var ragdoll = m_Settling[i];
            // Most knocked ragdolls lie or tumble on the road: a look at the pelvis against the road's bottom rules them out.
            if (!ragdoll.Adrift && (ragdoll.Pelvis is not { } pelvis || LinkOf(pelvis) is not { } p || p.Body.Position.Y + PelvisReach >= StaticFloor())) continue;
            // Parked below the fall limit (asleep), or no longer all falling: its shapes go back where the solver had them.
            if (!ReachOf(ragdoll, dt, out var top))
            {
                EndAdrift(ragdoll);
                continue;
            }
            var clear = NothingBelow(ragdoll, top);
            if (clear != ragdoll.Adrift) SetAdrift(ragdoll, clear);
        }
    }

    /// <summary>
    /// The highest point (solver units) the ragdoll's bones may reach by the next check: each bone's
    /// centre plus the reach of its shapes, plus two steps of its travel. False when the ragdoll is not
    /// a falling ragdoll of dynamic bones in the solver.
    /// </summary>
    private static bool ReachOf(Ragdoll ragdoll, float dt, out float top)
    {
        top = float.MinValue;
        if (ragdoll.IsDestroyed) return false;
        var bodies = ragdoll.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsDestroyed || !rb.IsActiveAndEnabled) continue;
            if (LinkOf(rb) is not { Kinematic: false, DetectCollisions: true } link || !link.Body.IsActive) return false;
            var body = link.Body;
            if (!ragdoll.Adrift) link.Reach = ShapeReach(body);
            var speed = body.Velocity.Length();
            top = MathF.Max(top, body.Position.Y + link.Reach + 2f * speed * dt);
        }
        return top > float.MinValue;
    }

    /// <summary>The farthest any corner of the body's shapes' boxes lies from its centre, which no turn of the body can exceed.</summary>
    private static float ShapeReach(Jitter2.Dynamics.RigidBody body)
    {
        var position = body.Position;
        var reach = 0f;
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var box = shapes[i].WorldBoundingBox;
            var far = JVector.Max(JVector.Abs(box.Max - position), JVector.Abs(box.Min - position));
            reach = MathF.Max(reach, far.Length());
        }
        return reach;
    }

    private float StaticFloor()
    {
        if (!m_StaticFloorStale) return m_StaticFloor;
        m_StaticFloorStale = false;
        var floor = float.MaxValue;
        for (var i = 0; i < m_SolidLinks.Count; i++)
        {
            // Filed in the broad phase or not: a static body not yet filed is filed as soon as something dynamic comes near.
            var link = m_SolidLinks[i];
            if (link.StaticBody is not null && link.Shapes.Count > 0) floor = MathF.Min(floor, link.StaticBox.Min.Y);
        }
        return m_StaticFloor = floor;
    }

    /// <summary>True when the broad phase holds no shape of anything else that reaches down to <paramref name="top"/> plus the margin.</summary>
    private bool NothingBelow(Ragdoll ragdoll, float top)
    {
        if (top + AdriftMargin >= StaticFloor()) return false;
        m_AdriftHits.Clear();
        var box = new JBoundingBox(new JVector(-1e30f), new JVector(1e30f, top + AdriftMargin, 1e30f));
        m_Solver.DynamicTree.Query(m_AdriftHits, box);
        var clear = true;
        for (var i = 0; i < m_AdriftHits.Count; i++)
        {
            if (m_AdriftHits[i] is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody.Tag: BodyLink { Component.Ragdoll: { } owner } } && ReferenceEquals(owner, ragdoll)) continue;
            clear = false;
            break;
        }
        m_AdriftHits.Clear();
        return clear;
    }

    private void SetAdrift(Ragdoll ragdoll, bool adrift)
    {
        ragdoll.Adrift = adrift;
        var bodies = ragdoll.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].IsDestroyed || LinkOf(bodies[i]) is not { } link) continue;
            var carried = link.CarriesShapes;
            link.Adrift = adrift;
            if (carried == link.CarriesShapes || link.ShapesDirty) continue;
            var body = link.Body;
            // One by one, and with the mass kept: the solver's calls for many shapes allocate, and the bones must move on exactly as they did.
            if (adrift)
            {
                for (var s = body.Shapes.Count - 1; s >= 0; s--) body.RemoveShape(body.Shapes[s], MassInertiaUpdateMode.Preserve);
                continue;
            }
            for (var c = 0; c < link.Colliders.Count; c++)
            {
                var shapes = link.Colliders[c].Shapes;
                for (var s = 0; s < shapes.Count; s++) body.AddShape(shapes[s], MassInertiaUpdateMode.Preserve);
            }
        }
    }

    /// <summary>A ragdoll no longer watched as a falling one gets its bones' shapes back.</summary>
    private void EndAdrift(Ragdoll ragdoll)
    {
        if (ragdoll.Adrift) SetAdrift(ragdoll, false);
    }
}
