using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// On the staircase of the end-control cohort: a stair jump that is still in the air at the next
/// riser climbs that step without giving up a human, but a step climbed that way pays nothing.
/// So the bot jumps only while the stack is too short to reach the top one human a step, and
/// taps when the riser is near enough to be reached in the air and before the crouch there begins.
/// </summary>
public sealed class StairJumpMove : IBotMove
{
    /// <summary>Share of the jump's time above its start within which the riser must come.</summary>
    private const float SafeShare = 0.7f;

    public bool TryPlan(BotView view, out TapPlan plan)
    {
        plan = new TapPlan(1);
        if (!ABTestManager.EndControl || view.Phase != GamePhase.GAME) return false;
        var level = view.Level;
        var stairs = StairsBehaviour.Instance;
        var graph = view.RunnerGraph;
        if (level?.theBall is not { } ball || stairs is null || graph is null) return false;
        var steps = stairs.steps;
        if (steps.Count == 0 || stairs.dancing || level.curLevel < level.cutOffHeight.Count || stairs.curStep >= steps.Count) return false;
        if (!stairs.towerGrounded || stairs.crouching || graph.GetBool(HumanBehaviourGraph.Params.StairJumping)) return false;
        if (view.ChainCount > steps.Count - stairs.curStep) return false;
        var riser = steps[stairs.curStep].Transform.Position.Z - 0.5f * stairs.stepWidth;
        var ahead = riser - (ball.Transform.Position.Z + StairsBehaviour.FootReach + level.speed * view.FrameTime);
        var reach = SafeShare * level.speed * StairJumpBehaviour.TimeAboveStart(level.guideDist, level.speed);
        return ahead > 0f && ahead <= reach;
    }
}
