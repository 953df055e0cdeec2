using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Leapstack.Engine;

/// <summary>
/// Physics on the Jitter2 solver: keeps one solver body per enabled <see cref="Rigidbody"/> and per
/// static collider, steps them at the fixed step in the frame's physics phase, writes dynamic poses
/// back to transforms and runs the trigger hooks. Always single-threaded, so that the same inputs
/// give the same poses.
/// </summary>
internal sealed partial class JitterPhysicsWorld : IPhysicsWorld, IPhysicsBackend, IFrameSystem, IDisposable
{
    /// <summary>A kinematic body whose transform jumped further than this in one step is moved there without pushing anything.</summary>
    private const float TeleportDistance = 1f;

    /// <summary>A kinematic body whose transform is nearer than this to its solver pose, and turned less than <see cref="StillAngle"/> radians from it, has not moved.</summary>
    private const float StillDistance = 1e-5f;

    private const float StillAngle = 1e-5f;

    /// <summary>Room in the lists a step fills (what changed, what is watched), so that the first knocks of a run do not grow them.</summary>
    private const int ListCapacity = 64;

    private readonly World m_World;
    private readonly JWorld m_Solver;
    private readonly TriggerTracker m_Triggers;
    private readonly List<BodyLink> m_Bodies = new();
    private readonly List<ColliderLink> m_TriggerLinks = new();
    private readonly List<ColliderLink> m_SolidLinks = new();
    private readonly List<JointLink> m_Joints = new();
    private float m_Accumulator;
    private Vec3 m_Gravity = new(0f, -9.81f, 0f);
    private bool m_Disposed;

    public JitterPhysicsWorld(World world)
    {
        m_World = world;
        m_Triggers = new TriggerTracker(world);
        m_Solver = new JWorld
        {
            BroadPhaseFilter = new CollisionFilter(),
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
            SubstepCount = 2,
            SolverIterations = (8, 2),
            // The regular order of work follows the order contacts were found and islands woke in,
            // which differs from one process to the next: two runs of a level played different
            // ragdoll motion. The repeatable order measured no slower here.
            SolveMode = Jitter2.SolveMode.Deterministic,
            Gravity = JitterMath.ToSolver(m_Gravity),
        };
        m_Solver.DynamicTree.Filter = CollisionFilter.Accepts;
        // The warm-up is for frames drawn in a window, which must not allocate. A world that nothing
        // draws (a headless tool) has no such budget and is spared its 40 ms at the start; the solver's
        // pools only grow later there, and every body of a campaign moves exactly as with the warm-up.
        if (!world.Options.NothingDraws) SolverWarmUp.Run(m_Solver, StepLength);
        m_FileStaticsOnDemand = world.Options.NothingDraws;
    }

    public Vec3 Gravity
    {
        get => m_Gravity;
        set
        {
            m_Gravity = value;
            m_Solver.Gravity = JitterMath.ToSolver(value);
        }
    }

    public float FallLimit { get; set; } = -50f;
    public int MaxStepsPerFrame { get; set; } = 3;
    public int StepCount { get; private set; }
    public int ActiveBodyCount { get; private set; }

    public void Step(World world, FramePhase phase) => Advance(world.Time.DeltaTime);

    public void Advance(float deltaTime)
    {
        var step = StepLength;
        m_Accumulator += MathF.Max(0f, deltaTime);
        var steps = 0;
        while (m_Accumulator >= step - 1e-6f && steps < MaxStepsPerFrame)
        {
            m_Accumulator -= step;
            Step();
            steps++;
        }
        // Behind by more than the frame allows: drop the backlog rather than spiral.
        if (m_Accumulator > step) m_Accumulator = step;
    }

    private float StepLength => m_World.Time.FixedDeltaTime > 1e-4f ? m_World.Time.FixedDeltaTime : 0.02f;

    public void Step()
    {
        if (m_Disposed) return;
        var dt = StepLength;
        var reconciled = HasMarks;
        Reconcile();
        MakeSparesOnceSettled(reconciled);
        CaptureAnimatedPoses();
        var solverNeeded = SyncBodiesIn(dt);
        if (solverNeeded)
        {
            // Only the solver's step looks at static bodies (nothing but a dynamic body collides with
            // one), so a road segment that rises or grows while nothing is dynamic is filed in the broad phase
            // once, where it ends up, instead of on every step.
            SyncStatics();
            FileReachedStatics();
            HandOverNotedPoses();
            m_Solver.Step(dt, false);
        }
        else FollowWithoutSolver();
        WriteBack();
        if (solverNeeded) CheckAdrift(dt);
        SettleRagdolls(dt);
        m_World.Time.FixedTime += dt;
        StepCount++;
        m_Triggers.Update(m_TriggerLinks, m_SolidLinks);
    }

