using Leapstack.Engine;

namespace Leapstack.Desktop.Rendering;

/// <summary>
/// When a scene has settled after its load (see <see cref="PrepareSchedule"/>), every renderer of it, those switched off included (the frozen humans'
/// skins, particle systems before their first burst), is prepared as if it were drawn: its geometry
/// is built, its GPU buffers and textures are made and kept until it is first drawn. A landing, a
/// burst or a newly seen object then uploads into what exists instead of allocating.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>The last-used frame that marks a copy the loaded scene uses (drawn or made ahead).</summary>
    private const int Pinned = int.MaxValue / 2;

    private PrepareSchedule m_Schedule = new(0);

    private int m_PreparedFrame = -1;

    /// <summary>True when the last <see cref="Draw"/> prepared the scene.</summary>
    public bool PreparedLastDraw => m_PreparedFrame == m_Frame;

    private void Prepare(World world, in CameraView view, RenderStats stats)
    {
        var due = m_Schedule.Due(world, out var newScene);
        // Unpinned at once, the last scene's copies can serve the new scene's first frames as spares.
        if (newScene) Unpin();
        if (!due) return;
        m_PreparedFrame = m_Frame;
        PrepareRenderers(world, view, stats);
        PinUsed();
        SweepUnpinned();
    }

    /// <summary>
    /// The copies made or found for this scene are marked only after all were asked for: a copy
    /// marked at once would look unused this frame and be taken by the next renderer with another tiling.
    /// </summary>
    private void PinUsed()
    {
        foreach (var copies in m_Meshes.Values)
        {
            foreach (var copy in copies)
            {
                if (copy.LastUsedFrame == m_Frame) copy.LastUsedFrame = Pinned;
            }
        }
    }

    private void PrepareRenderers(World world, in CameraView view, RenderStats stats)
    {
        var components = world.AllComponents;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer { IsDestroyed: false } r || r.SharedMaterials.Length == 0) continue;
            r.PrepareDraw(view);
            var mesh = r.MeshToPrepare;
            if (mesh is null) continue;
            var first = r.SharedMaterials[0];
            GetGpu(mesh, first, stats);
            foreach (var material in r.SharedMaterials)
            {
                if (material.MainTexture is { } texture) m_Textures.Get(texture, Pinned);
            }
        }
    }

    /// <summary>Everything the last scene used counts as used a frame ago: the new scene marks what it uses again.</summary>
    private void Unpin()
    {
        foreach (var copies in m_Meshes.Values)
        {
            foreach (var copy in copies)
            {
                if (copy.LastUsedFrame == Pinned) copy.LastUsedFrame = m_Frame - 1;
            }
        }
        m_Textures.Unpin(m_Frame - 1, Pinned);
    }

    /// <summary>Drops the GPU copies of meshes and textures the new scene does not use.</summary>
    private void SweepUnpinned()
    {
        foreach (var (mesh, copies) in m_Meshes)
        {
            for (var i = copies.Count - 1; i >= 0; i--)
            {
                if (copies[i].LastUsedFrame == Pinned) continue;
                copies[i].Dispose();
                copies.RemoveAt(i);
            }
            if (copies.Count == 0) m_Stale.Add(mesh);
        }
        for (var i = 0; i < m_Stale.Count; i++) m_Meshes.Remove(m_Stale[i]);
        m_Stale.Clear();
        m_Textures.SweepAllBut(Pinned);
    }
}
