using Leapstack.Engine;

namespace Leapstack.Desktop.Rendering;

/// <summary>
/// When a scene is loaded (and while it settles, see <see cref="PrepareSchedule"/>), every renderer of it, those switched off included (the frozen humans'
/// skins, particle systems before their first burst), is prepared as if it were drawn: its geometry
/// is built, its GPU buffers and textures are made and kept until it is first drawn. A landing, a
/// burst or a newly seen object then uploads into what exists instead of allocating.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>The last-used frame of copies made ahead and not drawn yet: never old enough to be swept.</summary>
    private const int Pinned = int.MaxValue / 2;

    private PrepareSchedule m_Schedule;

    private void Prepare(World world, in CameraView view, RenderStats stats)
    {
        if (!m_Schedule.Due(world, out var newScene)) return;
        if (newScene) Unpin();
        var components = world.AllComponents;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer { IsDestroyed: false } r || r.SharedMaterials.Length == 0) continue;
            r.PrepareDraw(view);
            var mesh = r.MeshToPrepare;
            if (mesh is null) continue;
            var first = r.SharedMaterials[0];
            var gpu = GetGpu(mesh, first, stats);
            if (gpu.LastUsedFrame == m_Frame) gpu.LastUsedFrame = Pinned;
            foreach (var material in r.SharedMaterials)
            {
                if (material.MainTexture is { } texture) m_Textures.Get(texture, Pinned);
            }
        }
    }

    /// <summary>What the last scene made ahead and never drew ages from now on, like anything last drawn now.</summary>
    private void Unpin()
    {
        foreach (var copies in m_Meshes.Values)
        {
            foreach (var copy in copies)
            {
                if (copy.LastUsedFrame == Pinned) copy.LastUsedFrame = m_Frame;
            }
        }
        m_Textures.Unpin(m_Frame, Pinned);
    }
}
