using System.Runtime.InteropServices;

namespace Leapstack.Desktop.Hosting;

/// <summary>
/// Hands a drawn frame's GL commands to the driver at once (glFlush). When MonoGame runs late it runs
/// several frames before it presents one, and each of them is drawn; a software driver keeps all
/// their queued work until the present (about 3.5 MB a frame in the menu, 20 MB and more after a slow
/// frame under load). Handed over frame by frame, only one frame's queue is held at a time; the
/// drawing work is the same. Where the system's GL library cannot be found, nothing is done.
/// <para><see cref="Finish"/> waits until the driver has carried out all of it (glFinish), before the
/// window closes: Mesa's software rasteriser (llvmpipe, the renderer of machines and CI runners
/// without a GPU) can hang for good when the display closes while a frame is still being rasterised
/// (some of its worker threads see the order to stop, the others wait for them at a barrier, and
/// closing waits for all of them: about one closing in thirty, more under load).</para>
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

    public static void Finish()
    {
        if (s_Missing) return;
        try
        {
            if (OperatingSystem.IsWindows()) WindowsFinish();
            else if (OperatingSystem.IsMacOS()) MacFinish();
            else LinuxFinish();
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

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void LinuxFinish();

    [DllImport("opengl32.dll", EntryPoint = "glFinish")]
    private static extern void WindowsFinish();

    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFinish")]
    private static extern void MacFinish();
}
