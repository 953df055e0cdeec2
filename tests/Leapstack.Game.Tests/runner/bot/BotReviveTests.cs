using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner.Bot;

/// <summary>A lost run revived from the failure screen goes on in the same scene with the rebuilt stack.</summary>
public sealed class BotReviveTests
{
    [Fact]
    public void A_revive_after_a_wall_rebuilds_the_stack_and_the_run_climbs_that_wall()
    {
        var dir = Path.Combine(Path.GetTempPath(), "leapstack-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = new BotSession(new GameLaunchOptions { Level = 1, NoAds = true, DataDir = dir, Bot = BotPolicy.None });
            var lost = session.PlayLevel(120f);
            Assert.Equal(RunOutcome.Defeat, lost.Outcome);
            // Never jumping, the runner ran into every stack of the first tier; each human it touched comes back.
            var touched = lost.Report.Get<EventCount>("humansRunInto").Value;
            Assert.True(touched > 0);
            var level = GameBehaviour.Instance!;
            var loads = session.World.SceneLoadCount;
            var lostAt = level.ballD;

            var failure = FailureView.Instance!;
            Assert.True(session.Host.RunUntil(() => failure.Visible && !failure.InTransition, 120), "the failure screen never came");
            failure.m_ReviveButton!.Click();
            session.Host.RunFrames();

            Assert.Equal(1 + touched, level.theChain.Count);
            Assert.Same(level.theBall, level.theChain[^1]);
            for (var i = 0; i < level.theChain.Count - 1; i++)
                Assert.Same(level.theChain[i + 1], level.theChain[i].GetComponent<Ball>()!.next);
            Assert.True(level.ballD < lostAt, "the revive moves the runner back along the path");

            // The bot plays on from the menu that the revive brings back; the taller stack gets over the wall.
            Assert.True(session.Host.RunUntil(() => level.curLevel >= 1, 60 * 30), "the revived run never reached the next tier");
            Assert.Equal(loads, session.World.SceneLoadCount);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
