using Leapstack.Engine;

namespace Leapstack.Desktop.Rendering;

/// <summary>
/// When a backend makes ready what a scene will draw: on the first frame drawn after a load, and
/// again on each of the next frames in which objects were still made or switched. A level builds
/// over its first frames (an object made in a Start starts in the next frame and may change its
/// meshes then), and what it has settled into by then is what its run draws.
/// </summary>
internal struct PrepareSchedule
{
    public const int SettleFrames = 30;

    private int m_Load;
    private int m_Frames;
    private int m_Version;

    /// <summary>True when the scene should be prepared in this frame; <paramref name="newScene"/> on the first frame after a load.</summary>
    public bool Due(World world, out bool newScene)
    {
        newScene = world.SceneLoadCount != m_Load;
        if (newScene)
        {
            m_Load = world.SceneLoadCount;
            m_Frames = 0;
            m_Version = world.ObjectsVersion;
            return true;
        }
        if (++m_Frames > SettleFrames || world.ObjectsVersion == m_Version) return false;
        m_Version = world.ObjectsVersion;
        return true;
    }
}
