/*
 * Checks the desktop publisher layer through the static PublisherServices calls that the game
 * makes: adverts, pacing, analytics, consent and cohorts. The nested Desktop starts a game with
 * that layer, and the tests then operate the cards directly, without taps, and advance time
 * through the headless host. Tests about stored answers start several Desktops in turn on one data
 * directory, each disposed before the next, to imitate separate launches. The last test runs with
 * no layer at all.
 */
using System.Text.Json;
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Services;

public class LocalPublisherServicesTests
{
    /// <summary>
    /// A fixed UTC time makes the timestamp in the analytics file predictable, so a whole line can
    /// be compared as text.
    /// </summary>
    private static readonly DateTime s_Clock = new(2026, 12, 23, 6, 30, 0, DateTimeKind.Utc);

    private sealed class Desktop : IDisposable
    {
        /// <summary>
        /// Pass eagerAds as false to keep the real pacing. Pass the same dataDir to a later Desktop
        /// to let it read what an earlier one stored.
        /// </summary>
        public Desktop(GameLaunchOptions? options = null, string? dataDir = null, bool eagerAds = true)
        {
            options ??= new GameLaunchOptions();
            Game = new GameTestWorld(options, world => Layer = new LocalPublisherServices(world, options with { DataDir = null }, _ => null, () => s_Clock), dataDir).StartGame();
            if (!eagerAds) return;
            // No waiting for the pacing in these tests: every interstitial is allowed.
            var ads = Game.World.FindObjectOfType<AdsParameters>()!;
            ads.secondsBeforeFirstAd = ads.secondsBetweenAds = ads.maxGamesBetweenAds = 0;
        }

        public GameTestWorld Game { get; }
        public LocalPublisherServices Layer { get; private set; } = null!;
        public AdvertCard Card => Layer.Advert;

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData("watch", 1)]
    [InlineData("close early", 1)]
    [InlineData("close twice", 1)]
    public void An_interstitial_card_completes_exactly_once(string how, int completions)
    {
        using var desktop = new Desktop();
        var done = 0;

        // Completion is reported through the callback only when the card closes, so done is still
        // 0 after the opening checks.
        PublisherServices.ShowInterstitial(() => done++);
        Assert.True(desktop.Card.IsVisible);
        Assert.Equal(AdvertKind.Interstitial, desktop.Card.Kind);
        Assert.Equal(3, desktop.Card.CountdownNumber);
        Assert.Equal(0, done);

        if (how == "watch") desktop.Game.Host.RunSeconds(desktop.Card.interstitialSeconds + 0.1f);
        else desktop.Card.Close();
        if (how == "close twice") desktop.Card.Close();
        // Five more seconds outlast the countdown, so a second completion after an early close
        // would be counted.
        desktop.Game.Host.RunSeconds(5);

        Assert.False(desktop.Card.IsVisible);
        Assert.Equal(completions, done);
    }

