using Leapstack.Engine;

namespace TamberPackages.Tech;

/// <summary>
/// The fade <see cref="View{T}"/> and <see cref="Window"/> run on their group, frame by frame in
/// game time. A transition always starts from the end value of the opposite state (0 for a
/// fade-in, 1 for a fade-out), and the group takes no presses until it ends; a zero (or not a
/// number) length ends on the next step. Alpha is only written by <see cref="Step"/>.
/// </summary>
public sealed class PanelTransition
{
    /// <summary>The target of the last transition.</summary>
    public bool Visible { get; private set; }

    public float StartTime { get; private set; }
    public float Duration { get; private set; }
    public bool InTransition { get; private set; }

    /// <summary>Hidden at once: alpha 0, not interactable, not blocking presses.</summary>
    public void Init(UiGroup? group)
    {
        Visible = false;
        if (group is null) return;
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    /// <summary>Starts a transition towards <paramref name="visible"/>; the group takes no presses until it ends.</summary>
    public void Begin(UiGroup? group, bool visible, float duration, float now)
    {
        Visible = visible;
        StartTime = now;
        InTransition = true;
        Duration = duration;
        if (group is null) return;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    /// <summary>Starts a fade-out, only when the panel is visible.</summary>
    public void Hide(UiGroup? group, float duration, float now)
    {
        if (Visible) Begin(group, false, duration, now);
    }

    /// <summary>One frame of a running transition; true on the frame it ends.</summary>
    public bool Step(UiGroup? group, float now)
    {
        if (!InTransition) return false;
        var t = (now - StartTime) / Duration;
        if (t < 1f)
        {
            if (group is not null) group.Alpha = Visible ? t : 1f - t;
            return false;
        }
        InTransition = false;
        if (group is not null)
        {
            group.Alpha = Visible ? 1f : 0f;
            group.Interactable = Visible;
            group.BlocksRaycasts = Visible;
        }
        return true;
    }
}
