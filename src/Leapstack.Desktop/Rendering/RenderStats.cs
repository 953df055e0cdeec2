namespace Leapstack.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side: draw calls and triangles, 3D and user interface together.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; set; }
    public int Triangles { get; set; }

    /// <summary>Meshes that do not change sent to the GPU again: zero in a steady scene (each tiling keeps its own copy).</summary>
    public int StaticMeshReuploads { get; set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        StaticMeshReuploads = 0;
    }
}
