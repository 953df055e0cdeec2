namespace Leapstack.Engine;

/// <summary>
/// What the player did this frame: the tap (mouse button, touch, Space or pad A) and named keys.
/// A backend or a test queues raw events with the Feed methods; <see cref="World.RunFrame"/> samples them
/// at the start of a frame, so the state is stable for the whole frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> m_Held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> m_Down = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> m_Up = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<(string Key, bool Down)> m_PendingKeys = new();
    private bool m_PendingPress;
    private bool m_PendingRelease;
    private bool m_RawHeld;
    private Vec2 m_PendingPosition;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vec2 PointerPosition { get; private set; }

    /// <summary>The tap started this frame (and no user-interface element took it).</summary>
    public bool TapBegan { get; private set; }
    public bool TapHeld { get; private set; }
    public bool TapReleased { get; private set; }

    /// <summary>The press of this frame before the user interface looked at it.</summary>
    public bool RawTapBegan { get; private set; }

    /// <summary>
    /// The press being held (or released this frame) was taken by the user interface or another
    /// consumer: its hold and release are not the player's either. Cleared by the next press.
    /// </summary>
    public bool PressTaken { get; private set; }

    /// <summary>Called by the user interface when a press landed on it, so the game does not also see a tap.</summary>
    public void ConsumeTap()
    {
        TapBegan = false;
        PressTaken = true;
    }

    public bool GetKeyDown(string key) => m_Down.Contains(key);

    /// <summary>Takes a key press of this frame for whoever handled it: later readers (and the host) no longer see it go down.</summary>
    public void ConsumeKeyDown(string key) => m_Down.Remove(key);
    public bool GetKey(string key) => m_Held.Contains(key);
    public bool GetKeyUp(string key) => m_Up.Contains(key);

    public void FeedPress(Vec2 position)
    {
        m_PendingPress = true;
        m_RawHeld = true;
        m_PendingPosition = position;
    }

    public void FeedRelease(Vec2 position)
    {
        m_PendingRelease = true;
        m_RawHeld = false;
        m_PendingPosition = position;
    }

    /// <summary>A pointer that moves without pressing (a mouse) has been fed: only then is there something to hover.</summary>
    public bool PointerHovers { get; private set; }

    public void FeedPointer(Vec2 position)
    {
        m_PendingPosition = position;
        PointerHovers = true;
    }

    public void FeedKey(string key, bool down) => m_PendingKeys.Add((key, down));

    internal void Sample()
    {
        m_Down.Clear();
        m_Up.Clear();
        for (var i = 0; i < m_PendingKeys.Count; i++)
        {
            var (key, down) = m_PendingKeys[i];
            if (down)
            {
                if (m_Held.Add(key)) m_Down.Add(key);
            }
            else if (m_Held.Remove(key))
            {
                m_Up.Add(key);
            }
        }
        m_PendingKeys.Clear();
        if (m_PendingPress) PressTaken = false;
        RawTapBegan = m_PendingPress;
        TapBegan = m_PendingPress;
        TapReleased = m_PendingRelease;
        TapHeld = m_RawHeld || (m_PendingPress && !m_PendingRelease);
        PointerPosition = m_PendingPosition;
        m_PendingPress = false;
        m_PendingRelease = false;
    }
}
