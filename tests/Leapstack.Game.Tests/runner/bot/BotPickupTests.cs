using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner.Bot;

/// <summary>The bot's whole runs, seen from the pickups.</summary>
public sealed class BotPickupTests
{
    [Fact]
    public void EveryBoostOfLevelSevensBoltsRunsOutAndTakesItsTrailAlong()
    {
        var dir = Path.Combine(Path.GetTempPath(), "leapstack-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Level 7's bolts float over a stack taller than the level gives by itself: eight humans come from the record.
        File.WriteAllBytes(Path.Combine(dir, GameData.FileName), new GameData { level = 7, humans = [0, 1, 2, 3, 4, 5, 6, 7] }.ToXml());
        var stops = 0;
        var trailsLeftOn = 0;
        void OnStop()
        {
            stops++;
            // Looked at a frame later, once every listener of the stop has run.
            World.Require().Tweens().DelayedCall(0f, () =>
            {
                // Each bolt keeps a trail of its own, made at its first pickup.
                if (GameBehaviour.Instance!.speedBoost > 0) return;
                trailsLeftOn += World.Require().FindObjectsOfType<ParticleSystem>().Count(p => p.SceneObject.Name.StartsWith("SpeedTrail", StringComparison.Ordinal) && p.IsPlaying);
            });
        }
        BallMove.EventOnBoostStop += OnStop;
        try
        {
            using var session = new BotSession(new GameLaunchOptions { Level = 7, Cohort = "StackHumain", NoAds = true, DataDir = dir, Bot = BotPolicy.Best });
            var run = session.PlayLevel(300f);
            Assert.Equal(RunOutcome.Win, run.Outcome);
            Assert.True(run.Report.Get<EventCount>("bolts").Value > 0, "no bolt taken");
            Assert.True(stops > 0, "no boost ran out");
            Assert.Equal(0, trailsLeftOn);
        }
        finally
        {
            BallMove.EventOnBoostStop -= OnStop;
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
