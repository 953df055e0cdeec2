using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// State script of the finale's simple animations: over the state, a named child goes from one
/// local scale and rotation to another (a door leaf sinking, a chest lid opening, a label popping up).
/// </summary>
internal sealed class ChildTween(string child, Vec3 fromScale, Vec3 toScale, Vec3 fromEuler, Vec3 toEuler) : StateHandler
{
    private Transform? m_Child;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer) => m_Child = graph.Transform.FindDeep(child);

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        if (m_Child is null) return;
        var t = Mathx.Clamp01(state.NormalizedTime);
        var e = 1f - (1f - t) * (1f - t);
        m_Child.LocalScale = Vec3.Lerp(fromScale, toScale, e);
        m_Child.LocalRotation = Rotations.Euler(Vec3.Lerp(fromEuler, toEuler, e));
    }
}
