using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The fever jump (state "feverJump"): one ballistic arc from the runner onto the target that
/// <see cref="FeverGrounded"/> chose. The running state keeps carrying the runner along the road at
/// the level's speed; this script sets only its height. Near targets are reached at fever speed;
/// no jump lasts longer than 3 s, so a farther one is reached faster. The jump cannot miss: it lands when the arc comes down to the
/// target's height or the runner passes the target's distance, and landing on humans adds them
/// and the humans under them to the bottom of the stack.
/// </summary>
public sealed class FeverJump : StateHandler
{
    /// <summary>Longest flight; a target farther than this at fever speed is reached in this time, faster.</summary>
    public const float MaxFlightSeconds = 3f;

    /// <summary>Shortest flight: a target at or behind the runner is reached in one frame instead of in no time.</summary>
    private const float MinFlightSeconds = 1f / 60f;

    /// <summary>Seconds (real time) the landing effect stays before it goes back to its pool.</summary>
    private const float HitSeconds = 1f;

    public Vec3 jumpTarget;
    public SceneObject? jumpTargetGO;
    public float targetD;
    private float gravity = 12f;
    private float v;
    private float prevY;
    private SceneObject? prevBall;
    private float startY;
    public float startTime;
    public float T;
    private PoolManager? m_PoolManager;
    private ParticleSystem? m_FeverJumpPs;
    private SceneObject? m_HitParticleSystem;
    private ParticleSystem? m_ConfettisPs;

    /// <summary>A fever jump took off.</summary>
    public static event Action? EventOnFeverJump;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = GameBehaviour.Instance;
        if (level is null) return;
        m_PoolManager ??= PoolManager.Instance;
        startTime = graph.Time.Time;
        startY = graph.Transform.Position.Y;
        var distance = targetD - level.ballD;
        level.speed = level.feverSpeed;
        T = distance / level.feverSpeed;
        if (T > MaxFlightSeconds)
        {
            level.speed = distance / MaxFlightSeconds;
            T = MaxFlightSeconds;
        }
        if (T < MinFlightSeconds) T = MinFlightSeconds;
        v = (jumpTarget.Y - startY) / T + T * gravity * 0.5f;
        prevY = startY;
        prevBall = level.theBall;
        m_FeverJumpPs = TakeEffect(TamberConstants.Pooling.c_FEVER_JUMP_PARTICLES_ID);
        if (m_FeverJumpPs is not null && prevBall is not null)
        {
            m_FeverJumpPs.Transform.Position = prevBall.Transform.Position;
            // The take-off swirl circles about the point it was placed at.
            m_FeverJumpPs.GetComponent<AnimGraph>()?.Rebind();
            m_FeverJumpPs.Play();
        }
        level.jumping = true;
        EventOnFeverJump?.Invoke();
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = GameBehaviour.Instance;
        if (level is null) return;
        var t = graph.Time.Time - startTime;
        var y = startY + v * t - 0.5f * gravity * t * t;
        var runner = graph.Transform;
        var p = runner.Position;
        runner.Position = new Vec3(p.X, y, p.Z);
        var landed = (y <= jumpTarget.Y && y < prevY) || level.ballD > targetD;
        if (!landed)
        {
            prevY = y;
            return;
        }
        graph.SetTrigger(HumanBehaviourGraph.Params.Locked);
        if (targetD < level.goalD - 0.01f && jumpTargetGO != null) LandOnHumans(graph, level);
        prevY = y;
    }

    public override void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = GameBehaviour.Instance;
        if (level is null) return;
        level.jumping = false;
        graph.Transform.Position = jumpTarget;
        if (targetD < level.goalD - 0.01f)
        {
            PlayHit();
            graph.GetComponent<Ball>()?.BodyGraph?.SetTrigger(HumanClips.Idle);
            level.theBall?.GetComponent<Ball>()?.BodyGraph?.SetTrigger(HumanClips.Run);
        }
        else if (level.rollerReq <= 0)
        {
            Camera.Main(graph.World)?.GetComponent<AnimGraph>()?.SetTrigger(CameraGraph.Finish);
            LaunchConfetti(level);
        }
        level.speed = level.normalSpeed;
        FeverVFX.Fit(level, restart: false);
    }

    /// <summary>The runner rides on the target; the target's humans, top first, join the stack and the lowest one runs on.</summary>
    private void LandOnHumans(AnimGraph graph, GameBehaviour level)
    {
        graph.SetTrigger(HumanBehaviourGraph.Params.Follow);
        var jumper = graph.GetComponent<Ball>();
        if (jumper is not null) jumper.next = jumpTargetGO;
        var current = jumpTargetGO;
        var chain = level.theChain;
        while (current != null)
        {
            var human = current.GetComponent<Ball>();
            if (human is null) return;
            human.EnableAnimators();
            chain.Add(current);
            if (human.next == null)
            {
                level.theBall = current;
                human.LaunchTriggerState(HumanBehaviourGraph.Params.Move);
                human.LaunchTriggerState(HumanBehaviourGraph.Params.CanJump);
                return;
            }
            human.LaunchTriggerState(HumanBehaviourGraph.Params.Follow);
            current = human.next;
        }
    }

    /// <summary>Drops every listener; the staircase does this when the level is unloaded.</summary>
    internal static void ClearListeners() => EventOnFeverJump = null;

    private ParticleSystem? TakeEffect(string id) => m_PoolManager?.GetInstance(id)?.GetComponentInChildren<ParticleSystem>();

    private void PlayHit()
    {
        var pool = m_PoolManager;
        if (pool is null || prevBall == null) return;
        var hit = pool.GetInstance(TamberConstants.Pooling.c_HIT_PARTICLES_ID);
        if (hit is null) return;
        m_HitParticleSystem = hit;
        hit.Transform.SetParent(prevBall.Transform, false);
        hit.Transform.LocalPosition = Vec3.Zero;
        hit.GetComponentInChildren<ParticleSystem>()?.Play();
        pool.FreeInstanceAfter(TamberConstants.Pooling.c_HIT_PARTICLES_ID, hit, HitSeconds);
    }

    private void LaunchConfetti(GameBehaviour level)
    {
        var ball = level.theBall;
        if (ball == null) return;
        m_ConfettisPs = TakeEffect(TamberConstants.Pooling.c_CONFETTIS_PARTICLES_ID);
        if (m_ConfettisPs is null) return;
        var t = m_ConfettisPs.Transform;
        t.Position = ball.Transform.Position + Vec3.UnitY;
        t.SetParent(ball.Transform, true);
        m_ConfettisPs.Play();
    }
}
