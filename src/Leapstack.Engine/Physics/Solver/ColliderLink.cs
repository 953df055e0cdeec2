using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Leapstack.Engine;

/// <summary>Solver state of one <see cref="Collider"/>: where its shapes live and its cached world shape for trigger tests.</summary>
internal sealed class ColliderLink(Collider component, int order)
{
    public Collider Component { get; } = component;

    /// <summary>Registration order; trigger hooks run in this order so that runs repeat exactly.</summary>
    public int Order { get; } = order;

    public bool IsTrigger { get; set; }

    /// <summary>The body carrying the shapes, or null for a static collider or a trigger without a body.</summary>
    public BodyLink? Owner { get; set; }

    /// <summary>The static solver body of a static non-trigger collider.</summary>
    public JBody? StaticBody { get; set; }

    public List<RigidBodyShape> Shapes { get; } = new();

    public int SyncedVersion { get; set; } = -1;
    public Vec3 SyncedScale { get; set; }
    public Vec3 SyncedPosition { get; set; }
    public Quat SyncedRotation { get; set; }

    /// <summary>Transform version the cached world shape below was made for.</summary>
    public int ShapeVersion { get; set; } = -1;
    public Bounds WorldBounds { get; set; }
    public WorldShape WorldShape { get; set; }

    /// <summary>World-space triangles of a mesh collider, three vertices each.</summary>
    public Vec3[] WorldTriangles { get; set; } = [];

    /// <summary>Where the trigger tests' sorted list of solids holds this collider, so a step finds it without a search.</summary>
    public int SweepSlot { get; set; } = -1;
}
