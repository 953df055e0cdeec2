namespace Leapstack.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side: draw calls and triangles, 3D and user interface together.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; set; }
    public int Triangles { get; set; }
    public int Renderers { get; set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        Renderers = 0;
    }
}
