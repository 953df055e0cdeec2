using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Leapstack.Engine;

/// <summary>
/// Bringing the solver in line with the components: enabling, disabling, destroying and editing a
/// collider, a body or a joint only marks it; the next step settles all marks at once, bodies first,
/// so that the order in which components wake does not matter.
/// </summary>
internal sealed partial class JitterPhysicsWorld
{
    private readonly List<SceneComponent> m_Dirty = new(ListCapacity);
    private readonly List<SceneComponent> m_Batch = new(ListCapacity);
    private readonly List<BodyLink> m_Rebuild = new(ListCapacity);
    private readonly List<RigidBodyShape> m_ShapeScratch = new(ListCapacity);
    private readonly List<Collider> m_ColliderScratch = new();
    private readonly List<RagdollJoint> m_JointScratch = new();
    private readonly List<Arbiter> m_ArbiterScratch = new(ListCapacity);
    /// <summary>Below these speeds (world units and radians per second) for half a second a body may sleep.</summary>
    private const float SleepSpeed = 0.06f;
    private const float SleepAngularSpeed = 0.4f;

    private int m_NextOrder;
    private int m_NextGroup;

    /// <summary>A fresh collision group number for the bodies of one ragdoll.</summary>
    internal int NewCollisionGroup() => ++m_NextGroup;

    public void MarkDirty(Collider collider)
    {
        if (collider.PhysicsDirty) return;
        collider.PhysicsDirty = true;
        m_Dirty.Add(collider);
    }

    public void MarkDirty(Rigidbody body)
    {
        if (body.PhysicsDirty) return;
        body.PhysicsDirty = true;
        m_Dirty.Add(body);
    }

    public void MarkDirty(RagdollJoint joint)
    {
        if (joint.PhysicsDirty) return;
        joint.PhysicsDirty = true;
        m_Dirty.Add(joint);
    }

    private bool HasMarks => m_Dirty.Count > 0;

    /// <summary>Settles every mark; runs at the start of each step and before reads that need the solver state.</summary>
    internal void Reconcile()
    {
        while (m_Dirty.Count > 0)
        {
            m_Batch.Clear();
            m_Batch.AddRange(m_Dirty);
            m_Dirty.Clear();
            for (var i = 0; i < m_Batch.Count; i++)
            {
                if (m_Batch[i] is Rigidbody rb) ReconcileBody(rb);
            }
            for (var i = 0; i < m_Batch.Count; i++)
            {
                if (m_Batch[i] is Collider c) ReconcileCollider(c);
            }
            for (var i = 0; i < m_Rebuild.Count; i++) RebuildShapes(m_Rebuild[i]);
            m_Rebuild.Clear();
            for (var i = 0; i < m_Batch.Count; i++)
            {
                if (m_Batch[i] is RagdollJoint j) ReconcileJoint(j);
            }
            CheckRagdolls();
        }
        m_Batch.Clear();
    }

    // ---- bodies ----

    private void ReconcileBody(Rigidbody rb)
    {
        rb.PhysicsDirty = false;
        CheckRagdollLater(rb);
        var link = LinkOf(rb);
        if (!rb.IsActiveAndEnabled)
        {
            if (link is not null) RemoveBody(link);
            return;
        }
        var created = false;
        if (link is null)
        {
            var depth = 0;
            for (var p = rb.Transform.Parent; p is not null; p = p.Parent) depth++;
            link = rb.SpareLink as BodyLink ?? new BodyLink(rb);
            rb.SpareLink = null;
            link.Attach(CreateSolverBody(rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic), depth);
            link.Body.Tag = link;
            // Resting ragdolls of this size keep a faint tremble above the solver's default thresholds.
            link.Body.DeactivationThreshold = (SleepAngularSpeed, SleepSpeed * JitterMath.Scale);
            link.Body.DeactivationTime = TimeSpan.FromSeconds(1.0);
            link.Kinematic = rb.IsKinematic;
            rb.Link = link;
            if (!rb.IsKinematic) WatchForRest(rb);
            InsertByDepth(link);
            QueueRebuild(link);
            MarkSubtree(rb);
            created = true;
        }
        var body = link.Body;
        var carriedShapes = link.CarriesShapes;
        if (link.Kinematic != rb.IsKinematic)
        {
            link.Kinematic = rb.IsKinematic;
            body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            link.Following = false;
            link.SyncedVersion = rb.Transform.Version;
            QueueRebuild(link);
            if (!rb.IsKinematic)
            {
                Wake(link);
                WatchForRest(rb);
            }
            else
            {
                // The solver keeps a kinematic body's velocity; from now on it only follows its transform.
                body.Velocity = default;
                body.AngularVelocity = default;
            }
        }
        body.AffectedByGravity = rb.UseGravity;
        var dt = StepLength;
        body.Damping = (1f - 1f / (1f + rb.Drag * dt), 1f - 1f / (1f + rb.AngularDrag * dt));
        if (link.DetectCollisions != rb.DetectCollisions)
        {
            link.DetectCollisions = rb.DetectCollisions;
            if (!rb.DetectCollisions) DropContacts(body);
            QueueRebuild(link);
        }
        if (link.CollisionGroup != rb.CollisionGroup)
        {
            link.CollisionGroup = rb.CollisionGroup;
            QueueRebuild(link);
        }
        if (link.CarriesShapes != carriedShapes) QueueRebuild(link);
        if (!link.ShapesDirty) body.SetMassInertia(rb.Mass);
        if (created)
        {
            SetPose(link, rb.Transform);
            body.Velocity = JitterMath.ToSolver(rb.PendingVelocity);
            body.AngularVelocity = JitterMath.Raw(rb.PendingAngularVelocity);
            rb.PendingVelocity = Vec3.Zero;
            rb.PendingAngularVelocity = Vec3.Zero;
        }
    }

