using System.CommandLine;
using Leapstack.Desktop.Hosting;
using Leapstack.Desktop.Scenes;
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
        foreach (var o in new Option[] { dataDir, cohort, level, window, fullscreen, font, noAds, gdpr }) command.Options.Add(o);
        command.SetAction(result =>
        {
            var (w, h) = WindowOptions.ParseSize(result.GetValue(window), HostOptions.DefaultWidth, HostOptions.DefaultHeight);
            var options = new HostOptions
            {
                Width = w,
                Height = h,
                Fullscreen = result.GetValue(fullscreen),
                FontPath = CommonOptions.InputFile(result, font),
                DataDirectory = CommonOptions.Folder(result, dataDir),
            };
            var launch = new GameLaunchOptions
            {
                Cohort = result.GetValue(cohort),
                Level = result.GetValue(level),
                NoAds = result.GetValue(noAds),
                Gdpr = result.GetValue(gdpr),
                DataDir = options.DataDirectory,
            };
            return DesktopHost.Run(options, DesktopScenes.Create(launch), result.InvocationConfiguration.Error);
        });
    }
}
