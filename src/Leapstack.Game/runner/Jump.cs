using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The jump and falling states: flies the jumper on a vertical parabola while the moving state keeps
/// carrying it along the path. A good jump lands on the target stack, whose humans join the player's
/// stack with its bottom human as the new runner; a bad jump or a fall lands back on the road, and
/// over a hole the humans that sink below the road are lost.
/// </summary>
public sealed class Jump : StateHandler
{
    /// <summary>How far below the road a human may sink over a hole and still be above it.</summary>
    public const float RoadTolerance = 0.05f;

    /// <summary>Seconds (real time) a hit effect stays before it goes back to its pool.</summary>
    public const float HitSeconds = 1f;

    /// <summary>Shortest flight time a launch is computed for, in seconds.</summary>
    public const float MinFlight = 0.05f;

    public static event Action? EventOnFallInHole;
    public static event Action? EventOnJumpOnHuman;
    public static event Action? EventOnKnockHuman;
    public static event Action<ELandingState>? EventOnLanding;

    public Vec3 jumpTarget;
    public SceneObject? jumpTargetGO;
    public float targetD;
    public bool badJump;

    /// <summary>Set on the falling state's script: starts with no vertical speed and lands on the road.</summary>
    public bool falling;

    public float gravity = 13f;
    public float startTime;
    public float v;
    public float startY;
    public float prevY;
    public SceneObject? prevBall;
    public bool overHole;

    /// <summary>The grade of the take-off, for the landing grade when no display tells the grade it showed.</summary>
    public EJumpState grade;

