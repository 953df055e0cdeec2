using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Hops the next obstacle, hole or wall when a hop loses fewer humans than running on: it tries
/// every take-off frame (and, under the hold control, several charges) whose flight covers the
/// hazard, counts the humans lost there and at a hazard close behind it (met by the same hop or
/// by a second one after landing), keeps the take-off that loses the fewest with the widest
/// margin, and takes it only if the hop is back on the road before the next stack's take-off,
/// unless the run would end otherwise.
/// </summary>
public sealed class HopMove : IBotMove
{
    /// <summary>Hazards farther ahead than this are planned with a rough estimate only.</summary>
    private const float Reach = 4f;

    /// <summary>A second hazard this close behind the first is planned together with it.</summary>
    private const float NextReach = 3f;

    /// <summary>Frames looked ahead for the second hazard.</summary>
    private const int MaxFrames = 128;

    // For the second hazard: the fewest humans lost by a hop taken at frame f or later, and its margin (suffix minima).
    private readonly int[] m_LeastAfter = new int[MaxFrames + 2];
    private readonly float[] m_LeastAfterMargin = new float[MaxFrames + 2];
    private int m_LeastAfterCount;

    /// <summary>Charges tried under the hold control, as fractions of the full crouch.</summary>
    // Constant data, not a static array: that array was made the first time a hop was planned, in the run.
    private static ReadOnlySpan<float> Charges => [0.05f, 0.35f, 0.6f, 0.8f, 1f];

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
        // A hazard close behind the first is met by the same hop, or by a second one after landing;
        // the humans lost at each add up, since the lowest ones go first at both.
        var hasNext = FindHazard(view, out var next, after: hazard);
        var baseLost = Lost(view, hazard, default, -1, out _);
        if (hasNext) baseLost += LeastLostFrom(view, next, view.Hop(0), RecoveryFrame(view, hazard, baseLost));
        if (baseLost == 0) return false;
        var runGoesOn = baseLost < view.ChainCount;
        var stackTakeOff = view.NextStackIdeal() - view.GoodThreshold;
        var bestLost = baseLost;
        var bestMargin = float.NegativeInfinity;
        var bestFrame = -1;
        var bestHold = 0;
        var maxHold = view.MaxHopHoldFrames;
        var charges = maxHold == 0 ? 1 : Charges.Length;
        var hazardFrame = FramesUntil(view, hazard.Start);
        var nextFrame = hasNext ? FramesUntil(view, next.Start) : 0;
        for (var c = 0; c < charges; c++)
        {
            var hold = maxHold == 0 ? 0 : Math.Max(1, (int)MathF.Round(Charges[c] * maxHold));
            var flight = view.Hop(hold);
            var landing = view.LandingFrame(flight);
            if (hasNext) FillLeastAfter(view, next, flight, nextFrame);
            for (var j = Math.Max(hold + 1, hazardFrame - landing - 2); j <= hazardFrame; j++)
            {
                // Back on the road in time for the next stack, unless the run ends otherwise.
                if (runGoesOn && hazard.Kind != HazardKind.Wall && view.BallDIn(j + landing + 2) > stackTakeOff) continue;
                var lost = Lost(view, hazard, flight, j, out var margin);
                if (hasNext)
                {
                    var land = j + landing;
                    int lostNext;
                    float nextMargin;
                    // Still in the air there: the same hop meets it, unless a human was lost first and the new runner dropped.
                    if (nextFrame <= land) lostNext = lost == 0 ? Lost(view, next, flight, j, out nextMargin) : Lost(view, next, default, -1, out nextMargin);
                    else lostNext = LeastAfter(land + 2, out nextMargin);
                    lost += lostNext;
                    margin = MathF.Min(margin, nextMargin);
                }
                if (lost < bestLost || (lost == bestLost && bestFrame >= 0 && margin > bestMargin))
                {
                    bestLost = lost;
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

    /// <summary>
    /// The first obstacle, hole or wall before the next stack of target humans in the tier, or,
    /// given <paramref name="after"/>, the first one behind that hazard and within a hop's reach of it.
    /// </summary>
    private static bool FindHazard(BotView view, out Hazard hazard, Hazard? after = null)
    {
        var level = view.Level!;
        var bh = level.ballHeight;
        if (after is { Kind: HazardKind.Wall })
        {
            hazard = default;
            return false;
        }
        var from = after?.End ?? float.NegativeInfinity;
        var reach = after is null ? float.PositiveInfinity : from + NextReach;
        for (var i = level.targetIdx; i < level.targetD.Count; i++)
        {
            var d = level.targetD[i];
            if (d > view.TierEnd || d > reach + bh) break;
            if (d <= from) continue;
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
        if (float.IsPositiveInfinity(view.TierEnd) || view.TierEnd > reach || (level.rollerReq >= 1 && lastTier) || level.curLevel >= level.cutOffHeight.Count)
        {
            hazard = default;
            return false;
        }
        var wallTop = level.path!.GetPointAtDistance(level.goalD, EndOfPathInstruction.Stop).Y + level.cutOffHeight[level.curLevel];
        hazard = new Hazard(HazardKind.Wall, view.TierEnd, view.TierEnd, wallTop - Jump.RoadTolerance);
        return true;
    }

    /// <summary>
    /// How many of the stack's lowest humans <paramref name="hazard"/> takes after a take-off at frame
    /// <paramref name="takeOff"/> (-1: no hop), and by how much the bottom human clears it (negative: it does not).
    /// </summary>
    private static int Lost(BotView view, in Hazard hazard, in HopFlight flight, int takeOff, out float margin)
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
        return margin >= 0 ? 0 : (int)MathF.Ceiling(-margin / bh);
    }

    /// <summary>The fewest humans that a hop (or none) at frame <paramref name="from"/> or later loses at <paramref name="hazard"/>.</summary>
    private static int LeastLostFrom(BotView view, in Hazard hazard, in HopFlight flight, int from)
    {
        var least = Lost(view, hazard, default, -1, out _);
        var last = Math.Min(FramesUntil(view, hazard.Start), MaxFrames);
        for (var j = from; j <= last; j++) least = Math.Min(least, Lost(view, hazard, flight, j, out _));
        return least;
    }

    /// <summary>
    /// The first frame a runner that did not hop <paramref name="hazard"/> can take off again: past
    /// it, and, when humans were lost there, after the new runner has dropped onto the road.
    /// </summary>
    private static int RecoveryFrame(BotView view, in Hazard hazard, int lost)
    {
        var drop = lost == 0 ? 0 : BotView.JumpLag + (int)MathF.Ceiling(MathF.Sqrt(2f * view.Level!.ballHeight / view.Gravity) / view.FrameTime);
        return FramesUntil(view, hazard.End) + drop + 2;
    }

    /// <summary>Fills the suffix minima of the humans lost at <paramref name="hazard"/> by a hop from each frame on.</summary>
    private void FillLeastAfter(BotView view, in Hazard hazard, in HopFlight flight, int hazardFrame)
    {
        var last = Math.Min(hazardFrame, MaxFrames);
        m_LeastAfter[last + 1] = Lost(view, hazard, default, -1, out var noneMargin);
        m_LeastAfterMargin[last + 1] = noneMargin;
        for (var f = last; f >= 1; f--)
        {
            var lost = Lost(view, hazard, flight, f, out var margin);
            var better = lost < m_LeastAfter[f + 1] || (lost == m_LeastAfter[f + 1] && margin > m_LeastAfterMargin[f + 1]);
            m_LeastAfter[f] = better ? lost : m_LeastAfter[f + 1];
            m_LeastAfterMargin[f] = better ? margin : m_LeastAfterMargin[f + 1];
        }
        m_LeastAfterCount = last + 1;
    }

    private int LeastAfter(int from, out float margin)
    {
        var f = Math.Clamp(from, 1, m_LeastAfterCount);
        margin = m_LeastAfterMargin[f];
        return m_LeastAfter[f];
    }

    /// <summary>Height above the road at frame <paramref name="m"/> of a hop taken at <paramref name="takeOff"/> (0 on the road).</summary>
    private static float Lift(BotView view, in HopFlight flight, int takeOff, int m) =>
        takeOff < 0 || m <= takeOff ? 0 : MathF.Max(0, view.HeightAfter(flight, m - takeOff));

    /// <summary>The first frame from now at which the runner is past <paramref name="d"/>.</summary>
    private static int FramesUntil(BotView view, float d) => Math.Max(1, (int)MathF.Floor((d - view.BallD) / view.Step) + 1);

    private static int HazardKey(in Hazard hazard) => (int)hazard.Kind * 1_000_003 + (int)(hazard.Start * 100);
}
