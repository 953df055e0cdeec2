using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The stair jump of the end-control cohort: a tap on the staircase throws the whole stack up in
/// a short arc (0.4 above the start half a guide's distance later), and it lands on the step it
/// stands on. Reaching a riser while still above the standing height climbs that step whole.
/// </summary>
public sealed class StairJumpBehaviour : StateHandler
{
    /// <summary>How far above its start the arc peaks.</summary>
    public const float Rise = 0.4f;

    /// <summary>Gravity of a stair jump, stronger than a run jump's for a short snappy hop.</summary>
    public const float Gravity = 18f;

    /// <summary>A stair jump landed (always graded BAD: it is not a take-off).</summary>
    public static event Action<ELandingState>? EventOnLanding;

    private float startTime;
    public float v;
    private float prevY;
    private float startY;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        startTime = graph.Time.Time;
        startY = graph.Transform.Position.Y;
        var level = GameBehaviour.Instance;
        v = level is null ? 0f : LaunchSpeed(level.guideDist, level.speed);
        graph.GetComponent<Ball>()?.BodyGraph?.SetTrigger(HumanClips.Jump);
        prevY = startY;
        graph.SetFloat(HumanBehaviourGraph.Params.YVel, 0f);
        graph.SetBool(HumanBehaviourGraph.Params.StairJumping, true);
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var t = graph.Time.Time - startTime;
        graph.SetFloat(HumanBehaviourGraph.Params.YVel, v - Gravity * t);
        var y = startY + v * t - 0.5f * Gravity * t * t;
        var p = graph.Transform.Position;
        var floor = StairsBehaviour.Instance?.yAtCurstep() ?? startY;
        if (y < floor && y < prevY)
        {
            y = floor;
            graph.SetTrigger(HumanBehaviourGraph.Params.Land);
        }
        graph.Transform.Position = new Vec3(p.X, y, p.Z);
        prevY = y;
    }

    public override void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer)
    {
        graph.GetComponent<Ball>()?.BodyGraph?.SetTrigger(HumanClips.Run);
        HapticFeedback.Light();
        EventOnLanding?.Invoke(ELandingState.BAD);
        graph.SetBool(HumanBehaviourGraph.Params.StairJumping, false);
        var stairs = StairsBehaviour.Instance;
        if (stairs is not null) stairs.towerGrounded = true;
    }

    /// <summary>The launch speed that lifts the stack <see cref="Rise"/> above its start after half a guide's distance at <paramref name="speed"/>.</summary>
    public static float LaunchSpeed(float guideDist, float speed)
    {
        var th = guideDist * 0.5f / speed;
        return th > 0f ? Rise / th + th * Gravity * 0.5f : 0f;
    }

    /// <summary>Seconds a stair jump stays above the height it started from.</summary>
    public static float TimeAboveStart(float guideDist, float speed) => 2f * LaunchSpeed(guideDist, speed) / Gravity;

    /// <summary>Drops every listener; the staircase does this when the level is unloaded.</summary>
    internal static void ClearListeners() => EventOnLanding = null;
}
