using System.Diagnostics.CodeAnalysis;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Leapstack.Engine;

/// <summary>
/// Solver state of one <see cref="Collider"/>: where its shapes live and its cached world shape for
/// trigger tests. A collider that waits switched off holds one made ahead (see
/// <see cref="JitterPhysicsWorld"/>'s spares), and a collider switched off keeps its own, cleared but
/// for the shapes made for a body: switching on takes it instead of making a link in that frame.
/// </summary>
internal sealed class ColliderLink
{
    public ColliderLink(Collider component)
    {
        Component = component;
        ShapesGeometryVersion = -1;
        Clear();
    }

    public Collider Component { get; }

    /// <summary>
    /// Registration order, given when the collider is switched on (a link may be made ahead of that);
    /// trigger hooks run in this order so that runs repeat exactly.
    /// </summary>
    public int Order { get; set; }

    /// <summary>
    /// Puts every value back as a new link has it, but for <see cref="Shapes"/> and what they were made
    /// for (they may fit its body again): the collider was switched off.
    /// </summary>
    [MemberNotNull(nameof(WorldTriangles))]
    public void Clear()
    {
        Order = 0;
        IsTrigger = false;
        Owner = null;
        StaticBody = null;
        SyncedVersion = -1;
        SyncedScale = default;
        SyncedPosition = default;
        SyncedRotation = default;
        ShapeVersion = -1;
        WorldBounds = default;
        WorldShape = default;
        WorldTriangles = [];
        SweepSlot = -1;
        Unfiled = false;
        StaticBox = default;
    }

    public bool IsTrigger { get; set; }

    /// <summary>The body carrying the shapes, or null for a static collider or a trigger without a body.</summary>
    public BodyLink? Owner { get; set; }

    /// <summary>The static solver body of a static non-trigger collider.</summary>
    public JBody? StaticBody { get; set; }

    public List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>What the shapes on a body were made for (see <see cref="ShapesFit"/>); version −1 when there are none to keep.</summary>
    public int ShapesGeometryVersion { get; set; }
    public Vec3 ShapesScale { get; set; }
    public Vec3 ShapesOffset { get; set; }
    public Quat ShapesRotation { get; set; }
    public Vec3 ShapesCenterOfMass { get; set; }

    /// <summary>
    /// True when the shapes made for this collider on a body can be put back as they are: its values,
    /// its scale and its place on the body (<paramref name="offset"/>, <paramref name="rotation"/>, in
    /// the body's frame) are those they were made for. A ragdoll's bones drop their shapes whenever
    /// they stop colliding and take them back at a knock; making new ones each time would allocate.
    /// </summary>
    public bool ShapesFit(Vec3 scale, Vec3 offset, Quat rotation, Vec3 centerOfMass)
    {
        const float tolerance = 1e-5f;
        return ShapesGeometryVersion == Component.GeometryVersion && Shapes.Count > 0 && ShapesScale == scale &&
               Vec3.DistanceSquared(ShapesOffset, offset) < tolerance * tolerance &&
               Vec3.DistanceSquared(ShapesCenterOfMass, centerOfMass) < tolerance * tolerance &&
               MathF.Abs(Quat.Dot(ShapesRotation, rotation)) >= 1f - 1e-7f;
    }

    public int SyncedVersion { get; set; }
    public Vec3 SyncedScale { get; set; }
    public Vec3 SyncedPosition { get; set; }
    public Quat SyncedRotation { get; set; }

    /// <summary>Transform version the cached world shape below was made for.</summary>
    public int ShapeVersion { get; set; }
    public Bounds WorldBounds { get; set; }
    public WorldShape WorldShape { get; set; }

    /// <summary>World-space triangles of a mesh collider, three vertices each.</summary>
    public Vec3[] WorldTriangles { get; set; }

    /// <summary>Where the trigger tests' sorted list of solids holds this collider, so a step finds it without a search.</summary>
    public int SweepSlot { get; set; }

    /// <summary>A static collider whose shapes are made but not yet on its body: nothing dynamic has come near it (see <see cref="JitterPhysicsWorld"/>'s statics filed on demand).</summary>
    public bool Unfiled { get; set; }

    /// <summary>The box (solver units) around a static collider's shapes where its body stands.</summary>
    public JBoundingBox StaticBox { get; set; }
}
