/*
 * Checks how views fade, when they accept presses and which events they raise. The debug view
 * tests share a helper that starts a game and records show, hide and finished in order, so one
 * list comparison proves both which events came and their sequence. Frames are run by hand between
 * calls, and alpha is read at chosen moments. The remaining tests cover the window show event, the
 * delayed panel fade and its easing curve.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Ui;

public class ViewFadeTests
{
    /// <summary>The hidden debug view of the real scene: nothing else shows or hides it.</summary>
    private static (GameTestWorld Game, DebugView View, List<string> Events) Start()
    {
        // The handlers are attached after two frames, so earlier events stay out of the list. The
        // caller owns the returned game and must dispose it.
        var game = new GameTestWorld().StartGame();
        game.Host.RunFrames(2);
        var view = DebugView.Instance!;
        var events = new List<string>();
        view.OnShow += () => events.Add("show");
        view.OnHide += () => events.Add("hide");
        view.OnTransitionFinished += () => events.Add("finished");
        return (game, view, events);
    }

    [Fact]
    public void A_fade_in_climbs_with_game_time_and_takes_presses_only_at_its_end()
    {
        var (game, view, events) = Start();
        using var _ = game;
        var group = view.m_Group!;

        view.Show();
        // Nine frames reach about half alpha, so the fade takes about 18, and the ten frames
        // further down carry it past its end.
        game.Host.RunFrames(9);

        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
        game.Host.RunFrames(10);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable && group.BlocksRaycasts);
        Assert.Equal(["show", "finished"], events);
    }

    [Fact]
    public void Showing_a_visible_view_restarts_from_transparent_and_hiding_mid_fade_starts_from_opaque()
    {
        var (game, view, events) = Start();
        using var _ = game;
        var group = view.m_Group!;
        view.Show();
        game.Host.RunSeconds(0.5f);

        view.Show();
        game.Host.RunFrames(1);
        // A fade continuing from the visible state would still be near 1 here.
        Assert.InRange(group.Alpha, 0f, 0.1f);

        game.Host.RunFrames(5);
        view.Hide();
        game.Host.RunFrames(1);
        // The fade in had run only six frames, so a value of 0.9 or more shows that hiding starts
        // from 1, not from the alpha reached.
        Assert.InRange(group.Alpha, 0.9f, 1f);
        game.Host.RunSeconds(0.5f);
        Assert.Equal(0f, group.Alpha);
        // The second show has no "finished" because the hide cut it off.
        Assert.Equal(["show", "finished", "show", "hide", "finished"], events);
    }

    [Theory]
    [InlineData(true, 0.3f)]
    [InlineData(false, 0f)]
    public void An_instant_show_or_a_zero_fade_lands_on_the_next_frame(bool instant, float fadeIn)
    {
        var (game, view, events) = Start();
        using var _ = game;
        view.m_FadeInDuration = fadeIn;

        if (instant) view.ShowInstant();
        else view.Show();
        // Even an instant show leaves alpha untouched until a frame runs.
        Assert.Equal(0f, view.m_Group!.Alpha);
        game.Host.RunFrames(1);

        Assert.Equal(1f, view.m_Group.Alpha);
        Assert.True(view.m_Group.Interactable);
        Assert.Equal(["show", "finished"], events);
    }

    [Fact]
    public void Hiding_a_hidden_view_starts_nothing_but_is_still_announced()
    {
        var (game, view, events) = Start();
        using var _ = game;

        view.Hide();
        view.HideInstant();
        game.Host.RunFrames(3);

        // Both calls raise "hide", but with no transition begun there is no "finished".
        Assert.False(view.InTransition);
        Assert.Equal(["hide", "hide"], events);
    }

    [Fact]
    public void Every_window_shares_one_show_event()
    {
        using var game = new GameTestWorld().StartGame();
        game.Host.RunFrames(2);
        var shows = 0;
        // Held in a variable so that the same delegate is removed in the finally block. The event
        // is static and outlives this game, so a handler left behind would go on counting in other
        // tests.
        StateEvent count = () => shows++;
        Window.OnShow += count;
        try
        {
            var failure = FailureView.Instance!;
            failure.m_RetryTxt!.Show();
            Assert.Equal(1, shows);
            failure.m_ReviveGroup!.Show();
            Assert.Equal(2, shows);
        }
        finally
        {
            Window.OnShow -= count;
        }
    }

    [Fact]
    public void A_panel_fade_out_waits_then_eases_to_transparent_and_stays_active()
    {
        using var game = new GameTestWorld().StartGame();
        game.Host.RunFrames(2);
        var settings = SettingsView.instance!;

        // The argument is a delay: alpha is still 1 after 1.9 s, and the fade runs from 2 s to 2.5
        // s. The last reading is taken at 2.75 s.
        settings.FadeOut(2f);
        game.Host.RunSeconds(1.9f);
        Assert.Equal(1f, settings.fade!.Alpha);
        game.Host.RunSeconds(0.35f);
        // About half way through the 0.5 s fade, the in-out curve is about half way down.
        Assert.InRange(settings.fade.Alpha, 0.3f, 0.7f);
        game.Host.RunSeconds(0.5f);

        Assert.Equal(0f, settings.fade.Alpha);
        Assert.True(settings.container!.ActiveSelf);
        Assert.True(settings.active);
        Assert.Same(settings, ViewScript.activeView);
    }

    /// <summary>
    /// The first half follows 2t² and the second 1 - 2(1 - t)². A share of 0.25 gives 2 × 0.0625 =
    /// 0.125, and 0.75 gives 1 - 0.125 = 0.875. The share is multiplied by the 0.5 s duration to
    /// get the elapsed time.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.125f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.875f)]
    [InlineData(1f, 1f)]
    public void The_panel_ease_is_in_out_quadratic(float share, float expected) =>
        Assert.Equal(expected, ViewScript.EaseInOutQuad(0f, 1f, share * 0.5f, 0.5f), 4);
}