    /// <summary>
    /// With adverts off no card appears and the reward is granted without any waiting, which is why
    /// the "nothing" row expects true.
    /// </summary>
    [Theory]
    [InlineData(false, "watch", true)]
    [InlineData(false, "close early", false)]
    [InlineData(false, "close at the last frame", false)]
    [InlineData(true, "nothing", true)]
    public void A_rewarded_video_is_true_only_when_watched_to_its_end(bool noAds, string how, bool expected)
    {
        using var desktop = new Desktop(new GameLaunchOptions { NoAds = noAds });
        var answers = new List<bool>();

        PublisherServices.ShowRewardedVideo(answers.Add);
        Assert.Equal(!noAds, desktop.Card.IsVisible);
        switch (how)
        {
            case "watch": desktop.Game.Host.RunSeconds(desktop.Card.rewardedSeconds + 0.1f); break;
            case "close early": desktop.Game.Host.RunSeconds(1); desktop.Card.Close(); break;
            case "close at the last frame":
                // Stops with less than 0.02 seconds left. Even that close to the end, closing the
                // card counts as not watched.
                desktop.Game.Host.RunUntil(() => desktop.Card.SecondsLeft < 0.02f);
                desktop.Card.Close();
                break;
        }
        desktop.Game.Host.RunSeconds(6);

        // The list must hold exactly one answer, even after the six extra seconds.
        Assert.Equal([expected], answers);
        Assert.True(desktop.Layer.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Interstitials_follow_the_pacing_and_no_ads_skips_them()
    {
        // The block disposes the paced game before the next one starts, since the
        // PublisherServices calls do not say which game they are meant for.
        using (var paced = new Desktop(eagerAds: false))
        {
            var done = 0;
            for (var i = 0; i < 3; i++) PublisherServices.OnGameFinished(false, 0);
            PublisherServices.ShowInterstitial(() => done++);
            // Three games are finished but the time has not passed, so the card is skipped and the
            // callback runs at once. The caller can go on either way.
            Assert.Equal((1, false), (done, paced.Card.IsVisible));

            paced.Game.Host.RunSeconds(45);
            PublisherServices.ShowInterstitial(() => done++);
            // After 45 seconds both conditions hold. The card is visible and done stays at 1 until
            // its countdown ends within the next four seconds.
            Assert.Equal((1, true), (done, paced.Card.IsVisible));
            paced.Game.Host.RunSeconds(4);
            Assert.Equal(2, done);

            // The next one waits for three more games.
            PublisherServices.ShowInterstitial(() => done++);
            Assert.Equal((3, false), (done, paced.Card.IsVisible));
        }

        using var noAds = new Desktop(new GameLaunchOptions { NoAds = true });
        var skipped = 0;
        PublisherServices.ShowInterstitial(() => skipped++);
        Assert.Equal((1, false), (skipped, noAds.Card.IsVisible));
    }

    [Fact]
    public void Restart_reloads_the_level_when_the_advert_card_closes()
    {
        using var desktop = new Desktop();
        desktop.Game.Host.RunFrames();
        var before = GameManager.Instance!;

        before.OnRestart();
        desktop.Game.Host.RunSeconds(1);
        // One second in, the advert is still open and the old GameManager is still in place, so
        // the reload waits for the card. Three seconds later a new instance has taken over, in the
        // main menu phase.
        Assert.Same(before, GameManager.Instance);
        Assert.True(desktop.Card.IsVisible);

        desktop.Game.Host.RunSeconds(3);
        Assert.NotSame(before, GameManager.Instance);
        Assert.False(desktop.Card.IsVisible);
        Assert.Equal(GamePhase.MAIN_MENU, FSMManager.Instance!.CurrentPhase);
    }

    [Fact]
    public void Level_start_and_end_are_appended_to_the_analytics_file()
    {
        using var desktop = new Desktop();
        // Set after the start of the game so that the logged values are known. Both events read
        // them from GameData.
        GameData.data.level = 4;
        GameData.data.attempt = 9;

        PublisherServices.OnGameStarted();
        GameManager.Instance!.OnWin();

        // Read while the game is still running, so each event must already be on disk. Exactly two
        // lines also means that starting the world logged nothing by itself.
        var lines = File.ReadAllLines(desktop.Game.PathOf(AnalyticsLog.FileName));
        Assert.Equal(2, lines.Length);
        // Compared as raw text, which fixes the order of the properties and the time format. The
        // second line is parsed and only the listed fields are checked.
        Assert.Equal("""{"event":"game_started","level":4,"attempt":9,"utc":"2026-12-23T06:30:00Z"}""", lines[0]);
        using var finished = JsonDocument.Parse(lines[1]);
        Assert.Equal("game_finished", finished.RootElement.GetProperty("event").GetString());
        Assert.Equal(4, finished.RootElement.GetProperty("level").GetInt32());
        Assert.Equal("win", finished.RootElement.GetProperty("outcome").GetString());
        Assert.Equal(0, finished.RootElement.GetProperty("score").GetInt32());
    }

    [Fact]
    public void Privacy_consent_applies_only_when_asked_for_and_its_answer_is_stored()
    {
        using (var plain = new Desktop())
        {
            // Starts as null so that a callback that never ran differs from an answer of false.
            bool? applies = null;
            PublisherServices.RequestGdprApplicability(a => applies = a);
            PublisherServices.ShowGDPRBanner();
            var closed = 0;
            PublisherServices.ShowGDPRSettings(() => closed++);
            // Without the Gdpr option no card opens, and the settings callback still runs once so
            // that its caller is not left waiting.
            Assert.Equal((false, false, 1), (applies, plain.Layer.Consent.IsVisible, closed));
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "leapstack-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var gdpr = new Desktop(new GameLaunchOptions { Gdpr = true }, dataDir))
            {
                bool? applies = null;
                PublisherServices.RequestGdprApplicability(a => applies = a);
                PublisherServices.ShowGDPRBanner();
                Assert.Equal((true, true), (applies, gdpr.Layer.Consent.IsVisible));
                gdpr.Layer.Consent.Answer(false);
                Assert.False(gdpr.Layer.Consent.IsVisible);
            }
            using (var again = new Desktop(new GameLaunchOptions { Gdpr = true }, dataDir))
            {
                // The refusal from the previous launch counts as an answer, so the banner stays
                // hidden. The settings call below opens the card all the same and shows the stored
                // refusal.
                PublisherServices.ShowGDPRBanner();
                Assert.False(again.Layer.Consent.IsVisible);

                var closed = 0;
                PublisherServices.ShowGDPRSettings(() => closed++);
                Assert.Equal((true, false), (again.Layer.Consent.IsVisible, again.Layer.Consent.CurrentConsent));
                again.Layer.Consent.Answer(true);
                Assert.Equal(1, closed);
                Assert.Equal(1, again.Game.World.Preferences.GetInt(LocalPublisherServices.ConsentKey));
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_cohort_picked_in_the_debug_menu_applies_from_the_next_launch()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "leapstack-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new Desktop(dataDir: dataDir))
            {
                PublisherServices.ShowCohortDebugMenu();
                var menu = first.Layer.CohortMenu;
                Assert.True(menu.IsVisible);
                Assert.Null(menu.Selected);
                Assert.Equal(ABTestManager.CohortNames, menu.Names);

                // An unknown name is ignored and leaves the menu open; only the valid pick after
                // it closes the menu.
                menu.Pick("NotACohort");
                Assert.True(menu.IsVisible);
                menu.Pick("Park3");

                Assert.False(menu.IsVisible);
                // The running game keeps its flags. The pick takes effect in the second Desktop,
                // which reads the same data directory.
                Assert.False(ABTestManager.Park3);
            }
            using (var second = new Desktop(dataDir: dataDir))
            {
                Assert.True(ABTestManager.Park3);
                // Picking Park3 turns on the Park flag as well, so the third launch can check Park
                // to see that the cohort is gone.
                Assert.Contains(second.Game.Log.Lines, l => l.Text == "Cohort: Park3 (flags: Park, Park3)");
                PublisherServices.ShowCohortDebugMenu();
                Assert.Equal("Park3", second.Layer.CohortMenu.Selected);
                // Picking null clears the stored cohort for the next launch.
                second.Layer.CohortMenu.Pick(null);
            }
            using (var third = new Desktop(dataDir: dataDir))
            {
                Assert.False(ABTestManager.Park);
                Assert.Contains(third.Game.Log.Lines, l => l.Text == "Cohort: none (base variant)");
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_layer_completions_still_run_once()
    {
        // A bare host with an empty scene registry registers no publisher layer. The interstitial
        // callback must still run, or its caller would wait for ever, while the rewarded video
        // answers false, so no reward is given.
        using var host = new HeadlessHost(new SceneRegistry());
        var done = 0;
        var answers = new List<bool>();

        PublisherServices.ShowInterstitial(() => done++);
        PublisherServices.ShowRewardedVideo(answers.Add);

        Assert.Equal(1, done);
        Assert.Equal([false], answers);
        Assert.Null(PublisherServices.GetPlayerCohort());
    }
}
