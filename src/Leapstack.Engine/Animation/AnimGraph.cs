namespace Leapstack.Engine;

/// <summary>The current state of one layer of a graph.</summary>
public readonly record struct AnimStateInfo(string Name, float NormalizedTime, float Length, bool Loop, int Layer)
{
    public bool IsName(string name) => Name == name;
}

public enum IKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

/// <summary>
/// The body clips a layer shows now: while a crossfade runs, the clip being left and the clip being
/// entered with the weight of the new one (0..1); times are seconds since each state was entered.
/// </summary>
public readonly record struct AnimBlend(string? FromClip, float FromTime, string? ToClip, float ToTime, float Weight);

/// <summary>Turns a graph's clips into bone poses; called in the pose step of the frame, after the foot pass.</summary>
public interface IPoseDriver
{
    void EvaluatePose(AnimGraph graph);
}

/// <summary>
/// An object's animation state machine running an <see cref="AnimGraphDefinition"/>. Stepped by the
/// frame loop after Update: transitions, then the state scripts of the first layer before the second,
/// then the foot pass (<see cref="StateHandler.OnStateIK"/>), then poses.
/// </summary>
public sealed class AnimGraph : SceneComponent
{
    public AnimGraphDefinition? Definition { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    /// <summary>Playback speed multiplier of normalised time.</summary>
    public float Speed { get; set; } = 1f;

    public void SetTrigger(string name) => throw new NotImplementedException();
    public void ResetTrigger(string name) => throw new NotImplementedException();
    public void SetBool(string name, bool value) => throw new NotImplementedException();
    public bool GetBool(string name) => throw new NotImplementedException();
    public void SetFloat(string name, float value) => throw new NotImplementedException();
    public float GetFloat(string name) => throw new NotImplementedException();
    public void SetInteger(string name, int value) => throw new NotImplementedException();
    public int GetInteger(string name) => throw new NotImplementedException();
    public AnimStateInfo GetCurrentStateInfo(int layer) => throw new NotImplementedException();

    /// <summary>Back to the default states and parameter values.</summary>
    public void Rebind() => throw new NotImplementedException();

    /// <summary>The first state script of type T on this graph, or null.</summary>
    public T? GetBehaviour<T>() where T : StateHandler => throw new NotImplementedException();

    /// <summary>The clips of <paramref name="layer"/> and their crossfade, for the pose driver.</summary>
    public AnimBlend GetBlend(int layer) => throw new NotImplementedException();

    /// <summary>Evaluates poses from the clips; null for graphs that only carry behaviour.</summary>
    public IPoseDriver? PoseDriver { get; set; }

    /// <summary>Foot (or hand) goals set by state scripts in the foot pass; a weight of 0 means no goal.</summary>
    public void SetIKPosition(IKGoal goal, Vec3 worldPosition) => throw new NotImplementedException();
    public void SetIKPositionWeight(IKGoal goal, float weight) => throw new NotImplementedException();
    public Vec3 GetIKPosition(IKGoal goal) => throw new NotImplementedException();
    public float GetIKPositionWeight(IKGoal goal) => throw new NotImplementedException();
}

/// <summary>A script attached to a state of an <see cref="AnimGraph"/>. Each graph instance owns its own handlers.</summary>
public abstract class StateHandler
{
    public virtual void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer) { }
    public virtual void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer) { }
    public virtual void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer) { }
    public virtual void OnStateIK(AnimGraph graph, AnimStateInfo state, int layer) { }
}
