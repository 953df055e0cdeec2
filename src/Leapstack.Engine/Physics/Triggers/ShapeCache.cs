namespace Leapstack.Engine;

/// <summary>Keeps the world-space shape and bounds of a collider up to date with its transform, for trigger tests.</summary>
internal static class ShapeCache
{
    public static void Refresh(ColliderLink link)
    {
        var c = link.Component;
        var t = c.Transform;
        if (link.ShapeVersion == t.Version) return;
        link.ShapeVersion = t.Version;
        link.WorldBounds = c.WorldBounds;
        switch (c)
        {
            case BoxCollider box:
                link.WorldShape = WorldShape.Box(box.WorldCenter, t.Rotation, box.WorldHalfSize);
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
            case MeshCollider mesh:
                link.WorldShape = default;
                link.WorldTriangles = MeshTriangles(mesh, link.WorldTriangles);
                break;
        }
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