    private void InsertByDepth(BodyLink link)
    {
        var at = m_Bodies.Count;
        while (at > 0 && m_Bodies[at - 1].Depth > link.Depth) at--;
        m_Bodies.Insert(at, link);
    }

    private void RemoveBody(BodyLink link)
    {
        var rb = link.Component;
        for (var i = 0; i < m_Joints.Count; i++)
        {
            var j = m_Joints[i];
            if (ReferenceEquals(j.BodyA, link.Body) || ReferenceEquals(j.BodyB, link.Body))
            {
                Teardown(j);
                MarkDirty(j.Component);
            }
        }
        for (var i = 0; i < link.Colliders.Count; i++)
        {
            link.Colliders[i].Owner = null;
            MarkDirty(link.Colliders[i].Component);
        }
        link.Colliders.Clear();
        rb.PendingVelocity = JitterMath.FromSolver(link.Body.Velocity);
        rb.PendingAngularVelocity = JitterMath.Raw(link.Body.AngularVelocity);
        m_Bodies.Remove(link);
        m_Rebuild.Remove(link);
        rb.Link = null;
        if (rb.IsDestroyed)
        {
            m_Solver.Remove(link.Body);
            return;
        }
        // Switched off: its solver body and link wait for the next switch-on of this or another body.
        KeepSpare(link.Body);
        link.Clear();
        rb.SpareLink = link;
    }

    private void DropContacts(Jitter2.Dynamics.RigidBody body)
    {
        m_ArbiterScratch.Clear();
        foreach (var arbiter in body.Contacts) m_ArbiterScratch.Add(arbiter);
        for (var i = 0; i < m_ArbiterScratch.Count; i++) m_Solver.Remove(m_ArbiterScratch[i]);
        m_ArbiterScratch.Clear();
    }

    private void MarkSubtree(Rigidbody rb)
    {
        m_ColliderScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(m_ColliderScratch, includeInactive: true);
        for (var i = 0; i < m_ColliderScratch.Count; i++) MarkDirty(m_ColliderScratch[i]);
        m_ColliderScratch.Clear();
        m_JointScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(m_JointScratch, includeInactive: true);
        for (var i = 0; i < m_JointScratch.Count; i++) MarkDirty(m_JointScratch[i]);
        m_JointScratch.Clear();
    }

    private void QueueRebuild(BodyLink link)
    {
        if (link.ShapesDirty) return;
        link.ShapesDirty = true;
        m_Rebuild.Add(link);
    }

