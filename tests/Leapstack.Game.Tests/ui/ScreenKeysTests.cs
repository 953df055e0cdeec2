/*
 * Drives a started game with named key presses and checks which screen or button reacted. The
 * theory puts the game into a starting situation, sends the keys, and reads the outcome from the
 * pause panel, phase, time scale, quit flag and scene load count. The second test pauses a run and
 * feeds pointer presses straight into the input. The game must be started before the singletons
 * are read, and each test disposes its own game.
 */
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Ui;

public class ScreenKeysTests
{
    /// <summary>Where the game is when the keys come, the keys, and what is true afterwards.</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "menu", "Enter", "phase GAME" },
        { "menu", "Space", "phase GAME" },
        { "menu", "Escape", "asking" },
        { "menu", "Escape Escape", "phase MAIN_MENU" },
        { "menu", "Escape Enter", "quit" },
        { "menu", "Escape Space", "asking" },
        { "settings", "Enter", "phase MAIN_MENU" },
        { "settings", "Escape", "phase MAIN_MENU" },
        { "run", "Escape", "paused" },
        { "run", "Escape Escape", "running" },
        { "run", "Escape Space", "running" },
        { "run", "Enter", "running" },
        { "failure", "Space", "reloaded" },
        { "success", "Enter", "reloaded" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keys_press_the_main_button_of_the_screen_on_top(string where, string keys, string expected)
    {
        using var game = new GameTestWorld().StartGame();
        game.Scripted!.RewardedVideoAvailable = false;
        game.Host.RunSeconds(0.5f);
        var manager = GameManager.Instance!;
        // "menu" has no case because the started game is left as it is, while the run ends need
        // OnPlay first.
        switch (where)
        {
            case "settings": SettingsView.instance!.Show(); break;
            case "run": manager.OnPlay(); break;
            case "failure": manager.OnPlay(); manager.OnDefeat(); break;
            case "success": manager.OnPlay(); manager.OnWin(); break;
        }
        game.Host.RunSeconds(0.5f);
        // Counted after the setup, so scene loads made by starting the game cannot pass as
        // "reloaded".
        var loads = game.World.SceneLoadCount;
        var pause = game.World.FindObjectOfType<PausePanel>()!;

        foreach (var key in keys.Split(' ')) game.Host.PressKey(key);
        game.Host.RunFrames(2);

        // Phase expectations fall to the last arm, which compares the whole text, so a misspelt
        // expectation fails. That arm also wants the quit question closed and an existing,
        // inactive settings view.
        var seen = expected switch
        {
            "asking" => pause.IsAskingToQuit && !game.World.QuitRequested,
            "quit" => game.World.QuitRequested,
            "paused" => pause.IsPaused && game.World.Time.TimeScale == 0f,
            "running" => !pause.IsPaused && game.World.Time.TimeScale == 1f && FSMManager.Instance!.CurrentPhase == GamePhase.GAME,
            "reloaded" => game.World.SceneLoadCount > loads,
            _ => $"phase {FSMManager.Instance!.CurrentPhase}" == expected && !pause.IsAskingToQuit && SettingsView.instance is { active: false },
        };
        Assert.True(seen, $"{where} + {keys}: expected {expected}; phase {FSMManager.Instance?.CurrentPhase}, paused {pause.IsPaused}, asking {pause.IsAskingToQuit}");
    }

    [Fact]
    public void A_paused_run_stands_still_and_taps_on_the_panel_are_no_jumps()
    {
        using var game = new GameTestWorld().StartGame();
        game.Host.RunSeconds(0.5f);
        GameManager.Instance!.OnPlay();
        game.Host.RunSeconds(0.5f);
        var level = GameBehaviour.Instance!;
        game.Host.PressKey("Escape");
        // Read once Escape has been sent, so the later exact comparison covers only the paused
        // time.
        var d = level.ballD;

        var sawTap = false;
        for (var i = 0; i < 30; i++)
        {
            game.World.Input.FeedPress(new(270, 700));
            game.Host.RunFrames();
            // Sampled while the press is still held, and a single hit in the 30 rounds is kept to
            // the end.
            sawTap |= game.World.Input.TapBegan;
            game.World.Input.FeedRelease(new(270, 700));
            game.Host.RunFrames();
        }

        Assert.Equal(d, level.ballD);
        Assert.False(sawTap);
    }
}
