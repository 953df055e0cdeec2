/*
 * Builds a fixed scene of 120 humans in twelve rows of ten, so that posing cost can be measured
 * beside plain drawing cost. Build places the camera and light, then the balls, and hands the
 * active ones to a HumansLineupStarter, whose Start sets them running.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The scene "humans-crowd", for measuring: 60 humans running on the spot in front and 60 frozen
/// standing copies behind them, all in view.
/// </summary>
public static class HumansLineupCrowd
{
    public const string Name = "humans-crowd";
    public const int Animated = 60;
    public const int Frozen = 60;

    private const int PerRow = 10;
    private const float Spacing = 0.22f;

    public static void Register(SceneRegistry registry) => registry.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var world = World.Require();
        var cameraObject = new SceneObject(world, "camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        cameraObject.Transform.Position = new Vec3(0, 4.3f, 3.4f);
        cameraObject.Transform.LookAt(new Vec3(0, 0, -1.2f));
        RenderSettings.Of(world).LightDirection = Vec3.Normalize(new Vec3(-0.35f, -1f, -0.45f));

        var templates = HumanTemplates.Create();
        var runners = new List<Ball>();
        for (var i = 0; i < Animated + Frozen; i++)
        {
            var row = i / PerRow;
            // Integer division gives the row, and subtracting 4.5 centres the ten columns on x =
            // 0. Human 60 is in row 6, column 0: x = -0.99, z = 0.6 - 6 * 0.286 = -1.116.
            var position = new Vec3((i % PerRow - (PerRow - 1) * 0.5f) * Spacing, 0, 0.6f - row * Spacing * 1.3f);
            var ball = world.Instantiate<Ball>(templates[i % templates.Length], position, Quat.Identity);
            // The first 60 indices fill rows 0 to 5, nearest the camera, so the active humans
            // stand in front.
            ball.active = i < Animated;
            if (ball.active) runners.Add(ball);
        }
        // The list must be set before the component's Start runs, because Start walks it once.
        new SceneObject(world, "starter").AddComponent<HumansLineupStarter>().runners = runners;
    }
}
