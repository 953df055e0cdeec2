using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Leapstack.Engine;

/// <summary>
/// Solver state of one <see cref="Rigidbody"/>. A body that waits switched off holds one made ahead
/// (see <see cref="JitterPhysicsWorld"/>'s spares), and a body switched off keeps its own, cleared:
/// switching on gives it a solver body and its depth instead of making a link in that frame.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(Rigidbody component)
    {
        Component = component;
        Clear();
    }

    public Rigidbody Component { get; }

    /// <summary>The solver body; null only while the link waits for its component's switch-on.</summary>
    public JBody Body { get; private set; } = null!;

    /// <summary>Depth in the scene tree: bodies write back parents first, so a child's world pose lands on its parent's new pose.</summary>
    public int Depth { get; private set; }

    /// <summary>Gives the link its solver body when the component is switched on, at <paramref name="depth"/> in the scene tree.</summary>
    public void Attach(JBody body, int depth)
    {
        Body = body;
        Depth = depth;
    }

    /// <summary>Puts every value back as a new link has it, without a solver body: the component was switched off.</summary>
    public void Clear()
    {
        Body = null!;
        Depth = 0;
        Colliders.Clear();
        CenterOfMass = Vec3.Zero;
        SyncedVersion = -1;
        Kinematic = false;
        Following = false;
        ShapesDirty = false;
        Parked = false;
        Animated = false;
        PoseIndex = -1;
        WakeVelocity = null;
        WakeAngularVelocity = null;
        PoseNoted = false;
        NotedPosition = default;
        NotedOrientation = default;
        DetectCollisions = true;
        CollisionGroup = 0;
        Adrift = false;
        Reach = 0f;
    }

    /// <summary>Non-trigger colliders whose shapes sit on this body.</summary>
    public List<ColliderLink> Colliders { get; } = new();

    /// <summary>Centre of mass in the body's rotation frame, world units.</summary>
    public Vec3 CenterOfMass { get; set; }

    /// <summary>Transform version last read or written; another value means a script moved the transform.</summary>
    public int SyncedVersion { get; set; }

    public bool Kinematic { get; set; }

    /// <summary>A kinematic body that was given a follow velocity in the last step.</summary>
    public bool Following { get; set; }

    /// <summary>Queued to have its shapes and mass built again from <see cref="Colliders"/>.</summary>
    public bool ShapesDirty { get; set; }

    /// <summary>Fell below the fall limit and was put to sleep there.</summary>
    public bool Parked { get; set; }

    /// <summary>A bone of an animated ragdoll: asleep in the solver, its poses recorded instead (see <see cref="RagdollPoses"/>).</summary>
    public bool Animated { get; set; }

    /// <summary>This body's place in its ragdoll's <see cref="RagdollPoses"/>.</summary>
    public int PoseIndex { get; set; }

    /// <summary>Velocities a script gave an animated bone; it wakes with them instead of the recorded ones.</summary>
    public Vec3? WakeVelocity { get; set; }
    public Vec3? WakeAngularVelocity { get; set; }

    /// <summary>A pose the solver body takes before the solver's next step (see <see cref="JitterPhysicsWorld"/>'s steps without the solver).</summary>
    public bool PoseNoted { get; set; }
    public JVector NotedPosition { get; set; }
    public JQuaternion NotedOrientation { get; set; }

    public bool DetectCollisions { get; set; }
    public int CollisionGroup { get; set; }

    /// <summary>
    /// Whether the solver body holds the colliders' shapes. A kinematic body that collides with nothing
    /// holds none: it still follows its transform and drives its joints, without any broad-phase upkeep.
    /// Nor does an adrift bone.
    /// </summary>
    public bool CarriesShapes => (!Kinematic || DetectCollisions) && !Adrift;

    /// <summary>A bone of a ragdoll that fell below everything it could hit: its shapes are out of the broad phase (see <see cref="JitterPhysicsWorld"/>'s adrift ragdolls).</summary>
    public bool Adrift { get; set; }

    /// <summary>How far (solver units) the shapes of this body reach from its centre, noted while they were on it.</summary>
    public float Reach { get; set; }
}
