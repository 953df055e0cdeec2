using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Foot placement of a stacked human (on its body graph): the soles rest on the shoulders of the human below.</summary>
public sealed class UnstableBehaviour : StateHandler
{
    public bool hasTarget;
    public Ball? target;

    private Ball? m_Ball;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        m_Ball ??= graph.SceneObject.Transform.Parent?.SceneObject.GetComponent<Ball>();
        var below = m_Ball?.next;
        hasTarget = below is not null;
        target = below?.GetComponent<Ball>();
        if (target is null) hasTarget = false;
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        if (m_Ball is null) return;
        var below = m_Ball.next;
        if (below is null) hasTarget = false;
        // A human that joined a stack after entering this state stands on its new base from now on.
        else if (!hasTarget || !ReferenceEquals(target?.SceneObject, below)) OnStateEnter(graph, state, layer);
    }

    public override void OnStateIK(AnimGraph graph, AnimStateInfo state, int layer)
    {
        if (!hasTarget || target?.leftShoulder is null || target.rightShoulder is null) return;
        graph.SetIKPosition(IKGoal.LeftFoot, target.leftShoulder.Position);
        graph.SetIKPositionWeight(IKGoal.LeftFoot, 1f);
        graph.SetIKPosition(IKGoal.RightFoot, target.rightShoulder.Position);
        graph.SetIKPositionWeight(IKGoal.RightFoot, 1f);
    }
}
