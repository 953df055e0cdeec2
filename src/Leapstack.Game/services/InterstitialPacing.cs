namespace Leapstack.Game;

/// <summary>
/// When an interstitial may be shown: not before <see cref="AdsParameters.secondsBeforeFirstAd"/>
/// real seconds of play, then no sooner than <see cref="AdsParameters.secondsBetweenAds"/> after the
/// last one, and at most one every <see cref="AdsParameters.maxGamesBetweenAds"/> finished games.
/// </summary>
public sealed class InterstitialPacing
{
    private float? m_LastShownAt;
    private int m_GamesSinceLast;

    public void OnGameFinished() => m_GamesSinceLast++;

    public bool Allows(float now, int secondsBeforeFirstAd, int secondsBetweenAds, int maxGamesBetweenAds)
    {
        if (m_GamesSinceLast < maxGamesBetweenAds) return false;
        return m_LastShownAt is float last ? now - last >= secondsBetweenAds : now >= secondsBeforeFirstAd;
    }

    public void OnShown(float now)
    {
        m_LastShownAt = now;
        m_GamesSinceLast = 0;
    }
}
