namespace Leapstack.Engine;

/// <summary>
/// A pressable element. A press on it is taken from the game (the game sees no tap); the click
/// listeners run when the press is released over the button. While held it shows a pressed look.
/// </summary>
public sealed class UiButton : SceneComponent
{
    private readonly List<Action> m_Listeners = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The press is held on this button now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The pointer rests over this button (and it would take a press).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Colour multiplied into the button's graphic while pressed.</summary>
    public Rgba PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    /// <summary>Scale of the button's look while pressed.</summary>
    public float PressedScale { get; set; } = 0.95f;

    public void AddListener(Action listener) => m_Listeners.Add(listener);
    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);
    public void RemoveAllListeners() => m_Listeners.Clear();
    public int ListenerCount => m_Listeners.Count;

    /// <summary>Runs the click listeners in the order they were added, as a click does.</summary>
    public void Click()
    {
        // A listener may add or remove listeners; this click runs the ones it started with.
        var count = m_Listeners.Count;
        for (var i = 0; i < count && i < m_Listeners.Count; i++)
        {
            try
            {
                m_Listeners[i]();
            }
            catch (Exception e) when (!World.Options.ThrowOnHookException)
            {
                Log.Error($"click listener of '{Name}' failed: {e}");
            }
        }
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
