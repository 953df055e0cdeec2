using Leapstack.Desktop.Hosting;
using Leapstack.Desktop.Services;
using Leapstack.Game;
using Leapstack.Game.Content;

namespace Leapstack.Desktop.Scenes;

/// <summary>
/// The scenes the executable can show: the game's own ("boot" first, so a plain start launches the
/// game), then the review scenes. Every world gets the game's services for the given launch options.
/// </summary>
public static class DesktopScenes
{
    public static GameSetup Create(GameLaunchOptions? launch = null)
    {
        var options = launch ?? new GameLaunchOptions();
        var scenes = GameBootstrap.CreateScenes();
        ShowcaseScene.Register(scenes);
        CardsReviewScene.Register(scenes);
        ScreensReviewScene.Register(scenes);
        return new GameSetup(scenes, world =>
        {
            var haptics = new GamepadHaptics();
            haptics.Attach(world);
            GameBootstrap.InstallServices(world, options, haptics);
        });
    }
}
