/*
 * Checks a ParticleSystem by stepping it by hand. Make puts one on a new object and applies the
 * test's settings; the test then calls Emit or Play and moves time on with Simulate. The host runs
 * no frames, so ages and counts follow only from the steps passed in.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Make(HeadlessHost host, Action<ParticleSystem> setup)
    {
        var o = new SceneObject(host.World, "Fx", null);
        var ps = o.AddComponent<ParticleSystem>();
        ps.SharedMaterial = new Material("Fx", Rgba.White);
        setup(ps);
        return ps;
    }

    [Fact]
    public void EmitStopsAtTheMaximumAndParticlesDieAfterTheirLifetime()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var ps = Make(host, p =>
        {
            p.MaxParticles = 20;
            // Equal minimum and maximum leave no random spread, so all particles die at the same
            // age.
            p.StartLifetimeMin = p.StartLifetimeMax = 0.5f;
        });
        ps.Emit(50);
        Assert.Equal(20, ps.ParticleCount);
        // The two steps end just before and just after the lifetime: 0.49 is below 0.5, and 0.49 +
        // 0.02 = 0.51 is past it.
        ps.Simulate(0.49f);
        Assert.Equal(20, ps.ParticleCount);
        ps.Simulate(0.02f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void EmissionRateEmitsOverTimeWhilePlayingAndNotAfterStop()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var ps = Make(host, p =>
        {
            p.EmissionRate = 30f;
            p.StartLifetimeMin = p.StartLifetimeMax = 10f;
            p.MaxParticles = 1000;
        });
        ps.Play();
        for (var i = 0; i < 60; i++) ps.Simulate(1f / 60f);
        // 30 a second for 60 steps of 1/60 s makes 30, but rounding in the running sum can leave
        // the last one just short, hence 29.
        Assert.InRange(ps.ParticleCount, 29, 30);
        ps.Stop();
        // After two seconds nothing is near its lifetime of 10, so a lower count would mean that
        // Stop removes live particles.
        for (var i = 0; i < 60; i++) ps.Simulate(1f / 60f);
        Assert.InRange(ps.ParticleCount, 29, 30);
    }

    [Fact]
    public void BurstAndNonLoopingDurationEndPlay()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var ps = Make(host, p =>
        {
            p.Burst = 12;
            p.EmissionRate = 0;
            p.Looping = false;
            p.Duration = 0.2f;
        });
        ps.Play();
        // The burst comes from Play itself, before any time is simulated.
        Assert.Equal(12, ps.ParticleCount);
        ps.Simulate(0.25f);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void GravityPullsWorldParticlesDownAndTheMeshHasOneQuadEach()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var ps = Make(host, p =>
        {
            p.Shape = ParticleShape.Point;
            // A point shape and zero speed leave gravity as the only cause of movement.
            p.StartSpeedMin = p.StartSpeedMax = 0f;
            p.GravityModifier = 1f;
            p.StartLifetimeMin = p.StartLifetimeMax = 5f;
        });
        ps.Transform.Position = new Vec3(0, 10, 0);
        ps.Emit(3);
        for (var i = 0; i < 60; i++) ps.Simulate(1f / 60f);
        ps.PrepareDraw(new CameraView(new Vec3(0, 5, -10), Quat.Identity));
        var mesh = ps.GetDrawMesh()!;
        Assert.Equal(3 * 6, mesh.GetIndexCount(0));
        Assert.Equal(6, mesh.TriangleCount);
        // About half of g × 1 s² below the emitter after one second.
        Assert.InRange(mesh.Vertices[0].Y, 10 - 4.91f - 0.3f, 10 - 4.91f + 0.3f);
    }
}
