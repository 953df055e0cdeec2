using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// State script of a rising road segment: it climbs 5 units into place and grows from nothing over
/// the state. Once in place it is left alone (the state is kept for good), so the road's collider
/// is not moved again every frame.
/// </summary>
public sealed class SegmentAppear : StateHandler
{
    public float startY;
    public float targetY;
    private bool m_InPlace;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var y = graph.Transform.Position.Y;
        startY = y - 5f;
        targetY = y;
        m_InPlace = false;
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        if (m_InPlace) return;
        var t = state.NormalizedTime;
        var p = graph.Transform.Position;
        graph.Transform.Position = new Vec3(p.X, Mathx.Lerp(startY, targetY, t), p.Z);
        graph.Transform.LocalScale = Vec3.One * MathF.Min(1f, t);
        m_InPlace = t >= 1f;
    }
}
