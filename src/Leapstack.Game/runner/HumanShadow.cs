using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The soft disc under a human. Only the bottom human of a stack shows it: a disc at the soles of a
/// stacked human would hang in the air around the shoulders below. A ragdoll's body has left the
/// spot the disc marks, so it shows none either. During a jump the disc stays at the height the
/// human took off from, shrinking and fading as it rises.
/// </summary>
public sealed class HumanShadow : SceneComponent
{
    public const float Radius = 0.11f;

    /// <summary>Layer of the behaviour graph that holds the jump states.</summary>
    private const int ActionLayer = 1;

    private Ball? m_Ball;
    private BlobShadow? m_Shadow;
    private AnimGraph? m_Behaviour;
    private float m_GroundHeight;

    protected override void Awake()
    {
        m_Ball = GetComponent<Ball>();
        m_Shadow = GetComponent<BlobShadow>();
        m_Behaviour = GetComponent<AnimGraph>();
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (m_Ball is null || m_Shadow is null) return;
        var pelvis = m_Ball.pelvis;
        m_Shadow.Enabled = m_Ball.next == null && (pelvis == null || pelvis.IsKinematic);
        if (IsInTheAir())
        {
            m_Shadow.GroundHeight = m_GroundHeight;
            return;
        }
        m_GroundHeight = Transform.Position.Y;
        m_Shadow.GroundHeight = null;
    }

    private bool IsInTheAir()
    {
        var graph = m_Behaviour;
        if (graph is null || !graph.IsActiveAndEnabled || graph.LayerCount <= ActionLayer) return false;
        var state = graph.GetCurrentStateInfo(ActionLayer);
        return state.IsName(HumanBehaviourGraph.Jumping) || state.IsName(HumanBehaviourGraph.FeverJump);
    }
}
