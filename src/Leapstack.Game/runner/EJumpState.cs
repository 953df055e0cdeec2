namespace Leapstack.Game;

/// <summary>Grade of a take-off: how close the tap was to the ideal point before a stack of target humans.</summary>
public enum EJumpState
{
    BAD = 0,
    GOOD = 1,
    GREAT = 2,
    PERFECT = 3,
}
