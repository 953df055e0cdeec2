namespace Leapstack.Engine;

/// <summary>
/// A script attached to a state of an <see cref="AnimGraph"/>. Each graph instance owns its own
/// handlers, made when the graph binds to its definition. Enter runs in the frame the state is
/// entered (the old state's exit just before it), update in every later frame the state stays,
/// and the foot pass after every layer's updates.
/// </summary>
// A graph calls only the hooks a script's type overrides (StateHandlerHooks); this keeps those
// methods visible to reflection in a trimmed or natively compiled build, for every derived type.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(StateHandlerHooks.Members)]
public abstract class StateHandler
{
    public virtual void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer) { }
    public virtual void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer) { }
    public virtual void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer) { }
    public virtual void OnStateIK(AnimGraph graph, AnimStateInfo state, int layer) { }
}
