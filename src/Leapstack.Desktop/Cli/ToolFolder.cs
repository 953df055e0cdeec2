using System.Security.Cryptography;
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

    /// <summary>Where Linux keeps a temporary folder in memory.</summary>
    public const string MemoryFolder = "/dev/shm";

    public static string Create() => Directory.CreateTempSubdirectory(Prefix).FullName;

    /// <summary>
    /// Like <see cref="Create"/>, but kept in memory where the system offers that (<see cref="MemoryFolder"/>),
    /// else in the usual temporary folder. For a run that saves often into a folder it throws away:
    /// a simulated campaign saves the record after every level, and on a busy disk every save waits
    /// for the disk's journal (a few milliseconds a level here).
    /// </summary>
    public static string CreateInMemory() => CreateIn(MemoryFolder) ?? Create();

    private static string? CreateIn(string parent)
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(parent)) return null;
        // The name cannot be guessed, so nothing can have been planted there first; only the owner may enter.
        var path = Path.Combine(parent, Prefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)));
        try
        {
            if (Directory.Exists(path)) return null;
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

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
