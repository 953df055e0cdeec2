namespace Leapstack.Game;

/// <summary>The grade of a take-off, from the distance to the ideal take-off point.</summary>
public enum EJumpState
{
    BAD = 0,
    GOOD = 1,
    GREAT = 2,
    PERFECT = 3,
}
