using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The obstacle watch, active while the runner runs: a runner that reaches the next obstacle below
/// its top loses every human of the stack below the top; the lowest human above it becomes the
/// runner and drops onto the road. With no human above the top the run is lost.
/// </summary>
public sealed class DetectObstacle : StateHandler
{
    /// <summary>How far before an obstacle's distance the runner reaches it, in human heights.</summary>
    public const float Reach = 0.25f;

    /// <summary>A human this much below an obstacle's top still clears it.</summary>
    public const float Tolerance = 0.05f;

    public const string HitTag = "hit";

    public static event Action? EventOnObstacleHit;

    private GameBehaviour? m_Level;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer) => m_Level ??= GameBehaviour.Instance;

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = m_Level;
        if (level is null || level.theBall is null) return;
        var i = level.targetIdx;
        if (i >= level.targetD.Count || level.targetTypes[i] != GameBehaviour.TargetObstacle) return;
        var obstacle = level.targets[i];
        if (obstacle.CompareTag(HitTag)) return;
        var collider = obstacle.GetComponent<BoxCollider>();
        var top = collider is not null ? collider.WorldBounds.Max.Y : obstacle.Transform.Position.Y + 0.5f * level.ballHeight;
        if (!(level.ballD > level.targetD[i] - Reach * level.ballHeight)) return;
        var limit = top - Tolerance;
        if (!(level.theBall.Transform.Position.Y < limit)) return;

        obstacle.Tag = HitTag;
        level.targetIdx++;
        var chain = level.theChain;
        var wasEmpty = chain.Count == 0;
        var at = HumanManager.FirstAbove(chain, limit, HumanLoss.Falls, out var survivor, out var bottomLost);
        if (bottomLost)
        {
            graph.SetTrigger(HumanBehaviourGraph.Params.Die);
            graph.SetTrigger(HumanBehaviourGraph.Params.GroundLock);
            graph.SetTrigger(HumanBehaviourGraph.Params.NoDetect);
        }
        if (survivor is not null)
        {
            if (at != chain.Count - 1) HumanManager.MakeRunner(level, survivor, fall: true);
            HapticFeedback.Light();
            return;
        }
        if (!wasEmpty) HapticFeedback.Light();
        EventOnObstacleHit?.Invoke();
    }
}