    private Ball? m_Ball;
    private GameBehaviour? m_Level;
    private bool m_Landed;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        m_Ball ??= graph.GetComponent<Ball>();
        m_Level ??= GameBehaviour.Instance;
        var level = m_Level;
        if (level is null || m_Ball is null) return;
        if (falling) badJump = true;
        m_Landed = false;
        startTime = graph.Time.Time;
        startY = m_Ball.Transform.Position.Y;
        if (falling)
        {
            v = 0;
            m_Ball.BodyGraph?.SetTrigger(HumanClips.Fall);
        }
        else
        {
            v = LaunchSpeed(HorizontalDistance(graph, level), level.speed, jumpTarget.Y - startY, gravity);
            m_Ball.BodyGraph?.SetTrigger(HumanClips.Jump);
        }
        prevY = m_Ball.Transform.Position.Y;
        overHole = false;
        prevBall = level.theBall;
        graph.SetFloat(HumanBehaviourGraph.Params.YVel, 0);
        level.jumping = true;
    }

    private float HorizontalDistance(AnimGraph graph, GameBehaviour level)
    {
        if (!badJump) return targetD - level.ballD;
        var d = level.guideDist * 0.5f;
        if (ABTestManager.NewControl)
        {
            var strength = graph.GetFloat(HumanBehaviourGraph.Params.JumpStr);
            d += strength * strength * level.guideDist * 0.5f;
        }
        return d;
    }

    /// <summary>
    /// Vertical launch speed of a jump that covers <paramref name="distance"/> at <paramref name="speed"/>
    /// and ends <paramref name="rise"/> higher: v = rise / T + T·g / 2 with T = distance / speed.
    /// </summary>
    public static float LaunchSpeed(float distance, float speed, float rise, float gravity)
    {
        // A target level with or behind the jumper would leave no flight time (and divide by zero).
        var t = MathF.Max(distance / speed, MinFlight);
        return rise / t + t * gravity * 0.5f;
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = m_Level;
        var ball = m_Ball;
        if (level is null || ball is null || m_Landed) return;
        var t = graph.Time.Time - startTime;
        graph.SetFloat(HumanBehaviourGraph.Params.YVel, v - gravity * t);
        var y = startY + v * t - 0.5f * gravity * t * t;
        var p = ball.Transform.Position;
        ball.Transform.Position = new Vec3(p.X, y, p.Z);

        if (badJump) UpdateBad(graph, level, ball, y);
        else if (y <= jumpTarget.Y && jumpTarget.Y < prevY) LandOnStack(graph, level, ball);
        prevY = y;
    }

    private void UpdateBad(AnimGraph graph, GameBehaviour level, Ball ball, float y)
    {
        var path = level.path!;
        var g = path.GetPointAtDistance(level.ballD).Y + level.TierHeight;
        var landing = ReferenceEquals(graph.SceneObject, level.theBall) ? g : startY;
        if (level.targetIdx < level.targetTypes.Count && level.targetTypes[level.targetIdx] == GameBehaviour.TargetHoleFar)
        {
            overHole = true;
            return;
        }
        if (overHole)
        {
            overHole = false;
            SinkIntoHole(level, g);
            return;
        }
        if (y < landing && y < prevY)
        {
            var p = ball.Transform.Position;
            ball.Transform.Position = new Vec3(p.X, landing, p.Z);
            graph.SetTrigger(HumanBehaviourGraph.Params.Land);
        }
    }

    /// <summary>Past a hole: the humans below the road fell in; the lowest one above it becomes the runner.</summary>
    private static void SinkIntoHole(GameBehaviour level, float road)
    {
        var chain = level.theChain;
        var at = HumanManager.FirstAbove(chain, road - RoadTolerance, HumanLoss.Falls, out var survivor, out _);
        if (survivor is not null)
        {
            if (at != chain.Count - 1) HumanManager.MakeRunner(level, survivor, fall: true);
            return;
        }
        EventOnFallInHole?.Invoke();
    }

    private void LandOnStack(AnimGraph graph, GameBehaviour level, Ball jumper)
    {
        m_Landed = true;
        graph.SetTrigger(HumanBehaviourGraph.Params.Locked);
        graph.SetTrigger(HumanBehaviourGraph.Params.Follow);
        jumper.next = jumpTargetGO;
        var human = jumpTargetGO?.GetComponent<Ball>();
        while (human is not null && human.next is not null)
        {
            human.EnableAnimators();
            human.BehaviourGraph?.SetTrigger(HumanBehaviourGraph.Params.Follow);
            EventOnJumpOnHuman?.Invoke();
            level.theChain.Add(human.SceneObject);
            human = human.next.GetComponent<Ball>();
        }
        if (human is null) return;
        var behaviour = human.BehaviourGraph;
        if (behaviour is not null) behaviour.Enabled = true;
        var body = human.BodyGraph;
        if (body is not null) body.Speed = 1f;
        level.theBall = human.SceneObject;
        human.EnableAnimators();
        EventOnJumpOnHuman?.Invoke();
        level.theChain.Add(human.SceneObject);
        behaviour?.SetTrigger(HumanBehaviourGraph.Params.Move);
        behaviour?.SetTrigger(HumanBehaviourGraph.Params.CanJump);
        body?.SetTrigger(HumanClips.Run);
    }

    public override void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = m_Level;
        var ball = m_Ball;
        if (level is null || ball is null) return;
        level.jumping = false;
        ELandingState landing;
        if (badJump)
        {
            var moving = graph.GetCurrentStateInfo(HumanBehaviourGraph.BaseLayerIndex).IsName(HumanBehaviourGraph.Moving);
            ball.BodyGraph?.SetTrigger(moving ? HumanClips.Run : HumanClips.Idle);
            HapticFeedback.Light();
            landing = ELandingState.BAD;
        }
        else
        {
            ball.Transform.Position = jumpTarget;
            LaunchHit();
            ball.BodyGraph?.SetTrigger(HumanClips.Idle);
            MoveFeverTrail(level);
            KnockTargets(level);
            HapticFeedback.Medium();
            landing = LandingGrade();
        }
        EventOnLanding?.Invoke(landing);
    }

    /// <summary>The grade the display last showed (0 good, 1 great, else perfect); without a display, the take-off's.</summary>
    private ELandingState LandingGrade()
    {
        var view = InGameViewLookup.Find();
        if (view is null) return grade == EJumpState.BAD ? ELandingState.GOOD : (ELandingState)grade;
        return view.Accuracy switch
        {
            0 => ELandingState.GOOD,
            1 => ELandingState.GREAT,
            _ => ELandingState.PERFECT,
        };
    }

    private static void MoveFeverTrail(GameBehaviour level)
    {
        var trail = level.FeverTrail;
        if (trail is null || level.theBall is null) return;
        trail.Transform.SetParent(level.theBall.Transform, false);
        trail.Transform.LocalPosition = Vec3.Zero;
    }

    private static void KnockTargets(GameBehaviour level)
    {
        var knocked = level.toKnock;
        for (var i = 0; i < knocked.Count; i++)
        {
            EventOnKnockHuman?.Invoke();
            var human = knocked[i].GetComponent<Ball>();
            if (human is null) continue;
            human.EnableRagdoll();
            human.pelvis?.WakeUp();
        }
        knocked.Clear();
    }

    /// <summary>A burst at the jumper, back to its pool a second later in real time.</summary>
    private void LaunchHit()
    {
        var pool = PoolManager.Instance;
        if (pool is null || prevBall is null) return;
        var hit = pool.GetInstance(TamberConstants.Pooling.c_HIT_PARTICLES_ID);
        if (hit is null) return;
        hit.Transform.SetParent(prevBall.Transform, false);
        hit.Transform.LocalPosition = Vec3.Zero;
        hit.GetComponentInChildren<ParticleSystem>()?.Play();
        pool.FreeInstanceAfter(TamberConstants.Pooling.c_HIT_PARTICLES_ID, hit, HitSeconds);
    }
}
