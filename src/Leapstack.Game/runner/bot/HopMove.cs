using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Hops the next obstacle, hole or wall when a hop keeps more humans than running on: it tries
/// every take-off frame (and, under the hold control, several charges) whose flight covers the
/// hazard, keeps the one that saves the most humans with the widest margin, and takes it only if
/// the hop is back on the road before the next stack's take-off, unless the run would end otherwise.
/// </summary>
public sealed class HopMove : IBotMove
{
    /// <summary>Hazards farther ahead than this are planned with a rough estimate only.</summary>
    private const float Reach = 4f;

    /// <summary>Charges tried under the hold control, as fractions of the full crouch.</summary>
    private static readonly float[] s_Charges = [0.05f, 0.35f, 0.6f, 0.8f, 1f];

    public bool TryPlan(BotView view, out TapPlan plan)
    {
        plan = default;
        if (!view.IsGrounded || view.Step <= 0 || !FindHazard(view, out var hazard)) return false;
        var first = 1;
        var gap = hazard.Start - Reach - view.BallD;
        if (gap > 0)
        {
            plan = new TapPlan(first + (int)MathF.Ceiling(gap / view.Step), view.MaxHopHoldFrames, Firm: false);
            return true;
        }
        var baseline = Survivors(view, hazard, default, -1, out _);
        if (baseline >= view.ChainCount) return false;
        var stackTakeOff = view.NextStackIdeal() - view.GoodThreshold;
        var bestSaved = baseline;
        var bestMargin = float.NegativeInfinity;
        var bestFrame = -1;
        var bestHold = 0;
        var maxHold = view.MaxHopHoldFrames;
        var charges = maxHold == 0 ? 1 : s_Charges.Length;
        var hazardFrame = FramesUntil(view, hazard.Start);
        for (var c = 0; c < charges; c++)
        {
            var hold = maxHold == 0 ? 0 : Math.Max(1, (int)MathF.Round(s_Charges[c] * maxHold));
            var flight = view.Hop(hold);
            var landing = view.LandingFrame(flight);
            for (var j = Math.Max(hold + 1, hazardFrame - landing - 2); j <= hazardFrame; j++)
            {
                // Back on the road in time for the next stack, unless the run ends otherwise.
                if (baseline > 0 && hazard.Kind != HazardKind.Wall && view.BallDIn(j + landing + 2) > stackTakeOff) continue;
                var saved = Survivors(view, hazard, flight, j, out var margin);
                if (saved > bestSaved || (saved == bestSaved && bestFrame >= 0 && margin > bestMargin))
                {
                    bestSaved = saved;
                    bestMargin = margin;
                    bestFrame = j;
                    bestHold = hold;
                }
            }
        }
        if (bestFrame < 0) return false;
        if (view.Policy == BotPolicy.Sloppy) bestFrame = view.SloppyFrame(HazardKey(hazard), bestFrame, bestHold + 1);
        plan = new TapPlan(bestFrame, bestHold);
        return true;
    }

    /// <summary>The first obstacle, hole or wall before the next stack of target humans in the tier.</summary>
    private static bool FindHazard(BotView view, out Hazard hazard)
    {
        var level = view.Level!;
        var bh = level.ballHeight;
        for (var i = level.targetIdx; i < level.targetD.Count; i++)
        {
            var d = level.targetD[i];
            if (d > view.TierEnd) break;
            switch (level.targetTypes[i])
            {
                case GameBehaviour.TargetHumans when level.guides[i] is not null:
                    hazard = default;
                    return false;
                case GameBehaviour.TargetObstacle when !level.targets[i].CompareTag(DetectObstacle.HitTag) && d - 0.25f * bh > view.BallD:
                    var top = level.targets[i].GetComponent<Collider>()?.WorldBounds.Max.Y ?? view.RunnerHeight + bh;
                    hazard = new Hazard(HazardKind.Obstacle, d - 0.25f * bh, d, top - Jump.RoadTolerance);
                    return true;
                case GameBehaviour.TargetHoleNear when d > view.BallD:
                    var far = d;
                    while (i + 1 < level.targetD.Count && level.targetTypes[i + 1] == GameBehaviour.TargetHoleFar) far = level.targetD[++i];
                    hazard = new Hazard(HazardKind.Hole, d, far, -Jump.RoadTolerance);
                    return true;
            }
        }
        var lastTier = level.curLevel >= level.cutOffHeight.Count - 1;
        if (float.IsPositiveInfinity(view.TierEnd) || (level.rollerReq >= 1 && lastTier) || level.curLevel >= level.cutOffHeight.Count)
        {
            hazard = default;
            return false;
        }
        var wallTop = level.path!.GetPointAtDistance(level.goalD, EndOfPathInstruction.Stop).Y + level.cutOffHeight[level.curLevel];
        hazard = new Hazard(HazardKind.Wall, view.TierEnd, view.TierEnd, wallTop - Jump.RoadTolerance);
        return true;
    }

    /// <summary>
    /// How many humans of the stack get past <paramref name="hazard"/> after a take-off at frame
    /// <paramref name="takeOff"/> (-1: no hop), and by how much the bottom human clears it (negative: it does not).
    /// </summary>
    private static int Survivors(BotView view, in Hazard hazard, in HopFlight flight, int takeOff, out float margin)
    {
        var bh = view.Level!.ballHeight;
        float lowest;
        switch (hazard.Kind)
        {
            case HazardKind.Obstacle:
                lowest = float.PositiveInfinity;
                for (var m = FramesUntil(view, hazard.Start); view.BallDIn(m) <= hazard.End; m++)
                    lowest = MathF.Min(lowest, view.RunnerHeight + Lift(view, flight, takeOff, m));
                if (float.IsPositiveInfinity(lowest)) lowest = view.RunnerHeight;
                break;
            case HazardKind.Hole:
                var near = FramesUntil(view, hazard.Start);
                var far = FramesUntil(view, hazard.End);
                if (takeOff < 0 || takeOff >= near || takeOff + view.LandingFrame(flight) < near)
                {
                    // Running into it: the runner falls from the near edge.
                    var t = (far - near - BotView.JumpLag) * view.FrameTime;
                    lowest = t <= 0 ? 0 : -0.5f * view.Gravity * t * t;
                }
                else
                {
                    lowest = view.HeightAfter(flight, far - takeOff);
                }
                break;
            default:
                lowest = view.RunnerHeight + Lift(view, flight, takeOff, FramesUntil(view, hazard.Start));
                break;
        }
        margin = lowest - hazard.Limit;
        if (margin >= 0) return view.ChainCount;
        var lost = (int)MathF.Ceiling(-margin / bh);
        return Math.Max(0, view.ChainCount - lost);
    }

    /// <summary>Height above the road at frame <paramref name="m"/> of a hop taken at <paramref name="takeOff"/> (0 on the road).</summary>
    private static float Lift(BotView view, in HopFlight flight, int takeOff, int m) =>
        takeOff < 0 || m <= takeOff ? 0 : MathF.Max(0, view.HeightAfter(flight, m - takeOff));

    /// <summary>The first frame from now at which the runner is past <paramref name="d"/>.</summary>
    private static int FramesUntil(BotView view, float d) => Math.Max(1, (int)MathF.Floor((d - view.BallD) / view.Step) + 1);

    private static int HazardKey(in Hazard hazard) => (int)hazard.Kind * 1_000_003 + (int)(hazard.Start * 100);
}
