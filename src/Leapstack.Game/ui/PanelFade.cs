using Leapstack.Engine;

namespace TamberPackages.Tech;

/// <summary>
/// The fade both <see cref="View{T}"/> and <see cref="Window"/> run on their group, frame by frame
/// in game time. A transition always starts from the end value of the opposite state (0 for a
/// fade-in, 1 for a fade-out), and the group takes no presses until it ends; a zero (or not a
/// number) length ends on the next step. Alpha is only written by <see cref="Step"/>.
/// </summary>
public static class PanelFade
{
    /// <summary>Makes the group hidden at once: alpha 0, not interactable, not blocking presses.</summary>
    public static void HideNow(UiGroup? group)
    {
        if (group is null) return;
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    /// <summary>The first steps of a transition: the group stops taking presses for its length.</summary>
    public static void Begin(UiGroup? group)
    {
        if (group is null) return;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    /// <summary>One frame of a running transition; true when it has just ended.</summary>
    public static bool Step(UiGroup? group, bool visible, float startTime, float duration, float now)
    {
        var t = (now - startTime) / duration;
        if (t < 1f)
        {
            if (group is not null) group.Alpha = visible ? t : 1f - t;
            return false;
        }
        if (group is not null)
        {
            group.Alpha = visible ? 1f : 0f;
            group.Interactable = visible;
            group.BlocksRaycasts = visible;
        }
        return true;
    }
}
