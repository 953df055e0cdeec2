using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>State script of a rising road segment: it climbs 5 units into place and grows from nothing over the state.</summary>
public sealed class SegmentAppear : StateHandler
{
    public float startY;
    public float targetY;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var y = graph.Transform.Position.Y;
        startY = y - 5f;
        targetY = y;
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var t = state.NormalizedTime;
        var p = graph.Transform.Position;
        graph.Transform.Position = new Vec3(p.X, Mathx.Lerp(startY, targetY, t), p.Z);
        graph.Transform.LocalScale = Vec3.One * MathF.Min(1f, t);
    }
}
