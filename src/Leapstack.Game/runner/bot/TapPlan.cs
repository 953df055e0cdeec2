namespace Leapstack.Game;

/// <summary>
/// When a move wants the next take-off: <see cref="FramesAhead"/> frames from now (1 = the next
/// frame), after holding the tap for <see cref="HoldFrames"/> frames (0: a plain tap, whose press
/// is the take-off; otherwise the release is). The bot presses once <see cref="FramesAhead"/> is
/// <see cref="HoldFrames"/> + 1, unless the plan is only a rough estimate of something still far
/// ahead (<see cref="Firm"/> false), which orders the moves but never presses.
/// </summary>
public readonly record struct TapPlan(int FramesAhead, int HoldFrames = 0, bool Firm = true)
{
    public bool PressNow => Firm && FramesAhead == HoldFrames + 1;
}
