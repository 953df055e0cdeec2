/*
 * Passed to the advert card to say which advert is requested.
 */
namespace Leapstack.Game;

public enum AdvertKind { Interstitial, RewardedVideo }
