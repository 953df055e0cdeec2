using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// What the bot reads before each decision: the level state and the runner as the state scripts
/// left them this frame, and the predictions the moves share (where the runner will be in j
/// frames, how high a hop carries it, what a take-off would be graded). Refreshed once per frame.
/// </summary>
public sealed class BotView
{
    /// <summary>Frames between the take-off frame and the first frame the jump state moves the jumper.</summary>
    public const int JumpLag = 1;

    /// <summary>How far a sloppy take-off may miss the ideal point, either way.</summary>
    public const float SloppySpread = 0.3f;

    private readonly int m_Seed;
    private readonly int[] m_AnchorKeys = [int.MinValue, int.MinValue, int.MinValue, int.MinValue];
    private readonly float[] m_Anchors = new float[4];
    private int m_NextAnchor;
    private Ball? m_LastRunner;
    private SceneObject? m_Probe;
    private FSMManager? m_Phases;
    private GameBehaviour? m_Level;
    private MenuView? m_Menu;

    public BotView(World world, BotPolicy policy, int seed)
    {
        World = world;
        Policy = policy;
        m_Seed = seed;
    }

    public World World { get; }
    public BotPolicy Policy { get; }

    public GamePhase Phase { get; private set; }
    public GameBehaviour? Level { get; private set; }
    public Ball? Runner { get; private set; }
    public AnimGraph? RunnerGraph { get; private set; }

    /// <summary>The runner's distance along the path now, and how far it moves in one frame.</summary>
    public float BallD { get; private set; }
    public float Step { get; private set; }
    public float FrameTime { get; private set; }

    /// <summary>The runner's height now (the road of its tier while it runs).</summary>
    public float RunnerHeight { get; private set; }

    public int ChainCount { get; private set; }

    /// <summary>Gravity of the runner's jump state.</summary>
    public float Gravity { get; private set; } = 13f;

    /// <summary>The main menu is up and its play button (the whole window) takes a press.</summary>
    public bool MenuTakesPresses { get; private set; }

    /// <summary>On the road, running and free to take off: the tap of the next frame is taken.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Distance of the end of the runner's tier, infinity past the final cut-off.</summary>
    public float TierEnd { get; private set; }

    /// <summary>Reads this frame's state; false while there is no level or runner to play.</summary>
    public bool Refresh()
    {
        // The bot lives and dies with its scene, so the managers it finds once stay the ones to read.
        m_Phases ??= FSMManager.Instance;
        m_Level ??= GameBehaviour.Instance;
        m_Menu ??= MenuView.Instance;
        Phase = m_Phases?.CurrentPhase ?? GamePhase.MAIN_MENU;
        // The menu also comes back after a revive, while the phase still says FAILURE.
        MenuTakesPresses = m_Menu is { } menu
            ? menu.Visible && !menu.InTransition && menu.m_Group is { Interactable: true }
            : Phase == GamePhase.MAIN_MENU;
        var level = m_Level;
        Level = level;
        Runner = null;
        RunnerGraph = null;
        IsGrounded = false;
        if (level?.theBall is not { } ball || level.path is null) return false;
        var runner = ball.GetComponent<Ball>();
        if (!ReferenceEquals(runner, m_LastRunner))
        {
            m_LastRunner = runner;
            if (runner?.BehaviourGraph?.GetBehaviour<Jump>() is { } jump) Gravity = jump.gravity;
        }
        Runner = runner;
        RunnerGraph = runner?.BehaviourGraph;
        FrameTime = World.Time.DeltaTime > 0 ? World.Time.DeltaTime : HeadlessHost.DefaultStep;
        BallD = level.ballD;
        Step = FrameTime * (level.speed + level.speedBoost) * level.speedMultiplicator;
        RunnerHeight = ball.Transform.Position.Y;
        ChainCount = level.theChain.Count;
        TierEnd = level.curLevel < level.cutOffD.Count ? level.cutOffD[level.curLevel] : float.PositiveInfinity;
        var graph = RunnerGraph;
        IsGrounded = graph is not null && graph.Enabled && !MenuTakesPresses && !level.fever
            && graph.GetCurrentStateInfo(HumanBehaviourGraph.BaseLayerIndex).IsName(HumanBehaviourGraph.Moving)
            && graph.GetCurrentStateInfo(HumanBehaviourGraph.ActionLayerIndex).IsName(HumanBehaviourGraph.Grounded);
        return true;
    }

    /// <summary>The runner's distance along the path <paramref name="frames"/> frames from now, at this frame's speed.</summary>
    public float BallDIn(int frames) => BallD + frames * Step;

    /// <summary>
    /// A stand-in for the runner placed where the moving state would put it at distance
    /// <paramref name="d"/>, so the game's own checks (which step a guide picks) can be asked ahead of time.
    /// </summary>
    public SceneObject ProbeAt(float d)
    {
        var level = Level!;
        m_Probe ??= new SceneObject(World, "BotProbe");
        m_Probe.Transform.Position = level.path!.GetPointAtDistance(d) + level.path.Up * level.TierHeight;
        return m_Probe;
    }

    /// <summary>The next entry that is a stack of target humans in the runner's tier, from the current target on; -1 when none.</summary>
    public int NextStack()
    {
        var level = Level!;
        for (var i = level.targetIdx; i < level.targetD.Count; i++)
        {
            if (level.targetD[i] > TierEnd) return -1;
            if (level.targetTypes[i] == GameBehaviour.TargetHumans && level.guides[i] is not null) return i;
        }
        return -1;
    }

