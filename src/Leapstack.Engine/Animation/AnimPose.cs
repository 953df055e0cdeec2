namespace Leapstack.Engine;

public enum IKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

/// <summary>
/// The body clips a layer shows now: while a crossfade runs, the clip being left and the clip being
/// entered with the weight of the new one (0..1); times are seconds since each state was entered.
/// Without a crossfade <see cref="FromClip"/> is null and the weight is 1.
/// </summary>
public readonly record struct AnimBlend(string? FromClip, float FromTime, string? ToClip, float ToTime, float Weight);

/// <summary>Turns a graph's clips into bone poses; called in the pose step of the frame, after the foot pass.</summary>
public interface IPoseDriver
{
    void EvaluatePose(AnimGraph graph);
}
