using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Circles its object about the point where the state began: radius 0.25 in the horizontal plane, one turn every 2π/3 s.</summary>
public sealed class Fever : StateHandler
{
    public const float Radius = 0.25f;
    public const float AngularSpeed = 3f;

    public Vec3 origPos;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer) => origPos = graph.Transform.Position;

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var time = graph.Time.Time;
        graph.Transform.Position = origPos + new Vec3(Radius * MathF.Sin(AngularSpeed * time), 0f, Radius * MathF.Cos(AngularSpeed * time));
    }
}
