using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The wall state, entered at the end of a tier: humans below the top of the wall are knocked back,
/// the lowest human above it runs on along the next tier, and with none above it the run is lost. At
/// the final cut-off of a roller-coaster level it checks the stack's height instead and sends the
/// humans, top first, into the boxes of the ride.
/// </summary>
public sealed class Pause : StateHandler
{
    /// <summary>A human this much below the wall's top still climbs it.</summary>
    public const float Tolerance = 0.05f;

    /// <summary>Push on a human knocked back by a wall: up by this times its vertical speed (while jumping), and back.</summary>
    public const float WallLift = 200f, WallPush = -1000f;

    /// <summary>Seconds between two humans leaving for their boxes.</summary>
    public const float BoxInterval = 0.15f;

    /// <summary>Confetti at the goal: this far up and ahead of the runner.</summary>
    public static readonly Vec3 ConfettiOffset = new(0, 1, 2);

    public static event Action? EventOnWallHit;
    public static event Action? EventOnRollerFail;

    public float startTime;
    public int filled;

    private PoolManager? m_PoolManager;
    private ParticleSystem? m_ConfettisPs;
    private GameBehaviour? m_Level;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        m_PoolManager ??= PoolManager.Instance;
        m_Level ??= GameBehaviour.Instance;
        startTime = 0;
        filled = 0;
        graph.SetTrigger(HumanBehaviourGraph.Params.GroundLock);
        var level = m_Level;
        if (level is null) return;
        if (level.rollerReq < 1 || level.curLevel < level.cutOffHeight.Count - 1) ClimbWall(level);
        else CheckRollerHeight(graph, level);
    }

    private void ClimbWall(GameBehaviour level)
    {
        var path = level.path!;
        var goal = MathF.Min(level.goalD, path.Length);
        var r = (path.GetPointAtDistance(goal, EndOfPathInstruction.Stop) + path.Up * level.cutOffHeight[level.curLevel]).Y;
        var chain = level.theChain;
        var runner = level.theBall;
        var rotation = runner is not null ? runner.Transform.Rotation : Quat.Identity;
        var k = HumanManager.FirstAbove(chain, r - Tolerance, HumanLoss.KnockedBack, out var human, out _);
        if (human is not null)
        {
            level.curLevel++;
            if (k != chain.Count - 1) human.BodyGraph?.SetTrigger(HumanClips.Run);
            human.Transform.Rotation = rotation;
            HumanManager.MakeRunner(level, human, fall: false);
            if (ABTestManager.EndControl)
            {
                var p = human.Transform.Position;
                human.Transform.Position = new Vec3(p.X, r, p.Z);
            }
            if (level.curLevel < level.cutOffHeight.Count) human.BehaviourGraph?.SetTrigger(HumanBehaviourGraph.Params.CanJump);
            else ReachGoal(level, human);
            return;
        }
        EventOnWallHit?.Invoke();
    }

    /// <summary>A human below the wall's top goes limp and is pushed back off the wall, and up if it was jumping.</summary>
    internal static void KnockBack(Ball human)
    {
        var behaviour = human.BehaviourGraph;
        var jumping = behaviour is not null && behaviour.Enabled &&
                      behaviour.GetCurrentStateInfo(HumanBehaviourGraph.ActionLayerIndex).IsName(HumanBehaviourGraph.Jumping);
        var yVel = jumping ? behaviour!.GetFloat(HumanBehaviourGraph.Params.YVel) : 0f;
        human.EnableRagdoll();
        human.pelvis?.AddForce(new Vec3(0, WallLift * yVel, WallPush));
        human.Transform.SetParent(null, true);
    }

    private void ReachGoal(GameBehaviour level, Ball runner)
    {
        CameraGraph()?.SetTrigger(LevelGraphs.CameraFinish);
        runner.World.Preferences.SetInt(TamberConstants.PlayerPref.C_SAVE_HUMANS_COUNT_ON_WIN, level.theChain.Count);
        var confetti = m_PoolManager?.GetInstance(TamberConstants.Pooling.c_CONFETTIS_PARTICLES_ID);
        if (confetti is null) return;
        confetti.Transform.Position = runner.Transform.Position + ConfettiOffset;
        m_ConfettisPs = confetti.GetComponentInChildren<ParticleSystem>();
        m_ConfettisPs?.Play();
    }

    private void CheckRollerHeight(AnimGraph graph, GameBehaviour level)
    {
        level.theBall?.GetComponent<Ball>()?.BodyGraph?.SetTrigger(HumanClips.Idle);
        var marker = level.tallLine?.GetComponent<AnimGraph>();
        if (level.theChain.Count >= level.rollerReq)
        {
            marker?.SetTrigger(LevelGraphs.TallLineActivate);
            startTime = graph.Time.Time;
            // A hand-over that starts at time 0 would read as none pending.
            if (startTime <= 0) startTime = float.Epsilon;
        }
        else
        {
            marker?.SetTrigger(LevelGraphs.TallLineFail);
            EventOnRollerFail?.Invoke();
        }
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = m_Level;
        if (level is null || filled >= level.rollerReq || startTime <= 0) return;
        var now = graph.Time.Time;
        if (!(now - startTime > BoxInterval) || level.theChain.Count == 0) return;
        var top = level.theChain[0];
        var behaviour = top.GetComponent<AnimGraph>();
        behaviour?.SetTrigger(HumanBehaviourGraph.Params.JumpToBox);
        behaviour?.SetInteger(HumanBehaviourGraph.Params.BoxIdx, filled);
        top.Transform.SetParent(null, true);
        level.theChain.RemoveAt(0);
        filled++;
        if (filled >= level.rollerReq) CameraGraph()?.SetTrigger(LevelGraphs.CameraRide);
        startTime = now;
    }

    private static AnimGraph? CameraGraph() => Camera.Main(World.Require())?.GetComponent<AnimGraph>();
}
