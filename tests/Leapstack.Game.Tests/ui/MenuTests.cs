/*
 * Exercises the screens around a run: coin texts, settings, the revive offer, the continue button,
 * menu colours and cross-promotion. Tests start a world, script the advert service or edit
 * GameData.data, then call a view or click its button and read the result after some simulated
 * time. GameData.data and the view instances are shared statics, so a test that reloads the scene
 * fetches them again afterwards instead of keeping old references.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Ui;

public class MenuTests
{
    /// <summary>
    /// Null options start the game with its defaults. The half second lets the scene get going
    /// before a test touches it, and the caller disposes the world.
    /// </summary>
    private static GameTestWorld Started(GameLaunchOptions? options = null)
    {
        var game = new GameTestWorld(options).StartGame();
        game.Host.RunSeconds(0.5f);
        return game;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void A_coin_text_goes_back_to_its_pool_once_a_real_second_after_it_was_taken(float timeScale)
    {
        using var game = Started();
        var pool = PoolManager.Instance!;
        // At a quarter speed, one real second is 0.25 s of game time, so a timer that followed the
        // time scale would hold the text for four real seconds.
        game.World.Time.TimeScale = timeScale;

        MenuManager.Instance!.CreateUICoins(7);
        var taken = MenuManager.Instance.Transform.GetChild(0).SceneObject;
        Assert.Equal("+7<sprite=0>", taken.GetComponentInChildren<UiText>()!.Text);
        Assert.Same(MenuManager.Instance.Transform, taken.Transform.Parent);
        Assert.NotNull(ScreenFixture.CenterOf(game.World, taken.GetComponent<UiText>()!));
        // The two waits bracket the one-second life: still out at 0.95 s, returned by 1.05 s.
        game.Host.RunSeconds(0.95f);
        Assert.True(taken.ActiveSelf);
        game.Host.RunSeconds(0.1f);

        Assert.False(taken.ActiveSelf);
        // Returning also moves the text back under the pool, so it no longer hangs on the menu.
        Assert.Same(pool.Transform, taken.Transform.Parent);
        // Given back once: it is the next one handed out, and only once.
        Assert.Same(taken, pool.GetInstance(TamberConstants.Pooling.c_COIN_TXT_ID));
        Assert.NotSame(taken, pool.GetInstance(TamberConstants.Pooling.c_COIN_TXT_ID));
    }

    [Fact]
    public void The_switches_are_kept_in_the_record_and_applied_after_a_reload()
    {
        using var game = Started();
        var settings = SettingsView.instance!;
        settings.Show();
        game.Host.RunFrames();

        settings.soundTapped();
        settings.vibrateTapped();
        Assert.True(game.World.FindObjectOfType<GameBehaviour>()!.GetComponent<AudioSource>()!.Mute);
        Assert.Same(settings.soundOff, settings.soundIcon!.Sprite);
        Assert.Same(settings.vibrateOff, settings.vibrateIcon!.Sprite);
        // A light tap while haptics are muted must leave the recorded calls empty.
        HapticFeedback.Light();
        Assert.Empty(game.Haptics.Calls);

        // Replaces the record in memory with a blank one, so that the muted flags seen after the
        // reload can only have come from storage.
        GameData.data = new GameData();
        game.World.ReloadActiveScene();
        game.Host.RunSeconds(0.5f);

        Assert.True(GameData.data.soundMuted);
        Assert.True(GameData.data.hapticsMuted);
        Assert.True(GameBehaviour.Instance!.GetComponent<AudioSource>()!.Mute);
        SettingsView.instance!.Show();
        Assert.Same(SettingsView.instance.soundOff, SettingsView.instance.soundIcon!.Sprite);

        // Switching haptics back on gives one Vibrate as confirmation. The next tap switches them
        // off silently, so the list stays at that one call.
        SettingsView.instance.vibrateTapped();
        Assert.Equal([HapticKind.Vibrate], game.Haptics.Calls);
        SettingsView.instance.vibrateTapped();
        Assert.Equal([HapticKind.Vibrate], game.Haptics.Calls);
    }

    [Theory]
    [InlineData(true, true, "offer")]
    [InlineData(false, true, "none")]
    [InlineData(true, false, "offer")]
    public void The_revive_offer_comes_with_the_defeat_when_a_video_is_ready(bool available, bool watched, string expected)
    {
        // Whether a video is ready decides if the offer appears; whether it is watched matters
        // only once the button is clicked, so the last row also expects an offer.
        using var game = Started();
        game.Scripted!.RewardedVideoAvailable = available;
        game.Scripted.RewardedVideoWatched = watched;
        GameManager.Instance!.OnPlay();
        game.Host.RunSeconds(0.5f);
        GameManager.Instance.OnDefeat();
        game.Host.RunSeconds(0.5f);

        var failure = FailureView.Instance!;
        Assert.Equal(expected == "offer", failure.m_ReviveGroup!.Visible);
        // Retry is usable in every row, with or without the offer.
        Assert.True(failure.m_RetryTxt!.Visible);
        Assert.True(failure.m_RetryButton!.Interactable);
        if (!available) return;

        var revives = 0;
        GameManager.EventOnRevive += () => revives++;
        ScreenFixture.Click(game, failure.m_ReviveButton!);
        game.Host.RunSeconds(0.5f);
        // A watched video raises one revive and closes the failure screen. An unwatched one raises
        // none and leaves the offer open for another try.
        Assert.Equal(watched ? 1 : 0, revives);
        Assert.Equal(!watched, failure.Visible);
        if (!watched)
        {
            Assert.True(failure.m_ReviveGroup.Visible);
            Assert.True(failure.m_ReviveButton!.Interactable);
            return;
        }

        // The revived run fails again: retry only.
        GameManager.Instance.OnPlay();
        game.Host.RunSeconds(0.5f);
        GameManager.Instance.OnDefeat();
        game.Host.RunSeconds(0.5f);
        Assert.True(failure.Visible);
        // The scripted video is still available, so it is the revive already used that hides the
        // offer this time.
        Assert.False(failure.m_ReviveGroup.Visible);
    }

    /// <summary>
    /// Stored levels count from zero, so 4, 9 and 14 are the fifth, tenth and fifteenth. Level 10
    /// is the eleventh and stays on the main scene, and so does -1, although adding one to it gives
    /// 0, a multiple of five.
    /// </summary>
    [Theory]
    [InlineData(null, 9, "main")]
    [InlineData("Park", 9, "park")]
    [InlineData("Park", 10, "main")]
    [InlineData("Park", -1, "main")]
    [InlineData("Park2", 4, "park after an advert")]
    [InlineData("Park3", 14, "park after an advert")]
    public void Continue_leads_to_the_park_every_fifth_level_of_a_park_cohort(string? cohort, int storedLevel, string expected)
    {
        using var game = Started(new GameLaunchOptions { Cohort = cohort });
        // Adverts are held open so that they can be counted before they complete and the scene
        // changes.
        game.Scripted!.HoldInterstitials = true;
        GameData.data.level = storedLevel;
        var success = SuccessView.Instance!;

        success.OnContinueButton();
        // A second press must not ask for another advert: the count below has to be 1, or 0 for
        // the Park cohort on its park level.
        success.OnContinueButton();
        var adverts = game.Scripted.HeldInterstitials;
        game.Scripted.CompleteInterstitials();
        game.Host.RunFrames(2);

        var scene = game.World.ActiveScene.Name;
        // Gives back the expected label when both scene and advert count fit it; otherwise it
        // gives a description, so a failure message says what happened.
        Assert.Equal(expected, expected switch
        {
            "park after an advert" when adverts == 1 && scene == GameScenes.Park => expected,
            "park" when adverts == 0 && scene == GameScenes.Park => expected,
            "main" when adverts == 1 && scene == GameScenes.Main => expected,
            _ => $"{scene} after {adverts} adverts",
        });
        // Arriving in the park must also have written its tower file.
        if (scene == GameScenes.Park) Assert.True(File.Exists(game.PathOf("tower.dat")));
    }

    [Fact]
    public void The_play_caption_is_darkened_on_a_white_background()
    {
        // Launching at level -2 selects the white background, against which the caption and the
        // fever border turn black and the gear mid-grey.
        using var game = Started(new GameLaunchOptions { Level = -2 });
        var menu = MenuView.Instance!;
        Assert.Equal(new Rgba(0, 0, 0, 1), menu.m_StartTxt!.Color);
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f, 1), menu.settingsGear!.Color);
        Assert.Equal(Rgba.Black, InGameView.Instance!.m_FeverBorder!.Color);
    }

    /// <summary>
    /// Attempt 3 shows the promotion and attempt 4 hides it; a defeat beforehand turns the result
    /// for 3 into a hide as well.
    /// </summary>
    [Theory]
    [InlineData(3, false, "ShowCrossPromo")]
    [InlineData(4, false, "HideCrossPromo")]
    [InlineData(3, true, "HideCrossPromo")]
    public void The_menu_shows_the_cross_promotion_on_every_other_level_start_until_a_defeat(int attempt, bool lost, string expected)
    {
        using var game = Started();
        GameData.data.attempt = attempt;
        if (lost)
        {
            GameManager.Instance!.OnPlay();
            GameManager.Instance.OnDefeat();
        }
        // The number of calls so far is the index of the next one, so the assert reads the first
        // call that Show makes and ignores those from start-up.
        var calls = game.Scripted!.Calls.Count;

        MenuView.Instance!.Show();

        Assert.Equal(expected, game.Scripted.Calls[calls]);
    }
}
