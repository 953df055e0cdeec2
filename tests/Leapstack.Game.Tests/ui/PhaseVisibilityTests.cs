/*
 * Checks that moving between menu, run, defeat, win and revive leaves exactly the matching screen
 * visible, and that the tap which starts a run is not also taken as a jump. The first test replays
 * a list of outcome words on GameManager and the failure view, with time after each for the
 * screens to change. The second feeds raw input at the play button and reads the resulting phase.
 */
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Ui;

public class PhaseVisibilityTests
{
    /// <summary>Outcome steps after the first frame, and the screens shown afterwards (menu, game, failure, success).</summary>
    public static TheoryData<string, string> Steps => new()
    {
        { "", "menu" },
        { "play", "game" },
        { "play defeat", "failure" },
        { "play win", "success" },
        { "play defeat revive", "menu" },
        { "play defeat revive play", "game" },
        { "play defeat revive play defeat", "failure" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_phase_shows_its_own_screen_only(string steps, string expected)
    {
        using var game = new GameTestWorld().StartGame();
        // Without a video the revive offer is hidden, so the revive step below calls the handler
        // directly instead of clicking.
        game.Scripted!.RewardedVideoAvailable = false;
        game.Host.RunFrames(2);
        var manager = GameManager.Instance!;
        // Dropping empty entries makes the empty row run no steps, so it checks the screen the
        // game opens with.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "play": manager.OnPlay(); break;
                case "defeat": manager.OnDefeat(); break;
                case "revive": FailureView.Instance!.OnReviveButtonClicked(); break;
                case "win": manager.OnWin(); break;
            }
            game.Host.RunSeconds(0.5f);
        }

        // All four screens are collected rather than just the expected one, so an overlap reads as
        // "menu game" and fails.
        var shown = new List<string>();
        if (MenuView.Instance!.Visible) shown.Add("menu");
        if (InGameView.Instance!.Visible) shown.Add("game");
        if (FailureView.Instance!.Visible) shown.Add("failure");
        if (SuccessView.Instance!.Visible) shown.Add("success");
        Assert.Equal(expected, string.Join(' ', shown));
    }

    [Fact]
    public void Tapping_the_menu_starts_the_run_and_the_tap_is_not_a_jump()
    {
        using var game = new GameTestWorld().StartGame();
        game.Host.RunSeconds(0.5f);
        var sawTap = false;
        var at = ScreenFixture.CenterOf(game.World, MenuView.Instance!.m_PlayButton!)!.Value;

        game.World.Input.FeedPress(at);
        game.Host.RunFrames();
        // Read on the frame of the press, where gameplay would see a tap; the play button has to
        // have taken it already.
        sawTap |= game.World.Input.TapBegan;
        game.World.Input.FeedRelease(at);
        game.Host.RunFrames();

        Assert.False(sawTap);
        // Shows that the press did reach the button, so the missing tap is not simply lost input.
        Assert.Equal(GamePhase.GAME, FSMManager.Instance!.CurrentPhase);
    }
}
