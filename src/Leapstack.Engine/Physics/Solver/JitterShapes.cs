using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Leapstack.Engine;

/// <summary>Makes solver shapes for a collider, placed relative to the frame of the body that carries them.</summary>
internal static class JitterShapes
{
    /// <summary>Shapes thinner than this (solver units) are thickened so that the solver can handle them.</summary>
    private const float MinExtent = 1e-3f;

    /// <summary>
    /// Adds the shapes of <paramref name="collider"/> to <paramref name="into"/>, expressed in the frame at
    /// <paramref name="framePosition"/> / <paramref name="frameRotation"/> (world) shifted by <paramref name="centerOfMass"/>.
    /// </summary>
    public static void Build(Collider collider, Vec3 framePosition, Quat frameRotation, Vec3 centerOfMass, List<RigidBodyShape> into)
    {
        var t = collider.Transform;
        var inverse = Quat.Inverse(frameRotation);
        var relRot = Quat.Normalize(inverse * t.Rotation);
        switch (collider)
        {
            case BoxCollider box:
            {
                var size = Vec3.Max(box.WorldHalfSize * (2f * JitterMath.Scale), new Vec3(MinExtent));
                into.Add(Place(new BoxShape(JitterMath.Raw(size)), Relative(box.WorldCenter), relRot));
                break;
            }
            case SphereCollider sphere:
                into.Add(Place(new SphereShape(MathF.Max(MinExtent, sphere.WorldRadius * JitterMath.Scale)), Relative(sphere.WorldCenter), Quat.Identity));
                break;
            case CapsuleCollider capsule:
            {
                var radius = MathF.Max(MinExtent, capsule.WorldRadius * JitterMath.Scale);
                var length = capsule.WorldHalfSegment * 2f * JitterMath.Scale;
                var center = Relative(capsule.WorldCenter);
                if (length <= MinExtent)
                {
                    into.Add(Place(new SphereShape(radius), center, Quat.Identity));
                    break;
                }
                // The solver's capsule lies along its local Y axis.
                var axisRot = capsule.Direction switch
                {
                    CapsuleAxis.X => Quat.CreateFromAxisAngle(Vec3.UnitZ, -MathF.PI / 2f),
                    CapsuleAxis.Z => Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2f),
                    _ => Quat.Identity,
                };
                into.Add(Place(new CapsuleShape(radius, length), center, Quat.Normalize(relRot * axisRot)));
                break;
            }
            case MeshCollider meshCollider:
                AddMesh(meshCollider, framePosition, inverse, centerOfMass, into);
                break;
        }

        Vec3 Relative(Vec3 world) => Vec3.Transform(world - framePosition, inverse) - centerOfMass;
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vec3 offset, Quat rotation)
    {
        var identityRot = MathF.Abs(rotation.W) > 0.999999f;
        if (offset.LengthSquared() < 1e-14f && identityRot) return shape;
        return new TransformedShape(shape, JitterMath.ToSolver(offset), identityRot ? JMatrix.Identity : JitterMath.Rotation(rotation));
    }

    /// <summary>
    /// Scratch for a mesh's vertices and indices: the solver's triangle mesh copies what it is given,
    /// so a level load of many road segments need not make two arrays per segment for it. One per
    /// thread, as worlds on different threads (tests) build at the same time.
    /// </summary>
    [ThreadStatic] private static JVector[]? s_Vertices;
    [ThreadStatic] private static int[]? s_Indices;

    private static void AddMesh(MeshCollider collider, Vec3 framePosition, Quat inverse, Vec3 centerOfMass, List<RigidBodyShape> into)
    {
        var mesh = collider.SharedMesh;
        if (mesh is null || mesh.TriangleCount == 0) return;
        var m = collider.Transform.LocalToWorld;
        var source = mesh.Vertices;
        var vertices = s_Vertices is { } v && v.Length >= source.Length ? v : s_Vertices = new JVector[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            var world = Vec3.Transform(source[i], m);
            vertices[i] = JitterMath.ToSolver(Vec3.Transform(world - framePosition, inverse) - centerOfMass);
        }
        var indexCount = 0;
        for (var sub = 0; sub < mesh.SubMeshCount; sub++) indexCount += mesh.GetIndexCount(sub);
        var indices = s_Indices is { } n && n.Length >= indexCount ? n : s_Indices = new int[indexCount];
        var at = 0;
        for (var sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var count = mesh.GetIndexCount(sub);
            Array.Copy(mesh.GetTriangles(sub), 0, indices, at, count);
            at += count;
        }
        var triangleMesh = new TriangleMesh(vertices.AsSpan(0, source.Length), indices.AsSpan(0, indexCount), true);
        var triangles = triangleMesh.Indices.Length;
        if (into.Capacity < into.Count + triangles) into.Capacity = into.Count + triangles;
        for (var i = 0; i < triangles; i++) into.Add(new TriangleShape(triangleMesh, i));
    }
}
