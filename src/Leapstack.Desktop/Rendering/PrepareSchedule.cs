using Leapstack.Engine;

namespace Leapstack.Desktop.Rendering;

/// <summary>
/// When a backend makes ready what a scene will draw: once, when the scene has settled, never in the
/// first frame after a load. A level builds over its first frames (an object made in a Start starts in
/// the next frame and may change its meshes then); the first frame in which no object was made or
/// switched (or the <see cref="SettleFrames"/>th at the latest) shows what its run draws. Preparing
/// then, not on the first frame, keeps the scene's first picture as quick as the bare window's, and a
/// <paramref name="lag"/> spreads the backends' preparations over the menu's frames.
/// </summary>
internal struct PrepareSchedule(int lag)
{
    public const int SettleFrames = 30;

    private int m_Load;
    private int m_Frames;
    private int m_Version;
    private int m_SettledAt;

    /// <summary>True once the loaded scene has been prepared.</summary>
    public bool Done { get; private set; }

    /// <summary>True in the one frame the scene should be prepared in; <paramref name="newScene"/> on the first frame after a load.</summary>
    public bool Due(World world, out bool newScene)
    {
        newScene = world.SceneLoadCount != m_Load;
        if (newScene)
        {
            m_Load = world.SceneLoadCount;
            m_Frames = 0;
            m_SettledAt = -1;
            m_Version = world.ObjectsVersion;
            Done = false;
            return false;
        }
        if (Done) return false;
        m_Frames++;
        if (m_SettledAt < 0 && (world.ObjectsVersion == m_Version || m_Frames >= SettleFrames)) m_SettledAt = m_Frames;
        m_Version = world.ObjectsVersion;
        if (m_SettledAt < 0 || m_Frames < m_SettledAt + lag) return false;
        Done = true;
        return true;
    }
}