    /// <summary>The ideal take-off point of the next stack in the tier, infinity when there is none.</summary>
    public float NextStackIdeal()
    {
        var i = NextStack();
        return i < 0 ? float.PositiveInfinity : Level!.targetD[i] - Level.guideDist;
    }

    /// <summary>Frames the tap is held for a take-off onto a stack: a plain tap, or the shortest charge under the hold control.</summary>
    public int StackHoldFrames => ABTestManager.NewControl ? 1 : 0;

    /// <summary>The hold lengths a hop can use: a plain tap, or every charge from one frame to the full crouch.</summary>
    public int MaxHopHoldFrames => ABTestManager.NewControl ? (int)MathF.Ceiling(1f / (CrouchRate * FrameTime)) : 0;

    /// <summary>How fast the runner crouches while the tap is held, by the size of the stack.</summary>
    public float CrouchRate => Grounded.CrouchRate(ChainCount);

    /// <summary>The hop that a take-off after holding <paramref name="holdFrames"/> frames gives.</summary>
    public HopFlight Hop(int holdFrames)
    {
        var level = Level!;
        var distance = level.guideDist * 0.5f;
        if (ABTestManager.NewControl)
        {
            var strength = MathF.Min(1f, holdFrames * CrouchRate * FrameTime);
            distance += strength * strength * level.guideDist * 0.5f;
        }
        return new HopFlight(Grounded.HopHeight * level.ballHeight, distance, level.speed, Gravity);
    }

    /// <summary>Height above the take-off <paramref name="frames"/> frames after the take-off frame, before any landing.</summary>
    public float HeightAfter(in HopFlight flight, int frames)
    {
        var t = (frames - JumpLag) * FrameTime;
        return t <= 0 ? 0 : flight.HeightAt(t);
    }

    /// <summary>The first frame after the take-off at which the jumper is back below its start, that is lands on level road.</summary>
    public int LandingFrame(in HopFlight flight) => JumpLag + (int)MathF.Floor(flight.LandingTime / FrameTime) + 1;

    private static float Scale => ABTestManager.BiggerTargets ? Grounded.BiggerFactor : 1f;
    public float PerfectThreshold => Grounded.PerfectBase * Scale;
    public float GreatThreshold => Grounded.GreatBase * Scale;
    public float GoodThreshold => Grounded.GoodBase * Scale;

    /// <summary>The grade a take-off u away from the ideal point earns on a stack of <paramref name="stackSize"/>.</summary>
    public EJumpState Grade(float u, int stackSize)
    {
        if (u > GoodThreshold) return EJumpState.BAD;
        if (u < PerfectThreshold && stackSize > 2) return EJumpState.PERFECT;
        if (u >= GreatThreshold) return EJumpState.GOOD;
        return stackSize > 1 ? EJumpState.GREAT : EJumpState.GOOD;
    }

    /// <summary>
    /// The frame a sloppy take-off falls on: the runner's distance at the planned frame
    /// <paramref name="planned"/> for <paramref name="key"/> is remembered the first time it is
    /// planned, and the frame nearest that distance plus the key's timing error is returned (at
    /// least <paramref name="first"/>, so a late error still ends in a press).
    /// </summary>
    public int SloppyFrame(int key, int planned, int first)
    {
        var slot = -1;
        for (var i = 0; i < m_AnchorKeys.Length; i++)
        {
            if (m_AnchorKeys[i] == key) slot = i;
        }
        if (slot < 0)
        {
            slot = m_NextAnchor;
            m_NextAnchor = (m_NextAnchor + 1) % m_AnchorKeys.Length;
            m_AnchorKeys[slot] = key;
            m_Anchors[slot] = BallDIn(planned);
        }
        var frames = (int)MathF.Round((m_Anchors[slot] + AimOffset(key) - BallD) / Step);
        return Math.Max(first, frames);
    }

    /// <summary>
    /// The signed distance from the ideal point (negative: early) the policy aims at for the
    /// obstacle or target <paramref name="key"/>; a sloppy bot's error is drawn from the seed and the
    /// key, so each target keeps its own error however often it is planned.
    /// </summary>
    public float AimOffset(int key)
    {
        switch (Policy)
        {
            case BotPolicy.Great: return -0.5f * (PerfectThreshold + GreatThreshold);
            case BotPolicy.Good: return -0.5f * (GreatThreshold + GoodThreshold);
            case BotPolicy.Sloppy: return (Centred(key, 1) + Centred(key, 2)) * SloppySpread;
            default: return 0f;
        }
    }

    /// <summary>A value in [−0.5, 0.5] that depends only on the seed, <paramref name="key"/> and <paramref name="salt"/>.</summary>
    private float Centred(int key, uint salt)
    {
        unchecked
        {
            var z = (uint)m_Seed * 0x9E3779B9u ^ (uint)key * 0x85EBCA6Bu ^ salt * 0xC2B2AE35u;
            z = (z ^ (z >> 16)) * 0x7FEB352Du;
            z = (z ^ (z >> 15)) * 0x846CA68Bu;
            z ^= z >> 16;
            return (z & 0xFFFFFF) / 16777215f - 0.5f;
        }
    }
}
