using System.Diagnostics;

namespace Leapstack.Engine.Tests;

/// <summary>Things a hostile user plants in a data folder in place of a file: links, FIFOs, folders.</summary>
public static class SpecialFiles
{
    public static bool Unix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    public static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>Makes <paramref name="path"/> a link to <paramref name="target"/>, a folder, a FIFO or nothing, by name.</summary>
    public static void Plant(string kind, string path, string target)
    {
        switch (kind)
        {
            case "link": File.CreateSymbolicLink(path, target); break;
            case "dangling link": File.CreateSymbolicLink(path, target + ".gone"); break;
            case "folder": Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "inside"), "kept"); break;
            case "fifo": MakeFifo(path); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Sets or clears the immutable attribute; false when the file system or the user cannot.</summary>
    public static bool Immutable(string path, bool on) => TryRun("chattr", on ? "+i" : "-i", path);

    /// <summary>Sets a file's permission bits (Unix only; elsewhere nothing happens).</summary>
    public static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    public static bool IsRoot => Unix && Environment.UserName == "root";

    private static void Run(string tool, params string[] args)
    {
        if (!TryRun(tool, args)) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed");
    }

    private static bool TryRun(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false, RedirectStandardError = true })!;
            p.StandardError.ReadToEnd();
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Runs <paramref name="action"/> and fails the test when it has not ended within ten seconds (it waits on a FIFO).</summary>
    public static T WithinTenSeconds<T>(Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the call waited on a FIFO");
        return task.Result;
    }
}
