using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The cohort debug menu: the list of cohort names and the base variant; the one picked is stored
/// and applies from the next launch (the flags of this run are fixed). A view draws
/// <see cref="Names"/> while <see cref="IsVisible"/> and calls <see cref="Pick"/> or <see cref="Close"/>.
/// </summary>
public sealed class CohortMenuCard : SceneComponent
{
    private Action<string?>? m_OnPick;

    /// <summary>Raised when the card opens or closes, before a closing card's completion runs.</summary>
    public event Action? VisibilityChanged;

    public bool IsVisible { get; private set; }

    public IReadOnlyList<string> Names => ABTestManager.CohortNames;

    /// <summary>The stored pick; null for the base variant.</summary>
    public string? Selected { get; private set; }

    internal bool TryShow(string? selected, Action<string?> onPick)
    {
        if (IsVisible) return false;
        Selected = selected;
        m_OnPick = onPick;
        IsVisible = true;
        VisibilityChanged?.Invoke();
        return true;
    }

    /// <summary>Picks a cohort from <see cref="Names"/>, or null for the base variant; other names are ignored.</summary>
    public void Pick(string? cohort)
    {
        if (!IsVisible || (cohort is not null && !ABTestManager.CohortNames.Contains(cohort))) return;
        IsVisible = false;
        Selected = cohort;
        var pick = m_OnPick;
        m_OnPick = null;
        VisibilityChanged?.Invoke();
        pick?.Invoke(cohort);
    }

    public void Close()
    {
        if (!IsVisible) return;
        IsVisible = false;
        m_OnPick = null;
        VisibilityChanged?.Invoke();
    }
}
