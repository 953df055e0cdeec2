using Leapstack.Engine;

namespace Leapstack.Game.Tests.Orbit;

public class OrbitCameraTests
{
    [Fact]
    public void TheOrbitTakesTheMainCameraOffTheRunCameraInALevel()
    {
        using var level = Level.BuiltLevel.Build(1);
        var main = Camera.Main(level.World)!;
        var controller = OrbitCamera.Install(level.World)!;
        Assert.Same(level.Level.theBall, level.World.FindWithTag(CameraController.PlayerTag));
        Assert.All(main.SceneObject.GetComponents<SceneComponent>(), c => Assert.Equal(c is Camera or CameraController, c.Enabled));
        level.Host.RunSeconds(3f);
        var target = level.Level.theBall!.Transform.Position;
        Assert.True(Vec3.Distance(target + controller.offset, main.Transform.Position) < 0.05f, $"camera at {main.Transform.Position}, runner at {target}");
    }
}
