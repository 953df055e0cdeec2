using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The human templates, indexed by <see cref="Ball.id"/>. For now each human is a coloured block of
/// one human's height with the parts the game expects (model child "me" with its body graph, a pelvis
/// body, shoulder and foot points).
/// </summary>
public static class HumanTemplates
{
    public const int Count = 12;
    public const float Height = 0.34f;

    private static readonly Rgba[] s_Outfits =
    [
        Rgba.FromHex("#E84A5F"), Rgba.FromHex("#2A9DF4"), Rgba.FromHex("#F9C74F"), Rgba.FromHex("#90BE6D"),
        Rgba.FromHex("#9B5DE5"), Rgba.FromHex("#F3722C"), Rgba.FromHex("#43AA8B"), Rgba.FromHex("#F15BB5"),
        Rgba.FromHex("#577590"), Rgba.FromHex("#FF924C"), Rgba.FromHex("#00BBF9"), Rgba.FromHex("#8AC926"),
    ];

    public static Template[] Create()
    {
        var templates = new Template[Count];
        for (var i = 0; i < Count; i++)
        {
            var id = i;
            var material = new Material($"Human{id}", s_Outfits[id]);
            templates[i] = new Template($"Human{id}", root => Build(root, id, material));
        }
        return templates;
    }

    private static void Build(SceneObject root, int id, Material material)
    {
        var ball = root.AddComponent<Ball>();
        ball.id = id;
        root.AddComponent<AnimGraph>();
        var me = new SceneObject(root.World, "me", root.Transform);
        me.AddComponent<AnimGraph>();
        var body = new SceneObject(root.World, "body", me.Transform);
        body.Transform.LocalPosition = new Vec3(0, Height / 2, 0);
        body.Transform.LocalScale = new Vec3(0.12f, Height, 0.08f);
        body.AddComponent<MeshFilter>().SharedMesh = BlockMesh;
        body.AddComponent<MeshRenderer>().SharedMaterial = material;
        var pelvis = new SceneObject(root.World, "pelvis", me.Transform);
        pelvis.Transform.LocalPosition = new Vec3(0, Height * 0.45f, 0);
        var rb = pelvis.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.DetectCollisions = false;
        ball.me = me;
        ball.pelvis = rb;
        ball.leftShoulder = Point(me, "leftShoulder", new Vec3(-0.05f, Height * 0.82f, 0));
        ball.rightShoulder = Point(me, "rightShoulder", new Vec3(0.05f, Height * 0.82f, 0));
        ball.leftFoot = Point(me, "leftFoot", new Vec3(-0.03f, 0, 0));
        ball.rightFoot = Point(me, "rightFoot", new Vec3(0.03f, 0, 0));
    }

    private static Transform Point(SceneObject parent, string name, Vec3 at)
    {
        var o = new SceneObject(parent.World, name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    private static readonly Mesh BlockMesh = MakeUnitBlock();

    /// <summary>A unit cube centred on the origin with flat normals.</summary>
    private static Mesh MakeUnitBlock()
    {
        var v = new List<Vec3>();
        var n = new List<Vec3>();
        var t = new List<int>();
        Vec3[] normals = [Vec3.UnitX, -Vec3.UnitX, Vec3.UnitY, -Vec3.UnitY, Vec3.UnitZ, -Vec3.UnitZ];
        foreach (var normal in normals)
        {
            var a = MathF.Abs(normal.Y) > 0.5f ? Vec3.UnitZ : Vec3.UnitY;
            var b = Vec3.Cross(normal, a);
            var start = v.Count;
            foreach (var (s1, s2) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
            {
                v.Add((normal + a * s1 + b * s2) * 0.5f);
                n.Add(normal);
            }
            t.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        var mesh = new Mesh("HumanBlock") { Vertices = v.ToArray(), Normals = n.ToArray(), Uv = new Vec2[v.Count] };
        mesh.SetTriangles(t.ToArray(), 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
