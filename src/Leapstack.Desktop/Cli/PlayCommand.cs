/*
 * Builds the command that runs the game in a window. Create makes "play" and hands it to
 * Configure, which puts the options and the action on the command it is given. On invocation the
 * action turns the parsed options into two records, HostOptions for the window and
 * GameLaunchOptions for the game, and passes both to DesktopHost.Run, whose result becomes the
 * exit code. InstallOrbit is the scene-load hook behind --orbit, and the screenshot command calls
 * it too.
 */
using System.CommandLine;
using Leapstack.Desktop.Hosting;
using Leapstack.Desktop.Scenes;
using Leapstack.Engine;
using Leapstack.Game;

namespace Leapstack.Desktop.Cli;

/// <summary><c>leapstack</c> / <c>leapstack play</c>: the game in a window.</summary>
public static class PlayCommand
{
    public static Command Create()
    {
        var play = new Command("play", "Play the game in a window (the default)");
        Configure(play);
        return play;
    }

    /// <summary>
    /// Works on a command made elsewhere, so the same options and action can sit on a command other
    /// than "play". The option objects are captured by the action and serve as the keys its values
    /// are read with, so a new option must be both added in the loop and read in the action.
    /// </summary>
    public static void Configure(Command command)
    {
        var dataDir = CommonOptions.DataDir();
        var cohort = CommonOptions.Cohort();
        var level = CommonOptions.Level();
        var window = WindowOptions.Window();
        var fullscreen = WindowOptions.Fullscreen();
        var font = WindowOptions.Font();
        var noAds = new Option<bool>("--no-ads") { Description = "Skip every advert card (rewarded videos count as watched)" };
        var gdpr = new Option<bool>("--gdpr") { Description = "Apply the privacy consent rules (shows the consent card)" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the game's first (park: the tower)", HelpName = "NAME" };
        var orbit = new Option<bool>("--orbit") { Description = "Free orbit camera in the level: F freezes or follows, Q and E turn (the run camera is off)" };
        var bot = BotOptions.Bot();
        var seed = BotOptions.Seed();
        foreach (var o in new Option[] { dataDir, cohort, level, window, fullscreen, font, noAds, gdpr, scene, orbit, bot, seed }) command.Options.Add(o);
        command.SetAction(result =>
        {
            var policy = BotOptions.ParseBot(result.GetValue(bot));
            var (w, h) = WindowOptions.ParseSize(result.GetValue(window), HostOptions.DefaultWidth, HostOptions.DefaultHeight);
            var options = new HostOptions
            {
                Width = w,
                Height = h,
                Fullscreen = result.GetValue(fullscreen),
                FontPath = CommonOptions.InputFile(result, font),
                DataDirectory = CommonOptions.Folder(result, dataDir),
                StartScene = StartScene(result.GetValue(scene), result.GetValue(cohort)),
                AfterSceneLoad = result.GetValue(orbit) ? InstallOrbit : null,
            };
            // Takes the data folder from the host options instead of reading it again, so host and
            // game work on the same folder.
            var launch = new GameLaunchOptions
            {
                Cohort = result.GetValue(cohort),
                Level = result.GetValue(level),
                NoAds = result.GetValue(noAds),
                Gdpr = result.GetValue(gdpr),
                DataDir = options.DataDirectory,
                Bot = policy,
                BotSeed = result.GetValue(seed),
                BotContinues = true,
            };
            return DesktopHost.Run(options, DesktopScenes.Create(launch), result.InvocationConfiguration.Error);
        });
    }

    /// <summary>
    /// The scene to open with; a scene other than the first skips the boot scene, so the cohort
    /// flags are set here instead. An unknown name is the host's to report.
    /// </summary>
    private static string? StartScene(string? name, string? cohort)
    {
        // With no scene named, the cohort is left alone here: the game opens with its first scene,
        // which sets the flags itself.
        if (name is null) return null;
        ABTestManager.ApplyCohort(cohort);
        return name;
    }

    /// <summary>Every level scene that loads gets the free orbit camera.</summary>
    internal static void InstallOrbit(World world)
    {
        // Scenes are told apart by name, so the hook can run after a menu or park load without
        // replacing the camera there.
        if (world.ActiveScene.Name == GameScenes.Main) OrbitCamera.Install(world);
    }
}
