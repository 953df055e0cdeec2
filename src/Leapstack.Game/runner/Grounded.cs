using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The grounded state of the runner: waits for the player's tap (or, in the hold-to-charge cohort,
/// the release of a held press), picks the landing point on the next stack of target humans, grades
/// the timing against the ideal take-off point and tells the jump script where to land. A take-off
/// with no stack of humans to reach is a hop straight up; over a hole the runner falls.
/// </summary>
public sealed class Grounded : StateHandler
{
    /// <summary>Grading limits in path distance; the bigger-targets cohort widens each by half.</summary>
    public const float PerfectBase = 0.08f, GreatBase = 0.15f, GoodBase = 0.25f, BiggerFactor = 1.5f;

    /// <summary>Height of a hop above the runner, in human heights.</summary>
    public const float HopHeight = 1.5f;

    /// <summary>Once per graded take-off (never during fever).</summary>
    public static event Action<EJumpState>? EventOnJump;

    public Jump? jump;
    public float perfectThreshold, greatThreshold, goodThreshold;

    private AnimGraph? m_Body;
    private Ball? m_Ball;
    private GameBehaviour? m_Level;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var scale = ABTestManager.BiggerTargets ? BiggerFactor : 1f;
        perfectThreshold = PerfectBase * scale;
        greatThreshold = GreatBase * scale;
        goodThreshold = GoodBase * scale;
        m_Ball ??= graph.GetComponent<Ball>();
        m_Body = m_Ball?.BodyGraph;
        jump = graph.GetBehaviour<Jump>();
        m_Level ??= GameBehaviour.Instance;
        if (m_Level is { fever: true }) graph.SetBool(HumanBehaviourGraph.Params.Fever, true);
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = m_Level;
        if (level is null) return;
        if (level.fever)
        {
            graph.SetBool(HumanBehaviourGraph.Params.Fever, true);
            return;
        }
        if (level.targetIdx < level.targets.Count && level.targetTypes[level.targetIdx] == GameBehaviour.TargetHoleFar)
        {
            graph.SetTrigger(HumanBehaviourGraph.Params.Fall);
            return;
        }

