using System.Runtime.InteropServices;

namespace Leapstack.Desktop.Hosting;

/// <summary>
/// Waits until the driver has carried out the GL commands given so far (glFinish).
/// <para>Before a frame is drawn while the last one was not presented: when MonoGame runs late it
/// runs several frames before it presents one, and each of them is drawn. A software driver queues
/// every such frame's work (about 3.5 MB a frame in the menu) for its rasterising threads until the
/// present, and under load a burst of catch-up frames held 80 MB more at once; finished one by one,
/// one frame's work is held at a time. Frames that are presented are left to the present, so their
/// rasterising still overlaps the work that follows.</para>
/// <para>Before the window closes: Mesa's software rasteriser (llvmpipe, the renderer of machines and
/// CI runners without a GPU) can hang for good when the display closes while a frame is still being
/// rasterised (some of its worker threads see the order to stop, the others wait for them at a
/// barrier, and closing waits for all of them: about one closing in thirty, more under load).</para>
/// Where the system's GL library cannot be found, nothing is done.
/// </summary>
internal static class GraphicsFlush
{
    private static bool s_Missing;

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

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void LinuxFinish();

    [DllImport("opengl32.dll", EntryPoint = "glFinish")]
    private static extern void WindowsFinish();

    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFinish")]
    private static extern void MacFinish();
}
