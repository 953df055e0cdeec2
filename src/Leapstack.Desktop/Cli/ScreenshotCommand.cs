/*
 * Builds the "screenshot" command, which runs a scene for a fixed number of frames and saves the
 * last one as a PNG. The action first parses and checks its options, then applies the cohort,
 * picks a data folder, and builds the host options and the game setup. Helpers such as extra
 * meshes, the overview camera and a scripted click are added by the hook that runs after a scene
 * load. After DesktopHost.Run returns, a temporary folder is finished with the exit code, and the
 * picture's path is printed if the run succeeded.
 */
using System.CommandLine;
using Leapstack.Desktop.Hosting;
using Leapstack.Desktop.Scenes;
using Leapstack.Game;

namespace Leapstack.Desktop.Cli;

/// <summary><c>leapstack screenshot --scene NAME --frames K --out FILE.png</c>: draws K frames of 1/60 s and writes the last one.</summary>
public static class ScreenshotCommand
{
    public static Command Create()
    {
        var scene = new Option<string>("--scene") { Description = "Scene to draw", HelpName = "NAME", DefaultValueFactory = _ => "showcase" };
        // The default of 30 frames at the fixed 1/60 s step is half a second of game time.
        var frames = CommonOptions.Count(OptionRanges.ScreenshotFrames, "Frames to run before the picture is taken", "K", 30);
        var output = new Option<string>("--out") { Description = "PNG file to write", HelpName = "FILE.png", Required = true };
        var window = WindowOptions.Window();
        var font = WindowOptions.Font();
        var dataDirOption = CommonOptions.DataDir();
        var extra = BenchCommand.ExtraMeshesOption();
        var level = CommonOptions.Level();
        var cohort = CommonOptions.Cohort();
        var bot = BotOptions.Bot();
        var seed = BotOptions.Seed();
        var until = BotOptions.Until();
        var overview = new Option<bool>("--overview") { Description = "Show the whole level from high above (scene main)" };
        var orbit = new Option<bool>("--orbit") { Description = "Look through the free orbit camera instead of the run camera (scene main)" };
        var press = new Option<string?>("--press") { Description = "Click the button of the object NAME when K frames have run (e.g. Buy@40 in the park)", HelpName = "NAME@K" };
        var command = new Command("screenshot", "Draw a scene for K frames and write the last frame as a PNG file");
        foreach (var o in new Option[] { scene, frames, output, window, font, dataDirOption, extra, level, cohort, overview, bot, seed, until, press, orbit }) command.Options.Add(o);
        command.SetAction(result =>
        {
            var k = result.GetValue(frames);
            var (w, h) = WindowOptions.ParseSize(result.GetValue(window), HostOptions.DefaultWidth, HostOptions.DefaultHeight);
            var path = CommonOptions.OutputFile(result, output);
            var extraCount = result.GetValue(extra);
            var showAll = result.GetValue(overview);
            var orbitOn = result.GetValue(orbit);
            // No --press leaves pressAt null and adds no click. A text that ScriptedPress.Parse
            // gives null for ends in a UsageException, before any folder is made or window opened.
            var pressText = result.GetValue(press);
            (string Name, int Frame)? pressAt = pressText is null ? null : ScriptedPress.Parse(pressText) ?? throw new UsageException($"--press '{pressText}': expected NAME@FRAME, for example Buy@40");
            var policy = BotOptions.ParseBot(result.GetValue(bot));
            // The bot policy has to be parsed first, because the --until phase is interpreted
            // together with it.
            var phase = BotOptions.ParseUntil(result.GetValue(until), policy);
            // A shot of "main" skips the boot scene, where the cohort manager would set the flags.
            ABTestManager.ApplyCohort(result.GetValue(cohort));
            var dataDir = CommonOptions.Folder(result, dataDirOption);
            var fontPath = CommonOptions.InputFile(result, font);
            // Made only when the user gave no folder, so a null toolDir later means that the
            // folder belongs to the user and must be left alone.
            var toolDir = dataDir is null ? ToolFolder.Create() : null;
            var options = new HostOptions
            {
                Width = w,
                Height = h,
                FontPath = fontPath,
                DataDirectory = dataDir ?? toolDir,
                StartScene = BotOptions.SceneFor(result, scene, policy),
                FrameLimit = k,
                FixedStep = true,
                ScreenshotPath = path,
                CountFrom = BotOptions.CountFrom(phase),
                CountFromName = $"phase {phase}",
                AfterSceneLoad = world =>
                {
                    ExtraMeshes.Add(world, extraCount);
                    if (showAll) OverviewCamera.AddTo(world);
                    if (pressAt is { } p) ScriptedPress.AddTo(world, p.Name, p.Frame);
                    if (orbitOn) PlayCommand.InstallOrbit(world);
                },
            };
            // The cast makes this a float division: 1280 by 720 gives about 1.78, where whole
            // numbers would give 1.
            var aspect = new ViewportAspect(w / (float)h);
            var game = DesktopScenes.Create(new GameLaunchOptions { Cohort = result.GetValue(cohort), Level = result.GetValue(level), NoAds = true, DataDir = options.DataDirectory, Bot = policy, BotSeed = result.GetValue(seed) });
            // Wraps the game's own service setup instead of replacing it. The lambda calls the
            // hook of the earlier record, game, so it does not call itself, and the aspect is set
            // after the game's services are in place.
            var setup = game with
            {
                InstallServices = world =>
                {
                    game.InstallServices?.Invoke(world);
                    world.SetService(aspect);
                },
            };
            var code = DesktopHost.Run(options, setup, result.InvocationConfiguration.Error);
            if (toolDir is not null) ToolFolder.Finish(toolDir, code, result.InvocationConfiguration.Error);
            // Standard output gets the bare path, and just on success, so a script can read it as
            // the name of a finished picture.
            if (code == 0) result.InvocationConfiguration.Output.WriteLine(path);
            return code;
        });
        return command;
    }
}
