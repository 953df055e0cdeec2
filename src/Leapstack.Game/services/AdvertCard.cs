using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The house advert shown by the desktop publisher layer: a full-screen card with a countdown and a
/// close button. It counts real time, so a paused game does not stop it. An interstitial closes by
/// itself at the end of its countdown or earlier with <see cref="Close"/>; a rewarded video reports
/// true only when its countdown ran out, false when it was closed early. Each show's completion runs
/// exactly once. The card holds state only; a view draws it from <see cref="IsVisible"/>,
/// <see cref="Kind"/> and <see cref="SecondsLeft"/> and calls <see cref="Close"/> from its button.
/// </summary>
public sealed class AdvertCard : SceneComponent
{
    public float interstitialSeconds = 3f;
    public float rewardedSeconds = 5f;
    public string interstitialHeadline = "Stack them higher!";
    public string rewardedHeadline = "Watch to the end to keep going";

    private Action<bool>? m_OnDone;

    /// <summary>Raised when the card opens or closes, before a closing card's completion runs.</summary>
    public event Action? VisibilityChanged;

    public bool IsVisible { get; private set; }
    public AdvertKind Kind { get; private set; }

    /// <summary>Real seconds until the advert ends.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>The card's big line: the house advert's, or the reward's promise.</summary>
    public string Headline => Kind == AdvertKind.Interstitial ? interstitialHeadline : rewardedHeadline;

    /// <summary>The whole number the countdown shows (3, 2, 1).</summary>
    public int CountdownNumber => (int)MathF.Ceiling(SecondsLeft);

    /// <summary>Shows a card; false (and nothing shown) while another card is up.</summary>
    internal bool TryShow(AdvertKind kind, Action<bool> onDone)
    {
        if (IsVisible) return false;
        Kind = kind;
        SecondsLeft = kind == AdvertKind.Interstitial ? interstitialSeconds : rewardedSeconds;
        m_OnDone = onDone;
        IsVisible = true;
        VisibilityChanged?.Invoke();
        return true;
    }

    /// <summary>The close button: ends the advert now; a rewarded video then counts as not watched.</summary>
    public void Close() => Finish(false);

    protected override void Update()
    {
        if (!IsVisible) return;
        SecondsLeft -= Time.UnscaledDeltaTime;
        if (SecondsLeft <= 0) Finish(true);
    }

    private void Finish(bool watchedToEnd)
    {
        if (!IsVisible) return;
        IsVisible = false;
        SecondsLeft = 0;
        var done = m_OnDone;
        m_OnDone = null;
        VisibilityChanged?.Invoke();
        done?.Invoke(watchedToEnd);
    }
}
