using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Jumps onto the next stack of target humans in the runner's tier. It picks the take-off frame
/// whose predicted grade is the one the policy wants, nearest the policy's aim; under the step
/// guides it takes off from the step that keeps the most humans (the one the policy wants). No
/// frame that would be graded BAD is ever chosen, except by the sloppy policy's own errors.
/// </summary>
public sealed class StackJumpMove : IBotMove
{
    /// <summary>How far before the ideal point planning frame by frame begins; farther, a rough estimate is enough.</summary>
    private const float PlanningReach = 1.5f;

    /// <summary>Frames looked ahead at most.</summary>
    private const int MaxFrames = 120;

    public bool TryPlan(BotView view, out TapPlan plan)
    {
        plan = default;
        if (!view.IsGrounded || view.Step <= 0) return false;
        var i = view.NextStack();
        if (i < 0) return false;
        var level = view.Level!;
        var ideal = level.targetD[i] - level.guideDist;
        var hold = view.StackHoldFrames;
        var first = hold + 1;
        var gap = ideal - PlanningReach - view.BallDIn(first);
        if (gap > 0)
        {
            plan = new TapPlan(first + (int)MathF.Ceiling(gap / view.Step), hold, Firm: false);
            return true;
        }
        var guide = level.guides[i]!.GetComponent<GuideBehaviour>();
        if (guide is null) return false;
        var frame = ABTestManager.NewJump ? StepFrame(view, guide, i, first) : GradedFrame(view, guide.stackSz, ideal, i, first);
        if (frame < 0) return false;
        plan = new TapPlan(frame, hold);
        return true;
    }

    /// <summary>The take-off frame for the graded jump: the wanted grade first, then nearest the aim.</summary>
    private static int GradedFrame(BotView view, int stackSize, float ideal, int key, int first)
    {
        var aim = view.AimOffset(key);
        var wanted = view.Policy == BotPolicy.Sloppy ? (EJumpState?)null : view.Grade(MathF.Abs(aim), stackSize);
        var best = -1;
        var bestScore = float.PositiveInfinity;
        for (var j = first; j < first + MaxFrames; j++)
        {
            var offset = view.BallDIn(j) - ideal;
            if (offset > MathF.Max(aim, 0) + view.GoodThreshold) break;
            var grade = view.Grade(MathF.Abs(offset), stackSize);
            // A hurried player may tap too early or too late; the others never waste a stack.
            if (grade == EJumpState.BAD && wanted is not null) continue;
            var score = MathF.Abs(offset - aim) + (wanted is null || grade == wanted ? 0 : 10f);
            if (score < bestScore)
            {
                bestScore = score;
                best = j;
            }
        }
        return best;
    }

    /// <summary>
    /// The take-off frame under the step guides: the frame at which the runner stands nearest the
    /// chosen step while that step is the one the guide would pick; the sloppy policy misses it by its error.
    /// </summary>
    private static int StepFrame(BotView view, GuideBehaviour guide, int key, int first)
    {
        var wanted = ChooseStep(view.Policy, guide);
        if (wanted is null) return -1;
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var j = first; j < first + MaxFrames; j++)
        {
            var d = view.BallDIn(j);
            if (d > view.Level!.targetD[key]) break;
            var probe = view.ProbeAt(d);
            if (!ReferenceEquals(guide.GetStepValid(probe), wanted)) continue;
            var distance = Vec3.Distance(probe.Transform.Position, wanted._TransformStep!.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = j;
            }
        }
        return best < 0 || view.Policy != BotPolicy.Sloppy ? best : view.SloppyFrame(key, best, first);
    }

    /// <summary>The step that keeps the most humans; "great" and "good" prefer the step that keeps 2 or 1.</summary>
    private static GuideStep? ChooseStep(BotPolicy policy, GuideBehaviour guide)
    {
        var prefer = policy switch { BotPolicy.Great => 2, BotPolicy.Good => 1, _ => -1 };
        GuideStep? best = null;
        var bestKeep = -1;
        for (var s = 0; s < guide.guideSteps.Length; s++)
        {
            var step = guide.guideSteps[s];
            if (step._TransformStep is null) continue;
            if (step.stackValue == prefer) return step;
            var keep = Math.Min(step.stackValue, guide.stackSz) * 16 + step.stackValue;
            if (keep > bestKeep)
            {
                bestKeep = keep;
                best = step;
            }
        }
        return best;
    }
}
