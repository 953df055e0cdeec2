using System.Diagnostics;
using Leapstack.Desktop.Rendering;
using Leapstack.Desktop.Ui;
using Leapstack.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Leapstack.Desktop.Hosting;

/// <summary>
/// The drawing step of the frame (after LateUpdate, before end-of-frame routines): the 3D scene,
/// then the user interface, then the host's own overlay. A capture request draws that frame into an
/// off-screen target and writes it as a PNG file.
/// </summary>
internal sealed class RenderSystem(GraphicsDevice device, SceneRenderer scene, UiDrawer ui, HostOverlay overlay) : IFrameSystem
{
    private readonly Stopwatch m_Watch = new();

    public RenderStats Stats { get; } = new();
    public double LastDrawMs { get; private set; }

    /// <summary>True when the last frame's drawing prepared the scene or its interface (a long frame).</summary>
    public bool Prepared { get; private set; }

    /// <summary>The next drawn frame is written to this file.</summary>
    public string? CapturePath { get; set; }

    private bool m_Unpresented;

    /// <summary>Call after MonoGame presented what was drawn.</summary>
    public void Presented() => m_Unpresented = false;

    public void Step(World world, FramePhase phase)
    {
        using var span = StartupTimeline.Span("draw");
        m_Watch.Restart();
        Stats.Reset();
        // A frame MonoGame runs to catch up is drawn but not presented (see GraphicsFlush): the last
        // one's work is finished before this one is queued behind it.
        if (m_Unpresented) GraphicsFlush.Finish();
        m_Unpresented = true;
        var pp = device.PresentationParameters;
        var width = pp.BackBufferWidth;
        var height = pp.BackBufferHeight;
        RenderTarget2D? target = null;
        if (CapturePath is not null)
        {
            target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, pp.MultiSampleCount, RenderTargetUsage.PreserveContents);
            device.SetRenderTarget(target);
        }
        device.Viewport = new Viewport(0, 0, width, height);
        scene.Draw(world, width, height, Stats);
        if (scene.PreparedLastDraw) TypeTestCache.Fill(world);
        ui.Draw(world, width, height, Stats);
        overlay.Draw(width, height, Stats);
        Prepared = scene.PreparedLastDraw || ui.PreparedLastDraw;
        if (target is not null)
        {
            device.SetRenderTarget(null);
            Save(target, CapturePath!, width, height);
            CapturePath = null;
            target.Dispose();
        }
        LastDrawMs = m_Watch.Elapsed.TotalMilliseconds;
    }

    private static void Save(RenderTarget2D target, string path, int width, int height)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The picture is opaque: alpha is forced to 1 so viewers do not show blended UI as holes.
        var pixels = new Microsoft.Xna.Framework.Color[width * height];
        target.GetData(pixels);
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        using var opaque = new Texture2D(target.GraphicsDevice, width, height, false, SurfaceFormat.Color);
        opaque.SetData(pixels);
        using var stream = File.Create(path);
        opaque.SaveAsPng(stream, width, height);
    }
}
