using Leapstack.Engine;

namespace Leapstack.Desktop.Hosting;

/// <summary>
/// Starts the game in a window: <c>DesktopHost.Run(options, setup, …)</c> with the scenes to show and
/// a callback that installs the game's services into the new world. Logs to the console and to
/// "leapstack.log" in the data folder. No display or no OpenGL gives one clear message and exit code 1.
/// </summary>
public static class DesktopHost
{
    public const string LogFileName = "leapstack.log";

    public static int Run(HostOptions options, GameSetup setup, TextWriter error)
    {
        StartupProbe.Current?.Phase("command line");
        if (setup.Scenes.Names.Count == 0)
        {
            error.WriteLine("leapstack: no scene is registered");
            return 1;
        }
        if (options.StartScene is not null && !setup.Scenes.Contains(options.StartScene))
        {
            error.WriteLine($"leapstack: no scene named '{options.StartScene}' (scenes: {string.Join(", ", setup.Scenes.Names)})");
            return 2;
        }
        if (MissingDisplay() is { } missing)
        {
            error.WriteLine($"leapstack: cannot open the game window: {missing}");
            error.WriteLine(NeedDisplay);
            return 1;
        }
        var log = new Log();
        var console = new ConsoleLogSink(error, options.FrameLimit is null ? LogLevel.Info : LogLevel.Warning);
        log.AddSink(console);
        FileLogSink? file = null;
        var dataDir = options.DataDirectory ?? DataFiles.DefaultDirectory();
        try
        {
            file = new FileLogSink(Path.Combine(dataDir, LogFileName));
            log.AddSink(file);
            if (file.SetAside is not null) log.Warning($"{file.SetAside}; moved aside as {Path.GetFileName(file.MovedAside)}, a new log is started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot write the log file in '{dataDir}' ({e.Message}); logging to the console only");
        }
        options = options with { DataDirectory = dataDir };
        StartupProbe.Current?.Phase("log file");

        try
        {
            var code = TryRun(options, setup, log, console, file, error, out var failure);
            if (failure is not null && options.Multisampling)
            {
                // Some drivers refuse a multisampled window; the game looks fine without it.
                log.Warning($"no window with MSAA ({FirstLine(failure)}); trying without");
                code = TryRun(options with { Multisampling = false }, setup, log, console, file, error, out failure);
            }
            if (failure is not null)
            {
                error.WriteLine($"leapstack: cannot open the game window: {FirstLine(failure)}");
                error.WriteLine(NeedDisplay);
                file?.Write(new LogLine(LogLevel.Error, $"window failed: {failure}"));
                return 1;
            }
            return code;
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>Runs the game once. A failure before the first frame is handed back (the window could not be made); later ones end the run with code 1.</summary>
    private static int TryRun(HostOptions options, GameSetup setup, Log log, ILogSink console, FileLogSink? file, TextWriter error, out Exception? failure)
    {
        failure = null;
        LeapstackGame? game = null;
        try
        {
            game = new LeapstackGame(options, setup, log);
            StartupProbe.Current?.Phase("window");
            game.AddLogSink(console);
            if (file is not null) game.AddLogSink(file);
            game.Run();
            if (game.Failure is null) return 0;
            error.WriteLine($"leapstack: {game.Failure}");
            return 1;
        }
        catch (Exception e) when (game is null || !game.Started)
        {
            failure = e;
            return 1;
        }
        catch (Exception e)
        {
            file?.Write(new LogLine(LogLevel.Error, $"the game stopped: {e}"));
            error.WriteLine($"leapstack: the game stopped after an error: {FirstLine(e)} (details in {Path.Combine(options.DataDirectory!, LogFileName)})");
            return 1;
        }
        finally
        {
            game?.Dispose();
        }
    }

    private const string NeedDisplay = "leapstack: a display with OpenGL 3 is needed (on a machine without one, run through xvfb-run, or set SDL_VIDEODRIVER=offscreen for the screenshot and bench tools)";

    /// <summary>
    /// On Linux a window needs an X11 or Wayland display. Without either, SDL may still draw off
    /// screen, which would leave a player looking at nothing; that mode is kept for an explicit SDL_VIDEODRIVER.
    /// </summary>
    private static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        static bool Set(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));
        if (Set("DISPLAY") || Set("WAYLAND_DISPLAY") || Set("SDL_VIDEODRIVER")) return null;
        return "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
    }

    private static string FirstLine(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null && inner is TypeInitializationException) inner = inner.InnerException;
        var msg = LogText.Clean(inner.Message);
        var nl = msg.IndexOf('\n');
        return nl >= 0 ? msg[..nl].Trim() : msg.Trim();
    }
}