        var input = graph.World.Input;
        if (!ABTestManager.NewControl)
        {
            if (input.TapBegan) TakeOff(graph, level);
            return;
        }
        // A press that a screen button (or the menu's start) took charges nothing and its release is no jump.
        if (input.PressTaken) return;
        if (input.TapReleased)
        {
            var charge = m_Body?.GetFloat(HumanBodyGraph.CrouchPct) ?? 0f;
            graph.SetFloat(HumanBehaviourGraph.Params.JumpStr, charge);
            TakeOff(graph, level);
            m_Body?.SetFloat(HumanBodyGraph.CrouchPct, 0f);
        }
        else if (input.TapHeld && m_Body is not null)
        {
            var rate = CrouchRate(level.theChain.Count);
            m_Body.SetFloat(HumanBodyGraph.CrouchPct, MathF.Min(1f, m_Body.GetFloat(HumanBodyGraph.CrouchPct) + rate * graph.Time.DeltaTime));
        }
    }

    /// <summary>Crouch per second while a press is held: a taller stack charges more slowly.</summary>
    public static float CrouchRate(int stackSize) => stackSize < 2 ? 5f : stackSize <= 3 ? 3f : 2.5f;

    /// <summary>The take-off: target, grade, knock-offs, then the jump trigger.</summary>
    internal void TakeOff(AnimGraph graph, GameBehaviour level)
    {
        var j = jump ??= graph.GetBehaviour<Jump>();
        if (j is null || m_Ball is null) return;
        var t = level.targetIdx;
        if (t >= level.targets.Count) Hop(j);
        else
        {
            var d = level.targetD[t];
            var path = level.path!;
            j.jumpTarget = level.targets[t].Transform.Position + path.Up * level.ballHeight;
            j.jumpTargetGO = level.targets[t];
            j.targetD = d;
            var u = MathF.Abs(level.ballD - (d - level.guideDist));
            var guide = level.guides[t]?.GetComponent<GuideBehaviour>();
            var beyondTier = level.curLevel < level.cutOffD.Count && d > level.cutOffD[level.curLevel];
            if (beyondTier || guide is null) Hop(j);
            else if (ABTestManager.NewJump) TakeOffFromStep(j, level, guide);
            else Graded(j, level, guide, u);
        }
        graph.SetTrigger(HumanBehaviourGraph.Params.Jump);
        HapticFeedback.Light();
    }

    private void Graded(Jump j, GameBehaviour level, GuideBehaviour guide, float u)
    {
        if (u > goodThreshold && !level.fever)
        {
            Bad(j);
            return;
        }
        j.badJump = false;
        level.targetIdx++;
        level.toKnock.Clear();
        if (level.fever) return;

        var s = guide.stackSz;
        var guideGraph = guide.GetComponent<AnimGraph>();
        EJumpState grade;
        int keep;
        if (u < perfectThreshold && s > 2)
        {
            grade = EJumpState.PERFECT;
            keep = 3;
            guideGraph?.SetTrigger(LevelGraphs.GlowYellow);
            InGameViewLookup.Find()?.ShowFever(true);
        }
        else if (u >= greatThreshold)
        {
            grade = EJumpState.GOOD;
            keep = 1;
            guideGraph?.SetTrigger(LevelGraphs.GlowRed);
        }
        else if (s > 1)
        {
            grade = EJumpState.GREAT;
            keep = 2;
            guideGraph?.SetTrigger(LevelGraphs.GlowOrange);
            InGameViewLookup.Find()?.ShowFever(false);
        }
        else
        {
            grade = EJumpState.GOOD;
            keep = 1;
            guideGraph?.SetTrigger(LevelGraphs.GlowRed);
        }
        j.grade = grade;
        EventOnJump?.Invoke(grade);
        KnockOff(j, level, s - keep);
    }

    private void TakeOffFromStep(Jump j, GameBehaviour level, GuideBehaviour guide)
    {
        var step = guide.GetStepValid(BallMove.MainBallObject);
        if (step is null)
        {
            j.badJump = true;
            j.grade = EJumpState.BAD;
            EventOnJump?.Invoke(EJumpState.BAD);
            return;
        }
        j.badJump = false;
        level.targetIdx++;
        level.toKnock.Clear();
        if (level.fever) return;
        step.ActiveGlow();
        var value = step.stackValue;
        if (value <= 3)
        {
            var grade = value <= 1 ? EJumpState.GOOD : value == 2 ? EJumpState.GREAT : EJumpState.PERFECT;
            j.grade = grade;
            EventOnJump?.Invoke(grade);
        }
        KnockOff(j, level, guide.stackSz - value);
    }

    /// <summary>The top <paramref name="count"/> humans of the target stack fall off on landing; the runner lands on the rest.</summary>
    private static void KnockOff(Jump j, GameBehaviour level, int count)
    {
        for (var k = 0; k < count && j.jumpTargetGO is not null; k++)
        {
            var top = j.jumpTargetGO;
            level.toKnock.Add(top);
            var behaviour = top.GetComponent<AnimGraph>();
            if (behaviour is not null) behaviour.Enabled = false;
            j.jumpTargetGO = top.GetComponent<Ball>()?.next;
            j.jumpTarget -= Vec3.UnitY * level.ballHeight;
        }
    }

    /// <summary>A jump that reaches no stack: straight up to a hop's height above the runner.</summary>
    private void Hop(Jump j)
    {
        j.jumpTarget = m_Ball!.Transform.Position + Vec3.UnitY * (HopHeight * (m_Level?.ballHeight ?? HumanTemplates.Height));
        Bad(j);
    }

    private static void Bad(Jump j)
    {
        j.badJump = true;
        j.grade = EJumpState.BAD;
        EventOnJump?.Invoke(EJumpState.BAD);
    }
}
