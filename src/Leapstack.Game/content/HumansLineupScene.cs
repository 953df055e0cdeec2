using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The scene "humans", for reviewing the characters: every template side by side (two front rows),
/// behind them one human per body animation, and a stack of three standing on each other's shoulders.
/// </summary>
public static class HumansLineupScene
{
    public const string Name = "humans";

    private const float Spacing = 0.19f;
    private const int PerRow = 7;
    private const float RowDepth = 0.62f;
    private static readonly Rgba Background = Rgba.FromHex("#BFE3F5");
    private static readonly Rgba Ground = Rgba.FromHex("#F2E3C6");

    public static void Register(SceneRegistry registry) => registry.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var world = World.Require();
        var settings = RenderSettings.Of(world);
        settings.FogColor = Background;
        settings.FogStart = 25f;
        settings.FogEnd = 75f;
        settings.AmbientColor = Rgba.Lerp(Background, Rgba.White, 0.5f) * 0.55f;
        // The line-up faces the camera, so the light comes from the front here.
        settings.LightDirection = Vec3.Normalize(new Vec3(-0.35f, -1f, -0.45f));

        // Made first so its foot placement runs before the bodies are skinned.
        var director = new SceneObject(world, "director").AddComponent<HumansLineupDirector>();

        var cameraObject = new SceneObject(world, "camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Background;
        cameraObject.Transform.Position = new Vec3(0, 2.5f, 3.3f);
        cameraObject.Transform.LookAt(new Vec3(0, 0.12f, -0.85f));

        AddGround(world);

        var templates = HumanTemplates.Create();
        for (var i = 0; i < templates.Length; i++)
        {
            var ball = world.Instantiate<Ball>(templates[i], Slot(i, row: 0), Quat.Identity);
            ball.active = true;
        }

        var clips = HumanClips.All;
        for (var i = 0; i < clips.Length; i++)
        {
            var ball = world.Instantiate<Ball>(templates[(i * 5 + 3) % templates.Length], Slot(i, row: 2), Quat.Identity);
            ball.active = true;
            director.Play(ball, clips[i]);
        }

        var below = world.Instantiate<Ball>(templates[8], Slot(clips.Length, row: 2), Quat.Identity);
        below.active = true;
        for (var k = 0; k < 2; k++)
        {
            var above = world.Instantiate<Ball>(templates[k == 0 ? 2 : 11], below.Transform);
            above.Transform.LocalPosition = new Vec3(0, HumanTemplates.Height, 0);
            above.active = true;
            above.next = below.SceneObject;
            director.Stack(above, below, wobbleOffset: 0.35f * (k + 1));
            below = above;
        }
    }

    /// <summary>Place <paramref name="index"/> in rows of seven; row 0 and 1 in front, 2 and 3 behind.</summary>
    private static Vec3 Slot(int index, int row)
    {
        var r = row + index / PerRow;
        var c = index % PerRow;
        return new Vec3((c - (PerRow - 1) * 0.5f) * Spacing + (r % 2) * Spacing * 0.5f, 0, 0.6f - r * RowDepth);
    }

    private static void AddGround(World world)
    {
        var ground = new SceneObject(world, "ground");
        var mesh = new Mesh("ground")
        {
            Vertices = [new Vec3(-4, 0, -4), new Vec3(-4, 0, 4), new Vec3(4, 0, 4), new Vec3(4, 0, -4)],
            Normals = [Vec3.UnitY, Vec3.UnitY, Vec3.UnitY, Vec3.UnitY],
            Uv = [Vec2.Zero, Vec2.UnitY, Vec2.One, Vec2.UnitX],
        };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateBounds();
        ground.AddComponent<MeshFilter>().SharedMesh = mesh;
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("ground", Ground);
    }
}
