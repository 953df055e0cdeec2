using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The privacy consent card of the desktop publisher layer: it asks once and reports the answer.
/// A view draws it while <see cref="IsVisible"/> and calls <see cref="Answer"/> from its two buttons.
/// </summary>
public sealed class ConsentCard : SceneComponent
{
    private Action<bool>? m_OnAnswer;

    /// <summary>Raised when the card opens or closes, before a closing card's completion runs.</summary>
    public event Action? VisibilityChanged;

    public bool IsVisible { get; private set; }

    /// <summary>The answer given before, shown as the current choice; null when none was given.</summary>
    public bool? CurrentConsent { get; private set; }

    internal bool TryShow(bool? current, Action<bool> onAnswer)
    {
        if (IsVisible) return false;
        CurrentConsent = current;
        m_OnAnswer = onAnswer;
        IsVisible = true;
        VisibilityChanged?.Invoke();
        return true;
    }

    public void Answer(bool consent)
    {
        if (!IsVisible) return;
        IsVisible = false;
        CurrentConsent = consent;
        var answer = m_OnAnswer;
        m_OnAnswer = null;
        VisibilityChanged?.Invoke();
        answer?.Invoke(consent);
    }
}
