namespace Leapstack.Engine;

/// <summary>Components that want to know when the application quits (before the world is torn down).</summary>
public interface IApplicationQuitListener
{
    void OnApplicationQuit();
}

public sealed partial class World
{
    /// <summary>The game asked to close (a confirmed quit); the host ends its loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the application once the current frame is done.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells every living component that listens that the application is quitting. Hosts call this once, before <see cref="Dispose"/>.</summary>
    public void NotifyApplicationQuit()
    {
        for (var i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is IApplicationQuitListener l && !m_Components[i].IsDestroyed) l.OnApplicationQuit();
        }
    }
}