    /// <summary>Puts the body's shapes back from its colliders around their common centre of mass (none while it carries none), then its mass.</summary>
    private void RebuildShapes(BodyLink link)
    {
        link.ShapesDirty = false;
        var body = link.Body;
        // One by one: the solver's calls for many shapes allocate a set or an enumerator each time.
        for (var i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
        var t = link.Component.Transform;
        MakeShapes(link);
        // Placed before its shapes are added, so that each is filed in the broad phase once, where it is.
        SetPose(link, t);
        m_ShapeScratch.Clear();
        if (link.CarriesShapes)
        {
            for (var i = 0; i < link.Colliders.Count; i++) m_ShapeScratch.AddRange(link.Colliders[i].Shapes);
        }
        for (var i = 0; i < m_ShapeScratch.Count; i++) body.AddShape(m_ShapeScratch[i], MassInertiaUpdateMode.Preserve);
        m_ShapeScratch.Clear();
        body.SetMassInertia(link.Component.Mass);
        link.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Places the body's centre of mass among its colliders and makes each collider's shapes around it,
    /// keeping those that still fit. Made (at level load) even while the body carries none, so that a
    /// knock in the run finds them ready instead of allocating them.
    /// </summary>
    private static void MakeShapes(BodyLink link)
    {
        var t = link.Component.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var inverse = Quat.Inverse(rot);
        var weighted = Vec3.Zero;
        var volume = 0f;
        for (var i = 0; i < link.Colliders.Count; i++)
        {
            var c = link.Colliders[i].Component;
            var v = c.Volume;
            weighted += Vec3.Transform(c.WorldCenter - pos, inverse) * v;
            volume += v;
        }
        link.CenterOfMass = volume > 1e-12f ? weighted / volume : Vec3.Zero;
        for (var i = 0; i < link.Colliders.Count; i++)
        {
            var cl = link.Colliders[i];
            var ct = cl.Component.Transform;
            var scale = ct.LossyScale;
            var offset = ReferenceEquals(ct, t) ? Vec3.Zero : Vec3.Transform(ct.Position - pos, inverse);
            var relative = ReferenceEquals(ct, t) ? Quat.Identity : inverse * ct.Rotation;
            if (cl.ShapesFit(scale, offset, relative, link.CenterOfMass)) continue;
            cl.Shapes.Clear();
            JitterShapes.Build(cl.Component, pos, rot, link.CenterOfMass, cl.Shapes);
            cl.ShapesGeometryVersion = cl.Component.GeometryVersion;
            cl.ShapesScale = scale;
            cl.ShapesOffset = offset;
            cl.ShapesRotation = relative;
            cl.ShapesCenterOfMass = link.CenterOfMass;
        }
    }

    // ---- colliders ----

    private void ReconcileCollider(Collider c)
    {
        c.PhysicsDirty = false;
        var link = c.Link as ColliderLink;
        if (!c.IsActiveAndEnabled)
        {
            if (link is null) return;
            c.Link = null;
            if (c.IsDestroyed)
            {
                Detach(link);
                return;
            }
            // Switched off: the link and the shapes made for its body wait for the switch-on.
            Detach(link, keepShapes: true);
            link.Clear();
            c.SpareLink = link;
            return;
        }
        var rb = c.AttachedRigidbody;
        var owner = rb is not null && rb.IsActiveAndEnabled ? LinkOf(rb) : null;
        if (link is null)
        {
            link = c.SpareLink as ColliderLink ?? new ColliderLink(c);
            c.SpareLink = null;
            link.Order = m_NextOrder++;
            c.Link = link;
        }
        // Back on the same body (its object switched off and on in one frame, as when a human's
        // state hands its detector on), the shapes are put back if they still fit.
        else Detach(link, keepShapes: owner is not null && ReferenceEquals(owner, link.Owner));
        link.IsTrigger = c.IsTrigger;
        link.ShapeVersion = -1;
        link.Owner = owner;
        if (link.IsTrigger)
        {
            if (c is MeshCollider) m_World.Log.Warning($"mesh collider on '{c.Name}' cannot be a trigger; it is ignored");
            else m_TriggerLinks.Add(link);
            return;
        }
        if (link.Owner is not null && c is MeshCollider)
        {
            m_World.Log.Warning($"mesh collider on '{c.Name}' is under a rigid body; mesh colliders are static only, it is ignored");
            link.Owner = null;
            return;
        }
        m_SolidLinks.Add(link);
        if (link.Owner is not null)
        {
            link.Owner.Colliders.Add(link);
            QueueRebuild(link.Owner);
        }
        else BuildStatic(link);
    }

    /// <summary>
    /// Takes the collider out of the world's lists and off its body. <paramref name="keepShapes"/> keeps
    /// the shapes made for a body; the body's rebuild in this reconcile takes them off it.
    /// </summary>
    private void Detach(ColliderLink link, bool keepShapes = false)
    {
        if (link.IsTrigger) m_TriggerLinks.Remove(link);
        else m_SolidLinks.Remove(link);
        if (link.Owner is not null)
        {
            link.Owner.Colliders.Remove(link);
            QueueRebuild(link.Owner);
            link.Owner = null;
        }
        if (link.StaticBody is not null)
        {
            m_Solver.Remove(link.StaticBody);
            link.StaticBody = null;
            m_StaticFloorStale = true;
        }
        // Shapes a static body had fit no body: a road segment's triangles are not held for nothing.
        if (!keepShapes || link.ShapesGeometryVersion < 0) link.Shapes.Clear();
    }

    private void BuildStatic(ColliderLink link)
    {
        if (link.StaticBody is not null) m_Solver.Remove(link.StaticBody);
        var t = link.Component.Transform;
        var body = CreateSolverBody(MotionType.Static);
        // Placed before its shapes are added, so that each is filed in the broad phase once, where it stays.
        body.Data.Orientation = JitterMath.ToSolver(t.Rotation);
        body.Position = JitterMath.ToSolver(t.Position);
        link.Shapes.Clear();
        JitterShapes.Build(link.Component, t.Position, t.Rotation, Vec3.Zero, link.Shapes);
        // Shapes placed in the world fit no body.
        link.ShapesGeometryVersion = -1;
        link.StaticBody = body;
        NoteStaticBox(link);
        if (m_FileStaticsOnDemand) link.Unfiled = true;
        else FileStatic(link);
        m_StaticFloorStale = true;
        link.SyncedVersion = t.Version;
        link.SyncedScale = t.LossyScale;
        link.SyncedPosition = t.Position;
        link.SyncedRotation = t.Rotation;
    }

    // ---- joints ----

    private void ReconcileJoint(RagdollJoint joint)
    {
        joint.PhysicsDirty = false;
        var link = joint.Link as JointLink;
        var own = joint.GetComponent<Rigidbody>() is { } rb ? LinkOf(rb) : null;
        var other = joint.ConnectedBody is { } cb && !cb.IsDestroyed ? LinkOf(cb) : null;
        var want = joint.IsActiveAndEnabled && own is not null && other is not null && !ReferenceEquals(own, other);
        if (link is not null && link.Built && (!want || !ReferenceEquals(link.BodyA, other!.Body) || !ReferenceEquals(link.BodyB, own!.Body))) Teardown(link);
        if (!want)
        {
            if (link is not null && (joint.IsDestroyed || !joint.IsActiveAndEnabled))
            {
                m_Joints.Remove(link);
                joint.Link = null;
            }
            return;
        }
        if (link is null)
        {
            link = new JointLink(joint);
            joint.Link = link;
            m_Joints.Add(link);
        }
        if (link.Built) return;
        var a = other!.Body;
        var b = own!.Body;
        var anchor = JitterMath.ToSolver(joint.Transform.TransformPoint(joint.Anchor));
        var axisWorld = joint.Transform.TransformDirection(joint.TwistAxis);
        axisWorld = axisWorld.LengthSquared() > 1e-12f ? Vec3.Normalize(axisWorld) : Vec3.UnitY;
        var axis = JitterMath.Raw(axisWorld);
        link.BodyA = a;
        link.BodyB = b;
        link.Socket = m_Solver.CreateConstraint<BallSocket>(a, b);
        link.Socket.Initialize(anchor);
        link.Cone = m_Solver.CreateConstraint<ConeLimit>(a, b);
        link.Cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(joint.SwingLimit, 1f, 179f)));
        link.Twist = m_Solver.CreateConstraint<TwistAngle>(a, b);
        var min = Math.Clamp(MathF.Min(joint.TwistMin, joint.TwistMax), -179f, 179f);
        var max = Math.Clamp(MathF.Max(joint.TwistMin, joint.TwistMax), -179f, 179f);
        link.Twist.Initialize(axis, axis, AngularLimit.FromDegree(min, max));
    }

    private void Teardown(JointLink link)
    {
        if (link.Socket is not null) m_Solver.Remove(link.Socket);
        if (link.Cone is not null) m_Solver.Remove(link.Cone);
        if (link.Twist is not null) m_Solver.Remove(link.Twist);
        link.Socket = null;
        link.Cone = null;
        link.Twist = null;
        link.BodyA = null;
        link.BodyB = null;
    }
}
