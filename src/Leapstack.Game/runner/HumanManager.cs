using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The stack manager: starts the runner when play begins, counts every human the player joined,
/// knocked off or ran into, and on a revive rebuilds a stack of that many humans on the runner.
/// </summary>
public sealed class HumanManager : SingletonMB<HumanManager>
{
    public GameBehaviour? m_GameBehaviour;
    public int m_CurrentChainCount;
    public List<Template> m_Humans = new();

    public int CurrentChainCount => m_CurrentChainCount;

    protected override void Awake()
    {
        m_GameBehaviour = GameBehaviour.Instance;
        Jump.EventOnJumpOnHuman += IncreaseCurrentChainCount;
        Jump.EventOnKnockHuman += IncreaseCurrentChainCount;
        BallMove.EventOnHitHuman += IncreaseCurrentChainCount;
        GameManager.EventOnRevive += OnRevive;
        GameManager.EventOnPlay += OnPlay;
        GameManager.EventOnRetry += OnPlay;
        if (ABTestManager.StackHumain) GameManager.EventOnPlay += ResetStack;
    }

    protected override void Start()
    {
        m_GameBehaviour ??= GameBehaviour.Instance;
        m_Humans = new List<Template>(m_GameBehaviour?.ballPrefabs ?? []);
    }

    protected override void OnDestroySpecific()
    {
        base.OnDestroySpecific();
        Jump.EventOnJumpOnHuman -= IncreaseCurrentChainCount;
        Jump.EventOnKnockHuman -= IncreaseCurrentChainCount;
        BallMove.EventOnHitHuman -= IncreaseCurrentChainCount;
        var runner = m_GameBehaviour?.theBall;
        if (runner is not null) BallMove.ForgetRunner(runner);
    }

    private void IncreaseCurrentChainCount() => m_CurrentChainCount++;

    /// <summary>Zeroes the stored count of humans of the last win.</summary>
    public void ResetStack() => World.Preferences.SetInt(TamberConstants.PlayerPref.C_SAVE_HUMANS_COUNT_ON_WIN, 0);

    private void OnPlay()
    {
        var level = m_GameBehaviour ??= GameBehaviour.Instance;
        if (level?.theBall is null) return;
        level.theBall.GetComponent<Ball>()?.StartBehaviour();
        // Found now, the display is not searched for among every component of the level at the first grade.
        _ = InGameViewLookup.Find();
        if (!ABTestManager.StackHumain) return;
        var chain = level.theChain;
        for (var i = 0; i < chain.Count; i++) chain[i].GetComponent<Ball>()?.EnableAnimators();
    }

    /// <summary>Puts the runner back on the path (the path manager has moved its distance back) with a rebuilt stack.</summary>
    public void OnRevive()
    {
        var level = m_GameBehaviour ??= GameBehaviour.Instance;
        if (level?.theBall is null || level.path is null) return;
        var runner = level.theBall;
        var point = level.path.GetPointAtDistance(level.ballD);
        var at = new Vec3(point.X, runner.Transform.Position.Y, point.Z);
        level.theChain.Clear();
        level.theChain.Add(runner);
        var ball = runner.GetComponent<Ball>();
        runner.Transform.SetParent(null, true);
        ball?.Replace(at);
        ball?.Reset();
        ball?.EnableAnimators();
        CreateNewChain();
        m_CurrentChainCount = 0;
        // A runner lost in the air never left its jump; the revived one starts on the ground.
        level.jumping = false;
        level.toKnock.Clear();
        ReopenHolesAhead(level);
    }

    /// <summary>
    /// The edges of a hole the runner fell through lie ahead of it again after it was moved back:
    /// they become the next entries once more, so the hole is jumped or fallen into instead of
    /// being run over in the air.
    /// </summary>
    private static void ReopenHolesAhead(GameBehaviour level)
    {
        while (level.targetIdx > 0 && level.targetIdx - 1 < level.targetTypes.Count)
        {
            var i = level.targetIdx - 1;
            var kind = level.targetTypes[i];
            if (kind != GameBehaviour.TargetHoleNear && kind != GameBehaviour.TargetHoleFar || !(level.targetD[i] > level.ballD)) return;
            level.targetIdx = i;
        }
    }

    /// <summary>Stacks one human of a random kind on the runner for every human counted since the last revive.</summary>
    public void CreateNewChain()
    {
        var level = m_GameBehaviour;
        if (m_CurrentChainCount <= 0 || level is null || m_Humans.Count == 0) return;
        for (var n = 0; n < m_CurrentChainCount; n++)
        {
            var template = m_Humans[Random.Range(0, m_Humans.Count)];
            var top = level.theChain[0];
            var human = World.Instantiate(template, top.Transform);
            human.Transform.LocalPosition = Vec3.UnitY * level.ballHeight;
            var ball = human.GetComponent<Ball>();
            if (ball is not null)
            {
                ball.next = top;
                ball.active = true;
            }
            human.GetComponent<AnimGraph>()?.SetTrigger(HumanBehaviourGraph.Params.Follow);
            var body = ball?.BodyGraph;
            body?.SetTrigger(HumanClips.Wobble);
            body?.SetFloat(HumanBodyGraph.WobbleOffset, Random.Range(0f, 1f));
            level.theChain.Insert(0, human);
        }
    }

    /// <summary>
    /// Walks <paramref name="chain"/> from the bottom: each human below <paramref name="limit"/> is lost
    /// as <paramref name="loss"/> tells until one at or above it is found. Returns its index (-1 when none
    /// is), with <paramref name="bottomLost"/> telling whether the bottom human was among the lost.
    /// </summary>
    // A kind rather than a delegate: a cached delegate is made the first time it is used, in the run.
    internal static int FirstAbove(List<SceneObject> chain, float limit, HumanLoss loss, out Ball? survivor, out bool bottomLost)
    {
        bottomLost = false;
        for (var k = chain.Count - 1; k >= 0; k--)
        {
            var human = chain[k].GetComponent<Ball>();
            if (human is null) continue;
            if (human.Transform.Position.Y >= limit)
            {
                survivor = human;
                return k;
            }
            if (loss == HumanLoss.KnockedBack) Pause.KnockBack(human);
            else human.EnableRagdoll();
            if (k == chain.Count - 1) bottomLost = true;
        }
        survivor = null;
        return -1;
    }

    /// <summary>
    /// <paramref name="human"/>, a member of the stack, becomes the runner: the humans below it leave
    /// the stack and it stands on its own; with <paramref name="fall"/> it drops onto the road.
    /// </summary>
    internal static void MakeRunner(GameBehaviour level, Ball human, bool fall)
    {
        level.theBall = human.SceneObject;
        var behaviour = human.BehaviourGraph;
        behaviour?.SetTrigger(HumanBehaviourGraph.Params.Move);
        var chain = level.theChain;
        var at = chain.IndexOf(human.SceneObject);
        if (at >= 0) chain.RemoveRange(at + 1, chain.Count - at - 1);
        human.next = null;
        if (fall) behaviour?.SetTrigger(HumanBehaviourGraph.Params.Fall);
        human.Transform.SetParent(null, true);
    }
}
