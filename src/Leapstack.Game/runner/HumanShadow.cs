using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The soft disc under a human. Only the bottom human of a stack shows it: a disc at the soles of a
/// stacked human would hang in the air around the shoulders below. A ragdoll's body has left the
/// spot the disc marks, so it shows none either.
/// </summary>
public sealed class HumanShadow : SceneComponent
{
    public const float Radius = 0.11f;

    private Ball? m_Ball;
    private BlobShadow? m_Shadow;

    protected override void Awake()
    {
        m_Ball = GetComponent<Ball>();
        m_Shadow = GetComponent<BlobShadow>();
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (m_Ball is null || m_Shadow is null) return;
        var pelvis = m_Ball.pelvis;
        m_Shadow.Enabled = m_Ball.next == null && (pelvis == null || pelvis.IsKinematic);
    }
}
