using Leapstack.Desktop.Hosting;

namespace Leapstack.Desktop.Cli;

/// <summary>
/// The data folder of a tool run (screenshot, bench): tools never touch the player's saved files.
/// It is made atomically with an unguessable name and only its owner may enter it, so nobody else
/// can plant links in it first. A run that succeeded removes it; a failed one keeps it for its log
/// and says where it is.
/// </summary>
public static class ToolFolder
{
    public const string Prefix = "leapstack-tool-";

    public static string Create() => Directory.CreateTempSubdirectory(Prefix).FullName;

    /// <summary>Removes the folder after a run that succeeded; after a failure keeps it and names its log on <paramref name="error"/>.</summary>
    public static void Finish(string dir, int code, TextWriter error)
    {
        if (code != 0)
        {
            var log = Path.Combine(dir, DesktopHost.LogFileName);
            if (File.Exists(log)) error.WriteLine($"leapstack: the run's log is kept in {log}");
            else Remove(dir);
            return;
        }
        Remove(dir);
    }

    /// <summary>Removes the folder and everything in it; a folder that cannot be removed is left (it is harmless).</summary>
    public static void Remove(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
