using System.Reflection;
using Jitter2.LinearMath;
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Physics;

/// <summary>
/// A body or collider switched off keeps its link for the next switch-on, cleared: a value that a
/// clear missed (a field added later) would carry one switch-on's state into the next.
/// </summary>
public class LinkReuseTests
{
    /// <summary>What a collider link keeps on purpose: the shapes made for its body and what they were made for.</summary>
    private static readonly string[] s_KeptByCollider =
        [nameof(ColliderLink.ShapesGeometryVersion), nameof(ColliderLink.ShapesScale), nameof(ColliderLink.ShapesOffset), nameof(ColliderLink.ShapesRotation), nameof(ColliderLink.ShapesCenterOfMass)];

    [Fact]
    public void ALinkClearedForTheNextSwitchOnReadsAsANewOne()
    {
        using var scene = new PhysicsScene();
        var box = scene.DynamicBox("box", Vec3.Zero, new Vec3(0.2f));
        var collider = box.GetComponent<BoxCollider>()!;

        var usedBody = new BodyLink(box);
        Dirty(usedBody, box);
        usedBody.Colliders.Add(new ColliderLink(collider));
        usedBody.Clear();
        AssertSame(new BodyLink(box), usedBody, []);

        var usedCollider = new ColliderLink(collider);
        Dirty(usedCollider, box);
        usedCollider.Clear();
        AssertSame(new ColliderLink(collider), usedCollider, s_KeptByCollider);
    }

    private static IEnumerable<PropertyInfo> Settable(object link) =>
        link.GetType().GetProperties().Where(p => p.SetMethod is { IsPublic: true });

    /// <summary>Gives every value a script or a step can set something other than a new link's.</summary>
    private static void Dirty(object link, Rigidbody body)
    {
        foreach (var p in Settable(link)) p.SetValue(link, Other(p.PropertyType, p.GetValue(link), body));
    }

    private static object Other(Type type, object? now, Rigidbody body) => type switch
    {
        _ when type == typeof(bool) => !(bool)now!,
        _ when type == typeof(int) => (int)now! + 7,
        _ when type == typeof(float) => (float)now! + 3f,
        _ when type == typeof(Vec3) || type == typeof(Vec3?) => new Vec3(1f, 2f, 3f),
        _ when type == typeof(Quat) => Quat.CreateFromAxisAngle(Vec3.UnitY, 1f),
        _ when type == typeof(JVector) => new JVector(1f, 2f, 3f),
        _ when type == typeof(JQuaternion) => new JQuaternion(0f, 1f, 0f, 0f),
        _ when type == typeof(JBoundingBox) => new JBoundingBox(JVector.Zero, JVector.One),
        _ when type == typeof(Bounds) => new Bounds(Vec3.One, Vec3.One),
        _ when type == typeof(WorldShape) => WorldShape.Sphere(Vec3.One, 1f),
        _ when type == typeof(Vec3[]) => new Vec3[3],
        _ when type == typeof(BodyLink) => new BodyLink(body),
        _ when type == typeof(Jitter2.Dynamics.RigidBody) => new Jitter2.World().CreateRigidBody(),
        _ => throw new InvalidOperationException($"no other value for {type.Name}: say here how the test changes it"),
    };

    private static void AssertSame(object fresh, object cleared, string[] kept)
    {
        foreach (var p in Settable(fresh))
        {
            if (kept.Contains(p.Name)) continue;
            var expected = p.GetValue(fresh);
            var actual = p.GetValue(cleared);
            if (expected is Vec3[] a && actual is Vec3[] b) Assert.True(a.Length == b.Length, p.Name);
            else Assert.True(Equals(expected, actual), $"{p.Name}: new {expected}, cleared {actual}");
        }
        Assert.Null(fresh.GetType().GetProperty(nameof(BodyLink.Body))?.GetValue(cleared));
    }
}
