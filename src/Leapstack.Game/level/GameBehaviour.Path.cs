/*
 * Lays out the main path and builds the road mesh along a path. generatePath collects anchors,
 * lets BuildCurve join them into a curve and samples that into the path which the placement, coin
 * and decoration code measures distances on. CreateRoadMesh then walks the vertices of a sampled
 * path, fills vertex and index arrays and hands them to SetRoadGeometry. The level entry and the
 * ABTestManager switches decide the path's shape, and the random draws decide its bends.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

public sealed partial class GameBehaviour
{
    private static readonly Vec3 s_Forward = Vec3.UnitZ;
    private static readonly Vec3 s_Back = -Vec3.UnitZ;
    private static readonly Vec3 s_Right = Vec3.UnitX;
    private static readonly Vec3 s_Up = Vec3.UnitY;

    /// <summary>Anchors of the main path, in order (kept for tools and tests).</summary>
    public List<Vec3> PathAnchors { get; } = new();

    /// <summary>
    /// The main path: a run-up, the start, a short straight, then the curved sections. Its random
    /// draws (two per section) are the first of the level build.
    /// </summary>
    public SampledPath generatePath(Vec3 startPoint, float runup)
    {
        var level = GameData.data.level;
        // Negative levels need their own test because C#'s remainder keeps the sign: -1 % 5 is -1,
        // never 4.
        if (level % 5 == 4 || level < 0) runup = 2f;
        if (level == 8 && ABTestManager.Linear) runup = 2f;

        var anchors = PathAnchors;
        anchors.Clear();
        anchors.Add(startPoint + s_Back * runup);
        anchors.Add(startPoint);
        var current = startPoint + s_Forward * 5f;
        anchors.Add(current);

        var tableEntry = Constants.EntryOf(level);
        var curves = tableEntry?.curves ?? 8;
        var curviness = tableEntry?.curviness ?? 5f;
        var length = tableEntry?.pathLength ?? 80f;
        // The linear variant is one straight section with no jitter. Its two draws still happen,
        // but over an empty range.
        var sections = ABTestManager.Linear ? 1 : curves;
        var jitter = ABTestManager.Linear ? 0f : curviness;
        for (var i = 0; i < sections; i++)
        {
            var u1 = Random.Range(-jitter, jitter);
            var u2 = Random.Range(-jitter, jitter);
            // Each section starts from the anchor before it, so sideways shifts add up along the
            // path. Without a table entry there are 8 sections of 80 / 8 = 10 units, each changed
            // by up to 5, so a section still moves forward by at least 5 units.
            current = current + s_Forward * (length / sections + u1) + s_Right * u2;
            anchors.Add(current);
        }

        var curve = BuildCurve(anchors);
        var holder = new SceneObject(World, "thepath");
        return ABTestManager.Linear
            ? new SampledPath(curve, holder.Transform, 0.5f)
            : SampledPath.ByAngleError(curve, holder.Transform, 0f, 0.5f);
    }

    /// <summary>An aligned curve through the anchors that ends heading straight along +z.</summary>
    private static BezierCurve BuildCurve(List<Vec3> anchors)
    {
        var curve = new BezierCurve(anchors) { ControlPointMode = ControlMode.Aligned };
        var n = anchors.Count;
        // A chain of cubic pieces through n anchors has 3n - 2 points, the last anchor at index 3n
        // - 3. Index 3n - 4 is the control point just before it; with 4 anchors that is point 8 of
        // 0 to 9. Setting it straight behind the last anchor makes the path arrive along +z.
        curve.SetPoint(3 * n - 4, anchors[n - 1] + s_Back * 3f);
        curve.GlobalNormalsAngle = 90f;
        return curve;
    }

    /// <summary>
    /// A continuous road along <paramref name="road"/>: top, underside and flat-shaded sides, 8 vertices
    /// per path vertex. With <paramref name="hasTracks"/> a track piece is laid at every vertex.
    /// </summary>
    public void CreateRoadMesh(SampledPath road, float width, float roadThickness, bool hasTracks)
    {
        var holder = new SceneObject(World, "Road Mesh Holder");
        var filter = holder.GetComponent<MeshFilter>() ?? holder.AddComponent<MeshFilter>();
        var renderer = holder.GetComponent<MeshRenderer>() ?? holder.AddComponent<MeshRenderer>();
        var collider = holder.GetComponent<MeshCollider>() ?? holder.AddComponent<MeshCollider>();
        var mesh = new Mesh("Road Mesh");
        filter.SharedMesh = mesh;
        // The same material three times, one for each submesh: top, underside and sides.
        if (grassDecorMat is not null) renderer.SharedMaterials = [grassDecorMat, grassDecorMat, grassDecorMat];
        renderer.CastShadows = true;

        var count = road.NumPoints;
        var closed = road.IsClosedLoop;
        // An open road has one span fewer than it has points; a closed one also joins the last
        // point to the first. Math.Max keeps an empty road from asking for arrays of negative
        // size.
        var spans = closed ? count : Math.Max(count - 1, 0);
        var vertices = new Vec3[8 * count];
        var uvs = new Vec2[8 * count];
        var normals = new Vec3[8 * count];
        var top = new int[6 * spans];
        var under = new int[6 * spans];
        var sides = new int[12 * spans];
        var total = vertices.Length;
        // The width reaches from the centre line to one edge, so the road is twice as wide as the
        // argument. A negative width counts as positive.
        var halfWidth = MathF.Abs(width);

        for (var i = 0; i < count; i++)
        {
            var v = 8 * i;
            var u = 6 * i;
            var p = road.GetPoint(i);
            var up = road.Up;
            var right = Vec3.Cross(up, road.GetTangent(i));
            var a = p - right * halfWidth;
            var b = p + right * halfWidth;
            if (hasTracks && track is not null) World.Instantiate(track, p, Quat.Identity);

            // The top lies half a thickness below the path, the underside a full thickness.
            RoadVertexGroup.Fill(vertices, normals, v, a - up * roadThickness * 0.5f, b - up * roadThickness * 0.5f, up, right, roadThickness * 0.5f);
            var t = road.GetTime(i);
            // The first two vertices of a group carry the top surface: across the road from 0 to
            // 1, along it by path time. The other six keep the coordinate (0, 0).
            uvs[v] = new Vec2(0, t);
            uvs[v + 1] = new Vec2(1, t);

            // The last point of an open road has no next group to join. This condition must agree
            // with spans, which sized the index arrays.
            if (i < count - 1 || closed)
            {
                // Adding 8 reaches the same corner in the next group, and the remainder wraps a
                // closed road. With 4 points total is 32, so the last group at 24 joins 32 % 32 =
                // 0.
                top[u] = v % total;
                top[u + 1] = (v + 8) % total;
                top[u + 2] = (v + 1) % total;
                top[u + 3] = (v + 1) % total;
                top[u + 4] = (v + 8) % total;
                top[u + 5] = (v + 9) % total;

                // Uses vertices 2 and 3 of each group, wound the opposite way from the top so that
                // the underside faces down.
                under[u] = (v + 11) % total;
                under[u + 1] = (v + 10) % total;
                under[u + 2] = (v + 3) % total;
                under[u + 3] = (v + 3) % total;
                under[u + 4] = (v + 10) % total;
                under[u + 5] = (v + 2) % total;

                var s = 2 * u;
                // Vertices 4 and 6 form one side, 5 and 7 the other. They are separate from the
                // top and underside vertices because a vertex holds one normal, and shared ones
                // would blur the edges. Two sides need 12 indices per span, hence the doubled
                // offset.
                sides[s] = (v + 4) % total;
                sides[s + 1] = (v + 6) % total;
                sides[s + 2] = (v + 14) % total;
                sides[s + 3] = (v + 12) % total;
                sides[s + 4] = (v + 4) % total;
                sides[s + 5] = (v + 14) % total;
                sides[s + 6] = (v + 5) % total;
                sides[s + 7] = (v + 15) % total;
                sides[s + 8] = (v + 7) % total;
                sides[s + 9] = (v + 13) % total;
                sides[s + 10] = (v + 15) % total;
                sides[s + 11] = (v + 5) % total;
            }
        }

        SetRoadGeometry(mesh, collider, vertices, uvs, normals, top, under, sides);
    }

    /// <summary>Gives a road mesh its geometry, top, underside and sides as three submeshes, and makes it the collider's shape.</summary>
    private static void SetRoadGeometry(Mesh mesh, MeshCollider collider, Vec3[] vertices, Vec2[] uvs, Vec3[] normals, int[] top, int[] under, int[] sides)
    {
        mesh.Clear();
        mesh.Vertices = vertices;
        mesh.Uv = uvs;
        mesh.Normals = normals;
        mesh.SubMeshCount = 3;
        mesh.SetTriangles(top, 0);
        mesh.SetTriangles(under, 1);
        mesh.SetTriangles(sides, 2);
        mesh.RecalculateBounds();
        // Comes last, so the collider is given a mesh that already has its geometry.
        collider.SharedMesh = mesh;
    }
}
