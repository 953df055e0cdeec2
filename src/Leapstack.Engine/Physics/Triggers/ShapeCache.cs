namespace Leapstack.Engine;

/// <summary>Keeps the world-space shape and bounds of a collider up to date with its transform, for trigger tests.</summary>
internal static class ShapeCache
{
    /// <summary>
    /// Recomputes the world bounds (and a mesh's triangles) if the transform moved since they were
    /// made; true when it did. The convex shape is dropped then and made again by <see cref="Shape"/>
    /// on first use, as most moving solids are nowhere near a trigger.
    /// </summary>
    public static bool Refresh(ColliderLink link)
    {
        var c = link.Component;
        var t = c.Transform;
        if (link.ShapeVersion == t.Version) return false;
        link.ShapeVersion = t.Version;
        link.WorldBounds = c.WorldBounds;
        link.WorldShape = default;
        if (c is MeshCollider mesh) link.WorldTriangles = MeshTriangles(mesh, link.WorldTriangles);
        return true;
    }

    /// <summary>The world shape of a box, sphere or capsule whose bounds <see cref="Refresh"/> brought up to date; none for a mesh.</summary>
    public static WorldShape Shape(ColliderLink link)
    {
        if (link.WorldShape.Kind != WorldShape.ShapeKind.None) return link.WorldShape;
        var c = link.Component;
        switch (c)
        {
            case BoxCollider box:
                link.WorldShape = WorldShape.Box(box.WorldCenter, c.Transform.Rotation, box.WorldHalfSize);
                break;
            case SphereCollider sphere:
                link.WorldShape = WorldShape.Sphere(sphere.WorldCenter, sphere.WorldRadius);
                break;
            case CapsuleCollider capsule:
            {
                var (a, b) = capsule.WorldSegment;
                link.WorldShape = WorldShape.Capsule(a, b, capsule.WorldRadius);
                break;
            }
        }
        return link.WorldShape;
    }

    private static Vec3[] MeshTriangles(MeshCollider collider, Vec3[] reuse)
    {
        var mesh = collider.SharedMesh;
        if (mesh is null) return [];
        var m = collider.Transform.LocalToWorld;
        var vertices = mesh.Vertices;
        var count = mesh.TriangleCount * 3;
        var result = reuse.Length == count ? reuse : new Vec3[count];
        var o = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (var i = 0; i < tris.Length; i++) result[o++] = Vec3.Transform(vertices[tris[i]], m);
        }
        return result;
    }
}
