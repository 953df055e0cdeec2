using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The moving state of the runner: carries it along the path at the tier's height, raises the road
/// ahead, knocks over a stack of target humans it runs into, decays the speed boost, sends it to the
/// wall state at the end of a tier and ends the level past the final cut-off. While the runner is in
/// the air this state stays on; the jump script, on the second layer, replaces the height afterwards.
/// </summary>
public sealed class BallMove : StateHandler
{
    /// <summary>Seconds a boost keeps its full strength, and its fall per second after that.</summary>
    public const float BoostHold = 1f, BoostDecay = 2f;

    /// <summary>How far ahead of the runner a road segment rises.</summary>
    public const float SegmentLead = 5f;

    /// <summary>Seconds the runner runs on past the final cut-off before the level is won.</summary>
    public const float WinDelay = 1.5f;

    /// <summary>Knock-over of a stack of target humans run into: explosion strength and radius, then a random push.</summary>
    public const float HitExplosion = 300f, HitRadius = 2f, HitPush = 1500f;

    /// <summary>The human whose moving state was entered last: the current runner.</summary>
    public static SceneObject? MainBallObject { get; private set; }

    /// <summary>Once for every human of a target stack the runner runs into.</summary>
    public static event Action? EventOnHitHuman;

    /// <summary>On the frame the speed boost runs out.</summary>
    public static event Action? EventOnBoostStop;

    /// <summary>The speed used this frame, units per second.</summary>
    public float realSpeed;

    /// <summary>Time at which the runner passed the final cut-off; 0 until then.</summary>
    public float doneTime;

    public Ball? ball;
    public GameBehaviour? gameBehaviour;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        realSpeed = 0;
        doneTime = 0;
        ball ??= graph.GetComponent<Ball>();
        gameBehaviour ??= GameBehaviour.Instance;
        ball?.EnableDetector();
        MainBallObject = graph.SceneObject;
    }

    public override void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer) => ball?.DisableDetector();

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = gameBehaviour;
        // A runner knocked down earlier in this frame (its graph switched off) no longer runs.
        if (level is null || ball is null || level.path is null || !graph.Enabled) return;
        var time = graph.Time;
        var dt = time.DeltaTime;

        realSpeed = (level.speed + level.speedBoost) * level.speedMultiplicator;
        if (level.speedBoost > 0 && time.Time - level.speedBoostTime > BoostHold)
        {
            level.speedBoost = MathF.Max(0, level.speedBoost - BoostDecay * dt);
            if (level.speedBoost <= 0) EventOnBoostStop?.Invoke();
        }

        if (level.curLevel < level.cutOffHeight.Count) Run(graph, level, dt);
        else if (level.rollerReq < 1) RunToWin(graph, level, time.Time, dt);
        else if (!level.jumping) graph.SetTrigger(HumanBehaviourGraph.Params.Done);
    }

    private void Run(AnimGraph graph, GameBehaviour level, float dt)
    {
        if (level.fever && !level.jumping) return;
        level.ballD += dt * realSpeed;
        var d = level.ballD;

        if (level.segmentIdx < level.segmentD.Count && d >= level.segmentD[level.segmentIdx] - SegmentLead)
        {
            level.segmentGO[level.segmentIdx].GetComponent<AnimGraph>()?.SetTrigger(LevelGraphs.SegmentPop);
            level.segmentIdx++;
        }

        var h = level.TierHeight;
        if (level.curLevel < level.cutOffD.Count && d >= level.cutOffD[level.curLevel])
        {
            if (graph.GetCurrentStateInfo(HumanBehaviourGraph.ActionLayerIndex).IsName(HumanBehaviourGraph.FeverJump)) level.curLevel++;
            else graph.SetTrigger(HumanBehaviourGraph.Params.Done);
            Place(level, d, h);
            return;
        }
        Place(level, d, h);
        RunIntoTargets(level, d);
    }

    private void Place(GameBehaviour level, float d, float h)
    {
        var path = level.path!;
        ball!.Transform.SetPositionAndRotation(path.GetPointAtDistance(d) + path.Up * h, path.GetRotationAtDistance(d));
    }

    private void RunIntoTargets(GameBehaviour level, float d)
    {
        if (level.targetIdx >= level.targetD.Count) return;
        if (d > level.targetD[level.targetIdx]) level.targetIdx++;
        var i = level.targetIdx;
        if (i >= level.targetD.Count || level.guides[i] is null || !(d > level.targetD[i] - 0.5f * level.ballHeight)) return;

        var view = InGameViewLookup.Find();
        if (!level.fever && view is not null)
        {
            view.HideFever();
            view.ResetFever();
        }
        var centre = ball!.Transform.Position;
        var random = ball.Random;
        for (var human = level.targets[i]; human is not null; human = human.GetComponent<Ball>()?.next)
        {
            EventOnHitHuman?.Invoke();
            var target = human.GetComponent<Ball>();
            if (target is null) break;
            target.EnableRagdoll();
            var pelvis = target.pelvis;
            if (pelvis is null) continue;
            pelvis.AddExplosionForce(HitExplosion, centre, HitRadius);
            pelvis.AddForce(RandomDirection(random) * HitPush);
        }
        level.targetIdx++;
    }

    private void RunToWin(AnimGraph graph, GameBehaviour level, float now, float dt)
    {
        if (doneTime == 0)
        {
            doneTime = now;
            return;
        }
        if (now - doneTime > WinDelay)
        {
            graph.SetTrigger(HumanBehaviourGraph.Params.Complete);
            ball!.BodyGraph?.SetTrigger(HumanClips.Dance);
            GameManager.Instance?.OnWin();
            InGameViewLookup.Find()?.HideFever();
            return;
        }
        // Straight on along +z, the axis the staircase, its platform and the chest are laid along:
        // roads end close to +z but not on it, and following the runner's own heading would carry
        // it off the side of a long staircase.
        var t = ball!.Transform;
        t.Position += Vec3.UnitZ * (dt * realSpeed);
    }

    /// <summary>A direction drawn uniformly over the sphere.</summary>
    internal static Vec3 RandomDirection(GameRandom random)
    {
        for (var tries = 0; tries < 16; tries++)
        {
            var v = random.InsideUnitSphere();
            var l = v.Length();
            if (l > 1e-3f) return v / l;
        }
        return Vec3.UnitY;
    }

    /// <summary>Forgets the runner of a scene that is going away.</summary>
    internal static void ForgetRunner(SceneObject runner)
    {
        if (ReferenceEquals(MainBallObject, runner)) MainBallObject = null;
    }
}