    /// <summary>
    /// Hands the components' changes to the solver. True when the solver has work this step: a
    /// dynamic body, or a kinematic one that starts to move while asleep. Otherwise kinematic bodies
    /// only follow their transforms, and <see cref="FollowWithoutSolver"/> does that alone; one held
    /// still while awake is left for the solver to put to sleep when it next steps for a dynamic body
    /// (in some finales a still kinematic box never fell asleep, and every step was the solver's).
    /// </summary>
    private bool SyncBodiesIn(float dt)
    {
        var solverNeeded = false;
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var link = m_Bodies[i];
            if (link.Animated)
            {
                // Asleep until its ragdoll wakes; the solver steps once more if it has yet to put it to sleep.
                if (link.Body.IsActive) solverNeeded = true;
                continue;
            }
            if (link.Kinematic)
            {
                SyncKinematic(link, dt);
                if (link.Following && !link.Body.IsActive) solverNeeded = true;
                continue;
            }
            solverNeeded = true;
            var t = link.Component.Transform;
            var body = link.Body;
            if (t.Version != link.SyncedVersion)
            {
                // A script moved a dynamic body: it goes there and keeps its velocity.
                link.SyncedVersion = t.Version;
                SetPose(link, t);
                Wake(link);
            }
            var pending = link.Component.PendingAcceleration;
            if (pending != Vec3.Zero)
            {
                link.Component.PendingAcceleration = Vec3.Zero;
                body.Velocity += JitterMath.ToSolver(pending * dt);
                Wake(link);
            }
        }
        return solverNeeded;
    }

    /// <summary>A kinematic body gets the velocity that takes it to its transform's pose in this step.</summary>
    private void SyncKinematic(BodyLink link, float dt)
    {
        var t = link.Component.Transform;
        var body = link.Body;
        link.Component.PendingAcceleration = Vec3.Zero;
        if (t.Version != link.SyncedVersion)
        {
            link.SyncedVersion = t.Version;
            var rot = t.Rotation;
            var target = t.Position + Vec3.Transform(link.CenterOfMass, rot);
            var current = JitterMath.FromSolver(link.PoseNoted ? link.NotedPosition : body.Position);
            var delta = target - current;
            if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
            {
                SetPose(link, t);
                body.Velocity = default;
                body.AngularVelocity = default;
                link.Following = false;
                return;
            }
            var from = JitterMath.FromSolver(link.PoseNoted ? link.NotedOrientation : body.Orientation);
            var turn = rot * Quat.Conjugate(from);
            const float halfSin = StillAngle * 0.5f;
            // The same pose written again (an animation holding still) is no movement: the body may sleep.
            if (delta.LengthSquared() > StillDistance * StillDistance ||
                turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z > halfSin * halfSin)
            {
                body.Velocity = JitterMath.ToSolver(delta / dt);
                body.AngularVelocity = JitterMath.Raw(AngularVelocityBetween(from, rot, dt));
                link.Following = true;
                if (!body.IsActive) body.SetActivationState(true);
                return;
            }
        }
        if (link.Following)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
            link.Following = false;
        }
    }

    /// <summary>
    /// A step that only moves kinematic bodies: each one that follows its transform is put where the
    /// solver would have taken it, keeping its velocity for whatever it hits or becomes next. Until the
    /// solver steps again nothing reads its pose there, so the pose is only noted: handing it over
    /// re-files the body's shapes in the broad phase, which is the dearest part of a step without the
    /// solver and is wasted on every step but the last before the solver's.
    /// </summary>
    private void FollowWithoutSolver()
    {
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var link = m_Bodies[i];
            if (!link.Following) continue;
            var t = link.Component.Transform;
            var rot = t.Rotation;
            link.NotedPosition = JitterMath.ToSolver(t.Position + Vec3.Transform(link.CenterOfMass, rot));
            link.NotedOrientation = JitterMath.ToSolver(rot);
            link.PoseNoted = true;
        }
    }

    /// <summary>Gives the solver bodies the poses noted since its last step.</summary>
    private void HandOverNotedPoses()
    {
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var link = m_Bodies[i];
            if (link.PoseNoted) SetSolverPose(link, link.NotedPosition, link.NotedOrientation);
        }
    }

    private void SyncStatics()
    {
        for (var i = 0; i < m_SolidLinks.Count; i++)
        {
            var link = m_SolidLinks[i];
            var body = link.StaticBody;
            if (body is null) continue;
            var t = link.Component.Transform;
            if (t.Version == link.SyncedVersion) continue;
            link.SyncedVersion = t.Version;
            if (t.LossyScale != link.SyncedScale)
            {
                BuildStatic(link);
                continue;
            }
            var position = t.Position;
            var rotation = t.Rotation;
            // A pose written again unchanged is no move: moving a static body re-files all its shapes in the broad phase.
            if (position == link.SyncedPosition && rotation == link.SyncedRotation) continue;
            link.SyncedPosition = position;
            link.SyncedRotation = rotation;
            body.Position = JitterMath.ToSolver(position);
            body.Orientation = JitterMath.ToSolver(rotation);
            m_StaticFloorStale = true;
            NoteStaticBox(link);
        }
    }

    private void WriteBack()
    {
        var active = 0;
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var link = m_Bodies[i];
            var body = link.Body;
            if (!body.IsActive) continue;
            active++;
            if (link.Kinematic) continue;
            var rot = JitterMath.FromSolver(body.Orientation);
            var pos = JitterMath.FromSolver(body.Position);
            var t = link.Component.Transform;
            t.SetPositionAndRotation(pos - Vec3.Transform(link.CenterOfMass, rot), rot);
            link.SyncedVersion = t.Version;
            if (pos.Y < FallLimit && !link.Parked)
            {
                link.Parked = true;
                m_Solver.ForceSleepIsland(body.Island);
            }
        }
        ActiveBodyCount = active;
    }

    private static Vec3 AngularVelocityBetween(Quat from, Quat to, float dt)
    {
        var delta = Quat.Normalize(to * Quat.Inverse(from));
        if (delta.W < 0) delta = -delta;
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vec3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vec3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private static void SetPose(BodyLink link, Transform t)
    {
        var rot = t.Rotation;
        SetSolverPose(link, JitterMath.ToSolver(t.Position + Vec3.Transform(link.CenterOfMass, rot)), JitterMath.ToSolver(rot));
    }

    /// <summary>Moves the solver body once: each of the solver's own pose setters re-files the body's shapes in the broad phase.</summary>
    private static void SetSolverPose(BodyLink link, JVector position, JQuaternion orientation)
    {
        link.PoseNoted = false;
        link.Body.Data.Orientation = orientation;
        link.Body.Position = position;
    }

    private static void Wake(BodyLink link)
    {
        link.Parked = false;
        if (!link.Body.IsActive) link.Body.SetActivationState(true);
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        m_Solver.Dispose();
    }

    // ---- what the components ask ----

    private static BodyLink? LinkOf(Rigidbody body) => body.Link as BodyLink;

    public Vec3? GetVelocity(Rigidbody body) => LinkOf(body) switch
    {
        { Animated: true } l => AnimatedVelocity(l).Linear,
        { } l => JitterMath.FromSolver(l.Body.Velocity),
        _ => null,
    };

    public bool SetVelocity(Rigidbody body, Vec3 velocity)
    {
        if (LinkOf(body) is not { } l) return false;
        if (l.Animated)
        {
            l.WakeVelocity = velocity;
            return true;
        }
        l.Body.Velocity = JitterMath.ToSolver(velocity);
        if (!l.Kinematic && velocity != Vec3.Zero) Wake(l);
        return true;
    }

    public Vec3? GetAngularVelocity(Rigidbody body) => LinkOf(body) switch
    {
        { Animated: true } l => AnimatedVelocity(l).Angular,
        { } l => JitterMath.Raw(l.Body.AngularVelocity),
        _ => null,
    };

    public bool SetAngularVelocity(Rigidbody body, Vec3 velocity)
    {
        if (LinkOf(body) is not { } l) return false;
        if (l.Animated)
        {
            l.WakeAngularVelocity = velocity;
            return true;
        }
        l.Body.AngularVelocity = JitterMath.Raw(velocity);
        if (!l.Kinematic && velocity != Vec3.Zero) Wake(l);
        return true;
    }

    public Vec3? GetCenterOfMass(Rigidbody body) => LinkOf(body) switch
    {
        // An animated bone's solver body stays where it fell asleep; its transform is where it is.
        { Animated: true } l => body.Transform.Position + Vec3.Transform(l.CenterOfMass, body.Transform.Rotation),
        { PoseNoted: true } l => JitterMath.FromSolver(l.NotedPosition),
        { } l => JitterMath.FromSolver(l.Body.Position),
        _ => null,
    };

    public bool? IsSleeping(Rigidbody body) => LinkOf(body) is { } l ? !l.Body.IsActive : null;

    public void WakeUp(Rigidbody body)
    {
        if (LinkOf(body) is { } l && !l.Kinematic) Wake(l);
    }

    public void Sleep(Rigidbody body)
    {
        if (LinkOf(body) is { } l) m_Solver.ForceSleepIsland(l.Body.Island);
    }

    /// <summary>Contacts at once that a body is made ready for: a bone or box touches a few shapes, a road segment may carry a heap of ragdolls.</summary>
    private const int BodyContacts = 16;
    private const int StaticContacts = 48;

    private JBody CreateSolverBody(MotionType motion)
    {
        if (motion == MotionType.Static || m_Spares.Count == 0) return NewSolverBody(motion);
        var spare = m_Spares.Pop();
        spare.MotionType = motion;
        return spare;
    }

    private JBody NewSolverBody(MotionType motion)
    {
        var body = m_Solver.CreateRigidBody();
        body.MotionType = motion;
        // Static bodies join no group of connected bodies.
        if (motion == MotionType.Static) SolverBodyReserve.Reserve(body, StaticContacts, 0);
        else SolverBodyReserve.Reserve(body, BodyContacts, BodyContacts);
        return body;
    }
}
