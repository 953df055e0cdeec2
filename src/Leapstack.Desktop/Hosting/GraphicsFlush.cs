using System.Runtime.InteropServices;

namespace Leapstack.Desktop.Hosting;

/// <summary>
/// Hands a drawn frame's GL commands to the driver at once (glFlush). When MonoGame runs late it runs
/// several frames before it presents one, and each of them is drawn; a software driver keeps all
/// their queued work until the present (about 3.5 MB a frame in the menu, 20 MB and more after a slow
/// frame under load). Handed over frame by frame, only one frame's queue is held at a time; the
/// drawing work is the same. Where the system's GL library cannot be found, nothing is done.
/// </summary>
internal static class GraphicsFlush
{
    private static bool s_Missing;

    public static void Submit()
    {
        if (s_Missing) return;
        try
        {
            if (OperatingSystem.IsWindows()) WindowsFlush();
            else if (OperatingSystem.IsMacOS()) MacFlush();
            else LinuxFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_Missing = true;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void LinuxFlush();

    [DllImport("opengl32.dll", EntryPoint = "glFlush")]
    private static extern void WindowsFlush();

    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")]
    private static extern void MacFlush();
}
