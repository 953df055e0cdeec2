/*
 * Drives the grow, restart and park buttons and the scale pulse inside a hosted game world and
 * checks their effect after a chosen span of simulated time. A test presses a button through
 * OnPress or a screen click, then advances the host, because fades, loads and scaling need frames
 * to show. Singletons such as GameBehaviour.Instance are read after the world has started, and
 * each test disposes the world it made.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Ui;

public class ButtonTests
{
    /// <summary>
    /// Runs half a second so that the scene is under way before a test looks at it; the caller owns
    /// the returned world and must dispose it.
    /// </summary>
    private static GameTestWorld Started(string? cohort = null)
    {
        var game = new GameTestWorld(new GameLaunchOptions { Cohort = cohort }).StartGame();
        game.Host.RunSeconds(0.5f);
        return game;
    }

    [Theory]
    [InlineData(false, true, 3)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 3)]
    public void The_grow_button_waits_for_a_video_and_a_watched_one_adds_three_humans(bool availableAtFirst, bool watched, int added)
    {
        using var game = new GameTestWorld().StartGame();
        // Scripted before the first frame, so the button's opening state already depends on it.
        game.Scripted!.RewardedVideoAvailable = availableAtFirst;
        game.Scripted.RewardedVideoWatched = watched;
        var grow = game.World.FindObjectOfType<GrowButton>()!;
        game.Host.RunFrames(2);
        // Still zero even when a video is ready at once: the button grows in over the following
        // frames.
        Assert.Equal(0f, grow.Transform.LocalScale.X);
        game.Host.RunFrames(60);
        Assert.Equal(availableAtFirst ? 1f : 0f, grow.Transform.LocalScale.X);
        // A video that turns up late must be noticed while the game runs, so the first row goes
        // from scale 0 to 1 here.
        game.Scripted.RewardedVideoAvailable = true;
        game.Host.RunFrames(60);
        Assert.Equal(1f, grow.Transform.LocalScale.X);
        var chain = GameBehaviour.Instance!.theChain;
        var before = chain.Count;
        var oldTop = chain[0];

        grow.OnPress();
        // Read before another frame runs, since later frames move the stack.
        var placed = chain[0].Transform.LocalPosition;
        game.Host.RunFrames(2);

        Assert.Equal(before + added, chain.Count);
        // An unwatched video leaves the button in place for another try.
        Assert.Equal(!watched, grow.SceneObject.ActiveSelf);
        if (added == 0) return;
        // New humans go in at the front of the chain: with three added, index 2 is the lowest of
        // them and hangs on the old top, which is now at index 3.
        Assert.Same(oldTop.Transform, chain[added - 1].Transform.Parent);
        Assert.Same(oldTop, chain[added - 1].GetComponent<Ball>()!.next);
        // One human's height above the one below, before the stack's own follow takes over.
        Assert.Equal(new Vec3(0, GameBehaviour.Instance.ballHeight, 0), placed);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("RestartButton", true)]
    public void The_restart_button_lives_in_its_cohort_and_shows_once_the_run_starts(string? cohort, bool kept)
    {
        using var game = Started(cohort);
        var restart = game.World.FindObjectOfType<RestartLevel>();
        Assert.Equal(kept, restart is not null);
        if (restart is null) return;
        Assert.False(restart.m_Button!.Interactable);
        Assert.Equal(0f, restart.m_Image!.Color.A);

        GameManager.Instance!.OnPlay();
        game.Host.RunSeconds(0.5f);
        Assert.True(restart.m_Button.Interactable);
        Assert.Equal(1f, restart.m_Image.Color.A);
        Assert.Equal(1f, restart.m_Fade!.Alpha);

        // A restart reloads the level without saving the record.
        var loads = game.World.SceneLoadCount;
        // A marker held in memory only: had the restart saved the record, 7 would come back after
        // the reload.
        GameData.data.level = 7;
        ScreenFixture.Click(game, restart.m_Button);
        game.Host.RunFrames(3);
        Assert.True(game.World.SceneLoadCount > loads);
        Assert.NotEqual(7, GameData.data.level);
    }

    [Fact]
    public void The_park_button_covers_the_screen_and_loads_the_level_once()
    {
        using var game = Started();
        var holder = new SceneObject(game.World, "ParkUi");
        var canvas = holder.AddComponent<UiGroup>();
        var clip = holder.AddComponent<UiImage>();
        clip.Color = Rgba.Black.WithAlpha(0f);
        var button = holder.AddComponent<NextLevelButton>();
        button.canvas = canvas;
        button.clip = clip;
        var loads = game.World.SceneLoadCount;

        button.OnPress();
        game.Host.RunSeconds(0.25f);
        // This press lands while the cover is still fading in, and must not cause a second load.
        button.OnPress();
        Assert.InRange(clip.Color.A, 0.2f, 0.8f);
        Assert.False(canvas.Interactable);
        game.Host.RunSeconds(0.5f);

        Assert.Equal(loads + 1, game.World.SceneLoadCount);
        Assert.Equal(GameScenes.Main, game.World.ActiveScene.Name);
    }

    [Fact]
    public void A_pulse_goes_out_and_back_and_a_stopped_one_finishes_its_pulse_only()
    {
        using var game = Started();
        var node = new SceneObject(game.World, "Pulsing");
        var pulse = node.AddComponent<ScaleUIEffect>();
        pulse.m_Duration = 0.5f;
        pulse.m_ScaleFactor = 1.2f;
        pulse.m_Delay = 0.5f;
        // With a 0.5 s delay and 0.5 s each way, the scale waits until 0.5 s, peaks at 1.0 s, is
        // back at 1.5 s and starts out again at 2.0 s. The checks fall at 0.4, 1.0, 1.5 and 2.25
        // s.
        game.Host.RunSeconds(0.4f);
        Assert.Equal(1f, node.Transform.LocalScale.X);

        game.Host.RunSeconds(0.6f);
        Assert.Equal(1.2f, node.Transform.LocalScale.X, 2);
        game.Host.RunSeconds(0.5f);
        Assert.Equal(1f, node.Transform.LocalScale.X, 2);
        game.Host.RunSeconds(0.75f);
        Assert.True(node.Transform.LocalScale.X > 1.05f, "the pulse did not repeat after its delay");

        // Stopped 0.25 s into the second pulse, which leaves 0.25 s out and 0.5 s back: 0.8 s
        // covers both, and the 2 s after that would reveal a third pulse.
        pulse.StopSequence();
        game.Host.RunSeconds(0.8f);
        Assert.Equal(1f, node.Transform.LocalScale.X, 2);
        game.Host.RunSeconds(2f);
        Assert.Equal(1f, node.Transform.LocalScale.X, 3);
    }
}
