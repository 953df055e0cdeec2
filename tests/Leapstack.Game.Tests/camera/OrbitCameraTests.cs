/*
 * Installs the orbit camera in a level before play starts, then lets the runner go for three
 * seconds and checks that the main camera stays near the runner plus the offset and faces it.
 */
using Leapstack.Engine;
using Leapstack.Game.Tests.Runner;

namespace Leapstack.Game.Tests.Orbit;

public class OrbitCameraTests
{
    [Fact]
    public void InAPlayedLevelTheOrbitFollowsTheRunnerInsteadOfTheRunCamera()
    {
        using var run = new RunFixture(1);
        var main = Camera.Main(run.World)!;
        var controller = OrbitCamera.Install(run.World)!;
        Assert.Same(run.Level.theBall, run.World.FindWithTag(CameraController.PlayerTag));
        // With the other components on this object disabled, none of them can compete with the
        // controller for the camera's transform.
        Assert.All(main.SceneObject.GetComponents<SceneComponent>(), c => Assert.Equal(c is Camera or CameraController, c.Enabled));
        run.Play();
        run.Host.RunSeconds(3f);
        var target = run.Level.theBall!.Transform.Position;
        // Without this distance a camera that never moved could pass the checks below.
        Assert.True(run.Level.ballD > run.Level.startD + 5f, "the runner did not run");
        // Following at a rate of 5 per second trails a runner moving at 4 a little behind its place.
        Assert.True(Vec3.Distance(target + controller.offset, main.Transform.Position) < 1f, $"camera at {main.Transform.Position}, runner at {target}");
        var looking = Vec3.Transform(Vec3.UnitZ, main.Transform.Rotation);
        // A dot product of 0.999 allows about 2.6 degrees of error.
        Assert.True(Vec3.Dot(looking, Vec3.Normalize(target - main.Transform.Position)) > 0.999f, "the orbit camera looks away from the runner");
    }
}
