using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The last human walks to the chest at one unit a second and stops 0.4 before its centre to kick it.</summary>
public sealed class WalkToChest : StateHandler
{
    /// <summary>Walking speed, whatever the level's running speed.</summary>
    public const float WalkSpeed = 1f;

    /// <summary>Where the walk stops, short of the chest's centre.</summary>
    public const float StopShort = 0.4f;

    public Vec3 chestPos;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer) =>
        chestPos = StairsBehaviour.Instance?.ChestPosition ?? graph.Transform.Position;

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var t = graph.Transform;
        var p = t.Position;
        p.Z += WalkSpeed * graph.Time.DeltaTime;
        var stop = chestPos.Z - StopShort;
        if (p.Z > stop)
        {
            p.Z = stop;
            graph.SetTrigger(HumanBehaviourGraph.Params.Stop);
            graph.GetComponent<Ball>()?.BodyGraph?.SetTrigger(HumanClips.Kick);
        }
        t.Position = p;
    }
}
