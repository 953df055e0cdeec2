using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The pacing of interstitial adverts, authored in the first scene; the publisher layer reads it.</summary>
public sealed class AdsParameters : SceneComponent
{
    public const int DefaultSecondsBeforeFirstAd = 45;
    public const int DefaultSecondsBetweenAds = 45;
    public const int DefaultMaxGamesBetweenAds = 3;

    public int secondsBeforeFirstAd = DefaultSecondsBeforeFirstAd;
    public int secondsBetweenAds = DefaultSecondsBetweenAds;
    public int maxGamesBetweenAds = DefaultMaxGamesBetweenAds;
}
