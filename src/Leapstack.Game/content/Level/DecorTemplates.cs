using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Trees, grass, rocks and the ground around the road.</summary>
internal static class DecorTemplates
{
    /// <summary>Size of the square ground plane; fog hides its edges.</summary>
    public const float GroundSize = 600f;

    /// <summary>A small round tree for the first levels.</summary>
    public static Template RoundTree(LevelMaterials m) => new("RoundTree", root =>
    {
        Parts.Child(root, "trunk", ShapeMeshes.Hexagon, m.Trunk, new Vec3(0, 0.3f, 0), new Vec3(0.12f, 0.6f, 0.12f));
        Parts.Child(root, "crown", ShapeMeshes.Ball, m.LeavesLight, new Vec3(0, 0.8f, 0), new Vec3(0.7f, 0.65f, 0.7f));
        Parts.Child(root, "crownTop", ShapeMeshes.Ball, m.LeavesLight, new Vec3(0.1f, 1.08f, 0.05f), new Vec3(0.4f, 0.38f, 0.4f));
    });

    /// <summary>A tall pine whose crown rises above the road from far below (the road floats over a forest).</summary>
    public static Template TallPine(LevelMaterials m) => new("TallPine", root =>
    {
        Parts.Child(root, "trunk", ShapeMeshes.Hexagon, m.Trunk, new Vec3(0, 5f, 0), new Vec3(0.35f, 10f, 0.35f));
        for (var i = 0; i < 4; i++)
        {
            var size = 2.6f - 0.5f * i;
            Parts.Child(root, $"cone{i}", ShapeMeshes.Cone, m.LeavesDark, new Vec3(0, 6.5f + 1.3f * i, 0), new Vec3(size, 2.2f, size));
        }
    });

    /// <summary>A medium pine for the later levels.</summary>
    public static Template Pine(LevelMaterials m) => new("Pine", root =>
    {
        Parts.Child(root, "trunk", ShapeMeshes.Hexagon, m.Trunk, new Vec3(0, 0.2f, 0), new Vec3(0.12f, 0.4f, 0.12f));
        Parts.Child(root, "low", ShapeMeshes.Cone, m.LeavesOlive, new Vec3(0, 0.3f, 0), new Vec3(0.75f, 0.8f, 0.75f));
        Parts.Child(root, "high", ShapeMeshes.Cone, m.LeavesOlive, new Vec3(0, 0.75f, 0), new Vec3(0.55f, 0.7f, 0.55f));
    });

    /// <summary>A tuft of three blades.</summary>
    public static Template Grass(LevelMaterials m) => new("Grass", root =>
    {
        Parts.Child(root, "blade0", ShapeMeshes.Cone, m.Grass, Vec3.Zero, new Vec3(0.05f, 0.22f, 0.05f), new Vec3(0, 0, 12f));
        Parts.Child(root, "blade1", ShapeMeshes.Cone, m.Grass, new Vec3(0.04f, 0, 0.02f), new Vec3(0.05f, 0.16f, 0.05f), new Vec3(0, 0, -15f));
        Parts.Child(root, "blade2", ShapeMeshes.Cone, m.Grass, new Vec3(-0.03f, 0, -0.03f), new Vec3(0.04f, 0.18f, 0.04f), new Vec3(10f, 0, 0));
    });

    /// <summary>A low boulder.</summary>
    public static Template Rock(LevelMaterials m) => new("Rock", root =>
    {
        Parts.Child(root, "stone", ShapeMeshes.Ball, m.Rock, new Vec3(0, 0.12f, 0), new Vec3(0.5f, 0.3f, 0.4f), new Vec3(0, 25f, 8f));
    });

    /// <summary>A cactus with one arm.</summary>
    public static Template Cactus(LevelMaterials m) => new("Cactus", root =>
    {
        Parts.Child(root, "stem", ShapeMeshes.Cylinder, m.Cactus, new Vec3(0, 0.45f, 0), new Vec3(0.18f, 0.9f, 0.18f));
        Parts.Child(root, "arm", ShapeMeshes.Cylinder, m.Cactus, new Vec3(0.16f, 0.55f, 0), new Vec3(0.1f, 0.35f, 0.1f));
    });

    /// <summary>A snowy mountain peak, far from the road.</summary>
    public static Template Peak(LevelMaterials m) => new("Peak", root =>
    {
        Parts.Child(root, "rock", ShapeMeshes.Cone, m.Rock, Vec3.Zero, new Vec3(6f, 5f, 6f));
        Parts.Child(root, "snow", ShapeMeshes.Cone, m.Snowcap, new Vec3(0, 3.5f, 0), new Vec3(1.8f, 1.5f, 1.8f));
    });

    /// <summary>The ground plane, a little below the road's surface; its material comes from the level.</summary>
    public static Template Ground(LevelMaterials m) => new("Ground", root =>
    {
        root.Transform.LocalPosition = new Vec3(0, -0.1f, 150f);
        var plane = Parts.Child(root, "plane", ShapeMeshes.Quad, m.GroundGrass, Vec3.Zero, new Vec3(GroundSize, 1f, GroundSize));
        plane.GetComponent<MeshRenderer>()!.CastShadows = false;
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vec3(0, -0.05f, 0);
        collider.Size = new Vec3(GroundSize, 0.1f, GroundSize);
    });

    /// <summary>Ground materials by stored level: grass for the first levels, sand around level 3, snow for levels 9 and 10.</summary>
    public static GroundDatas GroundDatas(LevelMaterials m) => new()
    {
        Name = "GroundDatas",
        m_DefaultMaterial = m.GroundGrass,
        m_GroundDatas =
        [
            new GroundData(0, 2, m.GroundGrass),
            new GroundData(2, 4, m.GroundSand),
            new GroundData(9, 11, m.GroundSnow),
        ],
    };
}
