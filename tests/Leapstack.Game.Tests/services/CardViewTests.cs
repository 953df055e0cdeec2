/*
 * Drives the advert, consent and cohort cards as a player would, with taps at the places where
 * their buttons are drawn, and checks what is seen on screen and what the game gets. The nested
 * Desktop starts a game with a LocalPublisherServices layer and gives access to the three views.
 * Cards are opened through PublisherServices or the F9 key. Time passes only when the headless
 * host runs frames, so fades and countdowns need a RunSeconds call before their results can be
 * checked.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Services;

public class CardViewTests
{
    /// <summary>The desktop publisher layer in a started game, every interstitial allowed, with the views of its cards.</summary>
    private sealed class Desktop : IDisposable
    {
        private readonly List<UiNode> m_Nodes = new();

        public Desktop(GameLaunchOptions? options = null)
        {
            options ??= new GameLaunchOptions();
            // Layer is assigned inside the callback that GameTestWorld receives, so it must not be
            // read before the world has run that callback.
            Game = new GameTestWorld(options, world => Layer = new LocalPublisherServices(world, options with { DataDir = null }, _ => null)).StartGame();
            var ads = Game.World.FindObjectOfType<AdsParameters>()!;
            // AdsParameters is looked up in the world, so this has to follow StartGame. Zero for
            // both waits and for the game count lets the first interstitial through at once.
            ads.secondsBeforeFirstAd = ads.secondsBetweenAds = ads.maxGamesBetweenAds = 0;
        }

        public GameTestWorld Game { get; }
        public HeadlessHost Host => Game.Host;
        public World World => Game.World;
        public LocalPublisherServices Layer { get; private set; } = null!;
        public AdvertCardView AdvertView => View<AdvertCardView>();
        public ConsentCardView ConsentView => View<ConsentCardView>();
        public CohortMenuCardView CohortView => View<CohortMenuCardView>();

        /// <summary>
        /// All three views are components on the same scene object as the advert card, so one
        /// lookup there finds each of them.
        /// </summary>
        private T View<T>() where T : class => Layer.Advert.GetComponent<T>()!;

        /// <summary>Where the element is drawn now, in window pixels.</summary>
        public Vec2 ScreenCenterOf(SceneComponent element)
        {
            var screen = Screen.Of(World);
            // The layout is collected anew on each call, so the centre fits the present screen
            // size and the present state of the cards. An element that is not laid out throws,
            // which makes a click on a hidden button fail the test instead of missing silently.
            UiLayout.Collect(World, screen.Width, screen.Height, m_Nodes);
            foreach (var node in m_Nodes)
            {
                if (node.Object == element.SceneObject) return node.Center;
            }
            throw new InvalidOperationException(element.Name + " is not drawn");
        }

        /// <summary>A player's click: press and release over the button's place on the screen.</summary>
        public void Click(UiButton button) => Host.Tap(ScreenCenterOf(button));

        /// <summary>A press that lands on the screen this frame, and whether the game saw it as a tap.</summary>
        public bool GameSeesTapAt(Vec2 position)
        {
            // RawTapBegan proves that the press arrived this frame, so a false TapBegan means that
            // the interface kept it from the game. The flag is read before the release and the
            // next frame, and the release leaves the input ready for another press.
            World.Input.FeedPress(position);
            Host.RunFrames();
            Assert.True(World.Input.RawTapBegan);
            var seen = World.Input.TapBegan;
            World.Input.FeedRelease(position);
            Host.RunFrames();
            return seen;
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_advert_view_opens_with_an_interstitial_and_its_close_button_completes_it_once(int clicks)
    {
        using var desktop = new Desktop();
        var view = desktop.AdvertView;
        Assert.False(view.Canvas.IsActiveAndEnabled);
        var done = 0;

        PublisherServices.ShowInterstitial(() => done++);
        Assert.True(view.IsOpen);
        Assert.True(view.Canvas.IsActiveAndEnabled);
        Assert.True(view.Canvas.SortOrder >= CardView.SortOrderBase);
        // Half a second is enough for the fade-in to finish, which the full alpha confirms.
        desktop.Host.RunSeconds(0.5f);
        Assert.Equal(1f, view.Group.Alpha);

        // Measured once while the card is open, so the second click lands on the same spot
        // although the card has already been closed by the first.
        var position = desktop.ScreenCenterOf(view.CloseButton);
        for (var i = 0; i < clicks; i++) desktop.Host.Tap(position);
        Assert.Equal(1, done);
        Assert.False(desktop.Layer.Advert.IsVisible);
        Assert.False(view.IsOpen);

        // Runs past the point where the countdown would have ended, so a timer still alive after
        // the close would push done to 2. By then the fade-out is over and the canvas is inactive.
        desktop.Host.RunSeconds(5);
        Assert.Equal(1, done);
        Assert.False(view.Canvas.IsActiveAndEnabled);
    }

    [Fact]
    public void The_advert_view_counts_down_and_survives_scene_loads()
    {
        using var desktop = new Desktop();
        var view = desktop.AdvertView;
        // Inactive objects are included because the canvas is still inactive before the first
        // interstitial.
        var number = view.Canvas.SceneObject.GetComponentsInChildren<UiText>(includeInactive: true).Single(t => t.Name == "Number");
        var done = 0;

        PublisherServices.ShowInterstitial(() => done++);
        desktop.Host.RunFrames();
        Assert.Equal("3", number.Text);
        desktop.Host.RunSeconds(1.2f);
        Assert.Equal("2", number.Text);
        // More than 3.2 seconds have now passed since the opening, and the card has completed by
        // itself without a click.
        desktop.Host.RunSeconds(2);
        Assert.Equal(1, done);

        // After the scene load the same view instance must serve the next interstitial, with its
        // countdown starting from 3 again.
        desktop.World.LoadScene(GameScenes.Main);
        desktop.Host.RunFrames();
        PublisherServices.ShowInterstitial(() => done++);
        Assert.Same(view, desktop.AdvertView);
        Assert.True(view.IsOpen);
        Assert.Equal("3", number.Text);
    }

    [Theory]
    [InlineData("close early", false)]
    [InlineData("watch to the end", true)]
    public void A_rewarded_video_closed_with_its_button_is_not_watched(string how, bool watched)
    {
        using var desktop = new Desktop();
        var answers = new List<bool>();

        PublisherServices.ShowRewardedVideo(answers.Add);
        desktop.Host.RunSeconds(1);
        // Both cases have already run for one second. Watching on for the full rewardedSeconds
        // therefore ends about a second after the video does, while closing here leaves it
        // unfinished.
        if (how == "close early") desktop.Click(desktop.AdvertView.CloseButton);
        else desktop.Host.RunSeconds(desktop.Layer.Advert.rewardedSeconds);
        desktop.Host.RunSeconds(1);

        // Comparing the whole list also checks that the callback ran exactly once.
        Assert.Equal([watched], answers);
        Assert.False(desktop.AdvertView.IsOpen);
    }

    [Theory]
    [InlineData("advert")]
    [InlineData("consent")]
    [InlineData("cohort")]
    public void A_tap_on_an_open_card_does_not_reach_the_game(string card)
    {
        // Consent rules only for the consent card: the level start shows that card too, and it would
        // rightly take the taps once the card under test has closed.
        using var desktop = new Desktop(new GameLaunchOptions { Gdpr = card == "consent" });
        var screen = Screen.Of(desktop.World);
        // The centre and two opposite corners, two pixels inside the edge, show that the card
        // blocks taps beyond its visible panel too.
        Vec2[] places = [new(screen.Width * 0.5f, screen.Height * 0.5f), new(2, 2), new(screen.Width - 2, screen.Height - 2)];
        // Without a card the centre tap reaches the game; this makes the later refusals
        // meaningful.
        Assert.True(desktop.GameSeesTapAt(places[0]));

        CardView view = card switch
        {
            "advert" => desktop.AdvertView,
            "consent" => desktop.ConsentView,
            _ => desktop.CohortView,
        };
        switch (card)
        {
            case "advert": PublisherServices.ShowRewardedVideo(_ => { }); break;
            case "consent": PublisherServices.ShowGDPRBanner(); break;
            default: PublisherServices.ShowCohortDebugMenu(); break;
        }
        Assert.True(view.IsOpen);
        foreach (var place in places) Assert.False(desktop.GameSeesTapAt(place), $"a tap at {place} went through the {card} card");

        switch (card)
        {
            case "advert": desktop.Layer.Advert.Close(); break;
            case "consent": desktop.Layer.Consent.Answer(true); break;
            default: desktop.Layer.CohortMenu.Close(); break;
        }
        // The game has its taps back at once, while the card is still fading out.
        Assert.True(view.Canvas.IsActiveAndEnabled);
        Assert.True(desktop.GameSeesTapAt(places[0]));
    }

    [Fact]
    public void The_consent_buttons_store_the_answer_and_the_card_shows_it_next_time()
    {
        using var desktop = new Desktop(new GameLaunchOptions { Gdpr = true });
        var view = desktop.ConsentView;
        var note = view.Canvas.SceneObject.GetComponentsInChildren<UiText>(includeInactive: true).Single(t => t.Name == "Note");

        PublisherServices.ShowGDPRBanner();
        desktop.Host.RunSeconds(0.5f);
        Assert.Equal("", note.Text);
        desktop.Click(view.DeclineButton);
        // The default of -1 tells a stored refusal, 0, from a missing answer.
        Assert.Equal(0, desktop.World.Preferences.GetInt(LocalPublisherServices.ConsentKey, -1));
        Assert.False(view.IsOpen);

        var closed = 0;
        // The settings call opens the card although an answer is already stored, and its callback
        // must run once when the card is answered.
        PublisherServices.ShowGDPRSettings(() => closed++);
        desktop.Host.RunSeconds(0.5f);
        Assert.Equal(ConsentCardView.DeclinedNote, note.Text);
        desktop.Click(view.AcceptButton);
        Assert.Equal((1, 1), (desktop.World.Preferences.GetInt(LocalPublisherServices.ConsentKey, -1), closed));
    }

    [Fact]
    public void F9_opens_the_cohort_menu_whose_pick_is_highlighted_and_stored()
    {
        using var desktop = new Desktop();
        var view = desktop.CohortView;
        var names = desktop.Layer.CohortMenu.Names;
        // There is one entry more than there are cohort names: entry 0 stands for no cohort and is
        // the one highlighted before any pick.
        Assert.Equal(names.Count + 1, view.Entries.Count);

        desktop.Host.PressKey(CohortMenuViewShortcut.Key);
        Assert.True(view.IsOpen);
        Assert.Contains(desktop.Game.Log.Lines, l => l.Text == "F9 pressed: opening the cohort debug menu");
        desktop.Host.RunSeconds(0.5f);
        Assert.Equal([0], Highlighted(view));

        // Entry 0 shifts the names by one, so a name at index 3 is found at entry 4.
        var park2 = 1 + names.ToList().IndexOf("Park2");
        desktop.Click(view.Entries[park2]);
        Assert.False(view.IsOpen);
        Assert.Equal("Park2", desktop.Layer.GetPlayerCohort());
        // The pick is stored at once, but the flags of the running game stay as they were.
        Assert.False(ABTestManager.Park2);

        desktop.Host.PressKey(CohortMenuViewShortcut.Key);
        desktop.Host.RunSeconds(0.5f);
        Assert.Equal([park2], Highlighted(view));
        // Closing without a pick must leave the stored cohort alone.
        desktop.Click(view.CloseButton);
        Assert.False(view.IsOpen);
        Assert.Equal("Park2", desktop.Layer.GetPlayerCohort());
    }

    /// <summary>
    /// Returns indexes into Entries rather than a single value, so a second highlighted entry would
    /// fail the comparison.
    /// </summary>
    private static List<int> Highlighted(CohortMenuCardView view)
    {
        var picked = new List<int>();
        for (var i = 0; i < view.Entries.Count; i++)
        {
            if (view.Entries[i].GetComponent<UiImage>()!.Color == CardViewKit.Orange) picked.Add(i);
        }
        return picked;
    }
}
