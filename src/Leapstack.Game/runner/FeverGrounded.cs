using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The runner waiting on the spot in fever mode: each tap aims the fever jump at the next stack of
/// target humans (walls, holes and bolts are skipped) or, when none is left, at the goal, and
/// sends the runner off. When fever mode ends it clears the bool "fever" and the graph returns to
/// normal running.
/// </summary>
public sealed class FeverGrounded : StateHandler
{
    /// <summary>The fever jump of the same graph, found on entering.</summary>
    public FeverJump? fj;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        fj = graph.GetBehaviour<FeverJump>();
        BodyOfRunner()?.SetTrigger(HumanClips.Idle);
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = GameBehaviour.Instance;
        if (level is null) return;
        if (!level.fever)
        {
            graph.SetBool(HumanBehaviourGraph.Params.Fever, false);
            return;
        }
        if (!graph.Input.TapBegan || fj is null) return;
        if (level.targetIdx < level.targets.Count)
        {
            while (level.targetIdx < level.targetD.Count && level.guides[level.targetIdx] == null) level.targetIdx++;
            if (level.targetIdx < level.targetD.Count)
            {
                var i = level.targetIdx;
                var up = Vec3.Transform(Vec3.UnitY, level.path!.GetRotationAtDistance(level.targetD[i], EndOfPathInstruction.Stop));
                fj.jumpTarget = level.targets[i].Transform.Position + up * level.ballHeight;
                fj.jumpTargetGO = level.targets[i];
                fj.targetD = level.targetD[i];
                level.targetIdx++;
            }
            else
            {
                SetJumpTargetToGoal(level, Vec3.Zero);
            }
        }
        else
        {
            SetJumpTargetToGoal(level, Vec3.UnitY * level.ballHeight);
        }
        graph.SetTrigger(HumanBehaviourGraph.Params.Jump);
    }

    public override void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer) => BodyOfRunner()?.SetTrigger(HumanClips.Run);

    private void SetJumpTargetToGoal(GameBehaviour level, Vec3 _DirectionStep)
    {
        var goal = StairsBehaviour.Instance?.Goal;
        fj!.jumpTarget = (goal?.Transform.Position ?? level.path!.GetPointAtDistance(level.goalD, EndOfPathInstruction.Stop)) + _DirectionStep;
        fj.jumpTargetGO = goal;
        fj.targetD = level.goalD;
    }

    private static AnimGraph? BodyOfRunner() => GameBehaviour.Instance?.theBall?.GetComponent<Ball>()?.BodyGraph;
}
