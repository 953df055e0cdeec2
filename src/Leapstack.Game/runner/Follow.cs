using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The follow state: the human rides on the one below it (its <see cref="Ball.next"/>), as a child of
/// it. In the hold-to-charge cohort it sinks with the crouch of the one below, so the runner's crouch
/// spreads up the stack.
/// </summary>
public sealed class Follow : StateHandler
{
    /// <summary>Deepest a follower sinks when the one below crouches fully: half a human.</summary>
    public const float CrouchShare = 0.5f;

    public Transform? target;
    public float crouchAmt;
    public Ball? ball;

    private AnimGraph? m_Body;
    private AnimGraph? m_TargetBody;
    private float m_BallHeight = HumanTemplates.Height;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        ball ??= graph.GetComponent<Ball>();
        if (ball is null) return;
        var below = ball.next;
        target = below?.Transform;
        m_BallHeight = GameBehaviour.Instance?.ballHeight ?? HumanTemplates.Height;
        if (target is not null)
        {
            ball.Transform.SetParent(target, true);
            ball.Transform.SetPositionAndRotation(target.Position + target.Up * m_BallHeight, target.Rotation);
        }
        crouchAmt = CrouchShare * m_BallHeight;
        m_Body = ball.BodyGraph;
        m_TargetBody = below?.GetComponent<Ball>()?.BodyGraph;
        ball.EnableDetector();
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        if (!ABTestManager.NewControl || target is null || ball is null || m_Body is null || m_TargetBody is null) return;
        var crouch = m_TargetBody.GetFloat(HumanBodyGraph.CrouchPct);
        m_Body.SetFloat(HumanBodyGraph.CrouchPct, crouch);
        var p = ball.Transform.Position;
        ball.Transform.Position = new Vec3(p.X, target.Position.Y + m_BallHeight - crouch * crouchAmt, p.Z);
    }

    public override void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer) => ball?.DisableDetector();
}
