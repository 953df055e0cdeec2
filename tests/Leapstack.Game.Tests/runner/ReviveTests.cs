/*
 * Brings level 1 runs to a defeat at a wall or in a hole, revives them, and checks the rebuilt
 * stack, the runner's place on the path and the targets ahead. RunFixture drives the game and
 * counts the humans joined, knocked off and run into; those counts decide the size of the revived
 * stack. The chain is ordered top first, so its last entry is the runner. A revive leaves the
 * phase at FAILURE, so the tests go on with TapPlay, not Play, which asserts the GAME phase.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner;

/// <summary>A revive gives back one human for every human joined, knocked off or run into, and the run goes on.</summary>
public class ReviveTests
{
    [Fact]
    public void A_revive_rebuilds_one_human_for_each_joined_knocked_or_run_into()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        // A perfect jump on five: three join, two are knocked off; then two more are run into.
        run.AddStack(level.ballD + 3f, 5);
        run.AddStack(level.ballD + 7f, 2);
        run.PlayTappingAtGuides(maxSeconds: 1.5f, until: () => run.Landings.Count == 1);
        Assert.Equal([EJumpState.PERFECT], run.Jumps);
        run.Host.RunUntil(() => run.RanInto == 2, 120);
        Assert.Equal((3, 2, 2), (run.Joined, run.Knocked, run.RanInto));
        run.LoseAtWall();
        var runner = level.theBall!;
        var height = runner.Transform.Position.Y;
        // Read after LoseAtWall, which itself moves the runner to just before the cut-off; the
        // step back is measured from here.
        var distance = level.ballD;

        run.Revive();

        Assert.Equal(distance - PathManager.Instance!.m_RevivePathStep, level.ballD, 4);
        // Three joined, two knocked off and two run into make seven, and the runner makes eight.
        Assert.Equal(8, level.theChain.Count);
        Assert.Same(runner, level.theChain[^1]);
        // Each human must both point to the one below through next and hang from its transform;
        // the loop stops before the runner, which has nobody below.
        for (var i = 0; i < level.theChain.Count - 1; i++)
        {
            Assert.Same(level.theChain[i + 1], level.theChain[i].GetComponent<Ball>()!.next);
            Assert.Same(level.theChain[i + 1].Transform, level.theChain[i].Transform.Parent);
        }
        Assert.Null(runner.GetComponent<Ball>()!.next);
        var point = level.path!.GetPointAtDistance(level.ballD);
        Assert.Equal(new Vec3(point.X, height, point.Z), runner.Transform.Position);
        Assert.True(runner.GetComponent<Ball>()!.pelvis!.IsKinematic);
        // The count is used up by the revive, so these humans do not count towards another one.
        Assert.Equal(0, HumanManager.Instance!.CurrentChainCount);

        run.TapPlay();
        run.Frames(60);
        Assert.True(level.ballD > distance - 2f, "the revived runner does not run");
        Assert.Equal(8, level.theChain.Count);
        var top = level.theChain[0].Transform.Position;
        // Eight humans leave seven gaps of one ballHeight between the top and the runner.
        Assert.Equal(7 * level.ballHeight, top.Y - runner.Transform.Position.Y, 3);
        Assert.Equal(HumanBehaviourGraph.Follow, level.theChain[0].GetComponent<AnimGraph>()!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_revive_with_nothing_counted_leaves_the_runner_alone()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        run.LoseAtWall();
        run.Revive();
        Assert.Single(level.theChain);
        Assert.Same(level.theBall, level.theChain[0]);
    }

    [Fact]
    public void A_run_lost_at_the_first_wall_goes_on_to_a_win_after_a_revive()
    {
        using var run = new RunFixture(1);
        run.Play();
        run.Host.RunUntil(() => run.Phase != GamePhase.GAME, 60 * 60);
        Assert.Equal(GamePhase.FAILURE, run.Phase);
        // Without taps nobody joins or is knocked off, so this count alone gives the size of the
        // revived stack.
        var ranInto = run.RanInto;
        Assert.True(ranInto > 0);

        run.Revive();
        Assert.Equal(ranInto + 1, run.Level.theChain.Count);
        run.TapPlay();
        run.PlayTappingAtGuides(until: () => run.Wins > 0);
        Assert.Equal(1, run.Wins);
        Assert.Equal(1, run.Defeats);
    }

    [Fact]
    public void After_a_fall_into_a_hole_a_revive_puts_the_hole_ahead_of_the_runner_again()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        var near = level.ballD + 1f;
        run.AddHole(near, near + 1.5f);
        run.Host.RunUntil(() => run.Defeats == 1, 120);
        // Both edges of the hole count as passed at the defeat; the revive has to take the index
        // back to 0 or the hole would be skipped.
        Assert.Equal(2, level.targetIdx);
        Assert.True(level.jumping, "lost in the falling state");

        run.Revive();

        Assert.False(level.jumping);
        Assert.True(level.ballD < near);
        Assert.Equal(0, level.targetIdx);
        run.TapPlay();
        // Running on without a tap must lose at the same hole, which shows that its entries count
        // again.
        run.Host.RunUntil(() => run.Defeats == 2, 120);
        Assert.Equal(2, run.Defeats);
    }
}
