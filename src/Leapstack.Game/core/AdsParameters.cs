using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The pacing of interstitial adverts, authored in the first scene; the publisher layer reads it.</summary>
public sealed class AdsParameters : SceneComponent
{
    public int secondsBeforeFirstAd = 45;
    public int secondsBetweenAds = 45;
    public int maxGamesBetweenAds = 3;
}
