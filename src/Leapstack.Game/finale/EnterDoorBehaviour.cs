using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>A human that left the stack at a step walks on through the door at the level's speed and is gone once past the step's centre (the float "stopZ").</summary>
public sealed class EnterDoorBehaviour : StateHandler
{
    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = GameBehaviour.Instance;
        if (level is null) return;
        var t = graph.Transform;
        var p = t.Position;
        p.Z += level.speed * graph.Time.DeltaTime;
        t.Position = p;
        if (p.Z <= graph.GetFloat(HumanBehaviourGraph.Params.StopZ)) return;
        graph.Enabled = false;
        graph.World.Destroy(graph.SceneObject);
    }
}
