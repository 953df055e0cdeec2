using System.Runtime.InteropServices;

namespace Leapstack.Desktop.Audio;

/// <summary>
/// Keeps the audio libraries' own diagnostics off the terminal while the device is opened: without
/// a device, ALSA and OpenAL Soft print their failures to standard error themselves, and the game
/// already says it in one warning. OpenAL Soft's logging is turned off through its environment
/// variable (unless the user set it), and standard error points at the null device for the open
/// only. Outside Unix nothing is changed.
/// </summary>
internal static class LibraryNoise
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    /// <summary>Runs <paramref name="open"/> (the first use of the audio device) with the libraries quiet.</summary>
    public static T Quietly<T>(Func<T> open)
    {
        if (OperatingSystem.IsWindows()) return open();
        int saved;
        try
        {
            if (Environment.GetEnvironmentVariable("ALSOFT_LOGLEVEL") is null)
            {
                // The library reads the process environment, not the runtime's copy of it.
                SetEnv("ALSOFT_LOGLEVEL", "0", 0);
                Environment.SetEnvironmentVariable("ALSOFT_LOGLEVEL", "0");
            }
            saved = Dup(StandardError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return open();
        }
        if (saved < 0) return open();
        var nothing = Open("/dev/null", WriteOnly);
        if (nothing < 0)
        {
            Close(saved);
            return open();
        }
        Console.Error.Flush();
        Dup2(nothing, StandardError);
        Close(nothing);
        try
        {
            return open();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
