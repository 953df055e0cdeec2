using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

/// <summary>The running runner puffs dust at its feet: the right one as a stride cycle begins, the left one half-way.</summary>
public class RunningDustTests
{
    /// <summary>Stride phase in the frame before and in this one, then the foot that puffs ("" for none).</summary>
    public static TheoryData<float, float, string> Strides => new()
    {
        { 0.9f, 1.1f, "right" },
        { 0.4f, 0.6f, "left" },
        { 0.45f, 0.5f, "left" },
        { 0.1f, 0.3f, "" },
        { 0.6f, 0.9f, "" },
    };

    [Theory]
    [MemberData(nameof(Strides))]
    public void Dust_puffs_at_the_right_foot_each_cycle_and_at_the_left_half_way(float before, float now, string foot)
    {
        using var run = new RunFixture(1);
        run.Play();
        run.ClearPlacements();
        run.Frames(10);
        var runner = run.Runner;
        var body = runner.BodyGraph!;
        Assert.Equal(HumanClips.Run, body.GetCurrentStateInfo(0).Name);
        var dust = body.GetBehaviour<RunBehaviour>()!;
        var smoke = dust.Smoke!;
        var particles = smoke.GetComponentInChildren<ParticleSystem>()!;
        var parked = new Vec3(0, -50, 0);
        smoke.Transform.Position = parked;
        var count = particles.ParticleCount;

        dust.prevTime = before;
        dust.OnStateUpdate(body, new AnimStateInfo(HumanClips.Run, now, 0.5f, true, 0), 0);

        var puffed = particles.ParticleCount > count;
        Assert.Equal(foot != "", puffed);
        var at = foot switch { "right" => runner.rightFoot!.Position, "left" => runner.leftFoot!.Position, _ => parked };
        Assert.Equal(at, smoke.Transform.Position);
        Assert.Equal(now - MathF.Floor(now), dust.prevTime, 5);
    }
}
