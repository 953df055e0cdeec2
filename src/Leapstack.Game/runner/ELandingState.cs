namespace Leapstack.Game;

/// <summary>Grade of a landing: BAD for a bad jump or a fall, otherwise the grade the take-off was shown with.</summary>
public enum ELandingState
{
    BAD = 0,
    GOOD = 1,
    GREAT = 2,
    PERFECT = 3,
}
