/*
 * Checks when the run state's RunBehaviour emits dust and when it gives up its smoke object. The
 * first test sets the previous stride phase and calls the state update directly, so the outcome
 * does not hang on frame timing. The others go through the wall: a runner left behind must release
 * its smoke to the pool after the last puff fades, and a revived one must get smoke again.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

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

    /// <summary>
    /// The state time also counts whole cycles, so 0.9 to 1.1 crosses the start of a cycle. The
    /// step from 0.45 to 0.5 shows that landing exactly on the half already puffs.
    /// </summary>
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
        // Far from both feet, so an unchanged position proves that no puff moved the smoke.
        var parked = new Vec3(0, -50, 0);
        smoke.Transform.Position = parked;
        var count = particles.ParticleCount;

        dust.prevTime = before;
        dust.OnStateUpdate(body, new AnimStateInfo(HumanClips.Run, now, 0.5f, true, 0), 0);

        var puffed = particles.ParticleCount > count;
        Assert.Equal(foot != "", puffed);
        var at = foot switch { "right" => runner.rightFoot!.Position, "left" => runner.leftFoot!.Position, _ => parked };
        Assert.Equal(at, smoke.Transform.Position);
        // Just the fraction is kept for the next comparison: 1.1 is stored as 0.1.
        Assert.Equal(now - MathF.Floor(now), dust.prevTime, 5);
    }

    [Fact]
    public void A_runner_pushed_back_by_a_wall_gives_its_dust_back_once_its_last_puff_has_faded()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.StackOnRunner(3);
        run.ClearPlacements();
        // A wall one and a half humans high stops the runner but not a stack of three, so the run
        // goes on with a higher human as the runner.
        level.cutOffHeight[0] = 1.5f * level.ballHeight;
        level.ballD = level.cutOffD[0] - 0.5f;
        var lost = run.Runner;
        var dust = lost.BodyGraph!.GetBehaviour<RunBehaviour>()!;
        // Held here because the behaviour drops its reference once the runner is lost.
        var smoke = dust.Smoke!;
        run.Host.RunUntil(() => level.curLevel > 0, 60);

        Assert.NotSame(lost.SceneObject, level.theBall);
        Assert.Null(dust.Smoke);
        Assert.True(smoke.ActiveSelf, "the last puff was cut short");
        var fade = smoke.GetComponentInChildren<ParticleSystem>()!.StartLifetimeMax;
        // The longest particle lifetime in frames, rounded up, plus one frame for the release.
        run.Frames((int)MathF.Ceiling(fade * 60f) + 1);
        Assert.False(smoke.ActiveSelf);
        // Being parented to the pool manager shows that the smoke was returned, not just hidden.
        Assert.Same(PoolManager.Instance!.Transform, smoke.Transform.Parent);
        var climber = run.Runner.BodyGraph!.GetBehaviour<RunBehaviour>()!.Smoke;
        Assert.NotNull(climber);
        Assert.NotSame(smoke, climber);
        Assert.True(climber.ActiveSelf);
    }

    [Fact]
    public void A_runner_lost_at_a_wall_and_revived_runs_with_dust_again()
    {
        using var run = new RunFixture(1);
        run.Play();
        run.ClearPlacements();
        run.LoseAtWall();
        // The same human runs on after a revive, so this behaviour can be checked again at the
        // end.
        var dust = run.Runner.BodyGraph!.GetBehaviour<RunBehaviour>()!;
        Assert.Null(dust.Smoke);

        run.Revive();
        run.TapPlay();
        run.Frames(30);
        Assert.Equal(HumanClips.Run, run.Runner.BodyGraph!.GetCurrentStateInfo(0).Name);
        Assert.True(dust.Smoke is { ActiveSelf: true }, "the revived runner has no dust");
    }
}
