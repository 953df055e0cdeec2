using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The climb. Once the stack has passed the last tier, the bottom human reaching a step's riser
/// walks into the door there and leaves the stack; the human above is set on the step and runs on,
/// and the player earns the step's coins. A stack taller than the staircase ends at the top and
/// its last bottom human walks to the chest; a shorter one wins on the step it reached. Under
/// the counter cohort the old bottom falls off instead and the last human dances; under the
/// end-control cohort a tap makes the whole stack hop onto a step without losing anyone.
/// </summary>
public sealed partial class StairsBehaviour
{
    /// <summary>How far ahead of the bottom human's centre its feet meet a riser.</summary>
    internal const float FootReach = 0.06f;

    /// <summary>The crouch before a door starts this far before the previous step's centre.</summary>
    private const float CrouchLead = 0.15f;

    /// <summary>The climb has finished (a dance, the walk to the chest or the last door).</summary>
    public bool dancing;

    /// <summary>At least one step has been climbed.</summary>
    public bool climbed;

    /// <summary>The coin emitter moved to each climbed step.</summary>
    public ParticleSystem? coinPS;

    /// <summary>The stack stands on a step (it is not in a stair jump).</summary>
    public bool towerGrounded;

    /// <summary>The stack is crouching before a door.</summary>
    public bool crouching;

    /// <summary>A stair jump is under way.</summary>
    public bool jumping;

    /// <summary>Steps the stack has gone up this level (hand-overs and stair jumps).</summary>
    public int StepsClimbed { get; private set; }

    protected override void Start()
    {
        dancing = climbed = jumping = crouching = false;
        towerGrounded = true;
        // Found now rather than at the first payout in the middle of the climb.
        _ = MenuManager.Instance;
        if (m_CoinParticlePrefab is null) return;
        var rotation = ABTestManager.CounterVersion ? Quat.Identity : Rotations.Euler(-135f, 0f, 0f);
        coinPS = World.Instantiate(m_CoinParticlePrefab, Vec3.Zero, rotation).GetComponentInChildren<ParticleSystem>();
    }

    protected override void Update()
    {
        if (steps.Count == 0) return;
        var level = GameBehaviour.Instance;
        if (level is null || level.curLevel < level.cutOffHeight.Count) return;
        var n = level.theChain.Count;
        if (curStep >= steps.Count || n == 0 || (ABTestManager.CounterVersion && n < 2))
        {
            EndOfClimb(level);
            return;
        }
        if (ABTestManager.CounterVersion) CounterClimb(level);
        else Climb(level);
    }

    private void Climb(GameBehaviour level)
    {
        var ball = level.theBall!;
        var graph = ball.GetComponent<AnimGraph>();
        var endControl = ABTestManager.EndControl;
        var stairJumping = graph?.GetBool(HumanBehaviourGraph.Params.StairJumping) ?? false;
        if (towerGrounded && endControl && !crouching && !stairJumping && Input.TapBegan)
        {
            graph?.SetTrigger(HumanBehaviourGraph.Params.StairJump);
            jumping = true;
            towerGrounded = false;
        }
        var w = stepWidth;
        var zb = ball.Transform.Position.Z;
        var stepZ = steps[curStep].Transform.Position.Z;
        if (zb + FootReach > stepZ - 0.5f * w)
        {
            if (endControl && jumping && ball.Transform.Position.Y > yAtCurstep())
            {
                climbed = true;
                curStep++;
                StepsClimbed++;
            }
            else
            {
                HandOver(level, graph, endControl);
            }
            crouching = false;
        }
        else if (zb > stepZ - w - CrouchLead && !(endControl && stairJumping))
        {
            ball.GetComponent<Ball>()?.BodyGraph?.SetTrigger(HumanClips.Crouch);
            steps[curStep].GetComponent<StepBehaviour>()?.door?.SetTrigger(LevelGraphs.DoorOpen);
            crouching = true;
            jumping = false;
        }
    }

    /// <summary>The bottom human walks into the door of the step being climbed; the one above it stands on the step and runs on.</summary>
    private void HandOver(GameBehaviour level, AnimGraph? oldGraph, bool endControl)
    {
        var chain = level.theChain;
        var n = chain.Count;
        var k = TopIndex();
        if (endControl) oldGraph?.SetTrigger(HumanBehaviourGraph.Params.Land);
        oldGraph?.SetTrigger(HumanBehaviourGraph.Params.EnterDoor);
        oldGraph?.SetFloat(HumanBehaviourGraph.Params.StopZ, steps[curStep].Transform.Position.Z);
        if (n > 1) StandOnStep(level, chain[n - 2], k);
        chain.RemoveAt(n - 1);
        PayStep(level, StepCoins(curStep), k, flyingText: true);
        if (chain.Count > 0) curStep++;
        StepsClimbed++;
        climbed = true;
        HapticFeedback.Light();
        jumping = false;
        towerGrounded = true;
    }

    private void CounterClimb(GameBehaviour level)
    {
        var ball = level.theBall!;
        var zb = ball.Transform.Position.Z;
        if (zb + FootReach <= steps[curStep].Transform.Position.Z - 0.5f * stepWidth) return;
        var chain = level.theChain;
        var n = chain.Count;
        var k = TopIndex();
        StandOnStep(level, chain[n - 2], k);
        chain.RemoveAt(n - 1);
        var old = ball.GetComponent<Ball>();
        old?.EnableRagdoll();
        if (ABTestManager.Sound3 && old is not null && old.dieSfx.Length > 0)
        {
            level.GetComponent<AudioSource>()?.PlayOneShot(old.dieSfx[Random.Range(0, old.dieSfx.Length)]);
        }
        if (chain.Count > 1) curStep++;
        StepsClimbed++;
        PayStep(level, StepCoins(curStep), k, flyingText: false);
        climbed = true;
    }

    /// <summary>
    /// <paramref name="human"/> becomes the bottom of the stack: it leaves the human below, stands
    /// on top of step <paramref name="k"/> and runs on; the step lights up.
    /// </summary>
    private void StandOnStep(GameBehaviour level, SceneObject human, int k)
    {
        var ball = human.GetComponent<Ball>();
        ball?.LaunchTriggerState(HumanBehaviourGraph.Params.Move);
        ball?.BodyGraph?.SetTrigger(HumanClips.Run);
        if (ball is not null) ball.next = null;
        human.Transform.SetParent(null, true);
        var p = human.Transform.Position;
        human.Transform.Position = new Vec3(p.X, TopOf(k), p.Z);
        level.theBall = human;
        var step = steps[curStep].GetComponent<StepBehaviour>();
        step?.Glow();
    }

    /// <summary>Coins for a step: they hop off it, fly to the counter (in the normal climb) and go into the record.</summary>
    private void PayStep(GameBehaviour level, int coins, int k, bool flyingText)
    {
        if (coinPS is not null && level.theBall != null)
        {
            var b = level.theBall.Transform.Position;
            coinPS.Transform.Position = new Vec3(b.X, b.Y, steps[k].Transform.Position.Z);
            coinPS.Stop();
            coinPS.Emit(coins);
        }
        if (flyingText) ShowCoins(coins);
        GameData.data.Coins += coins;
    }

    private void EndOfClimb(GameBehaviour level)
    {
        if (dancing) return;
        var n = level.theChain.Count;
        var ball = level.theBall;
        if (n > 0 && ball != null)
        {
            var p = ball.Transform.Position;
            if (curStep == 0 && n == 1 && !climbed)
            {
                if (p.Z + FootReach <= steps[0].Transform.Position.Z - 1.5f * stepWidth) return;
                Dance(ball);
            }
            else
            {
                var stepZ = steps[TopIndex()].Transform.Position.Z;
                if (p.Z <= stepZ) return;
                ball.Transform.Position = new Vec3(p.X, p.Y, stepZ);
                if (ABTestManager.CounterVersion || curStep < steps.Count - 1)
                {
                    Dance(ball);
                }
                else
                {
                    var human = ball.GetComponent<Ball>();
                    human?.BodyGraph?.SetTrigger(HumanClips.Walk);
                    human?.LaunchTriggerState(HumanBehaviourGraph.Params.WalkToChest);
                }
            }
        }
        else
        {
            GameManager.Instance?.OnWin();
        }
        HideFeverBar();
        dancing = true;
    }

    /// <summary>The last human stops, dances and the level is won.</summary>
    private static void Dance(SceneObject ball)
    {
        var graph = ball.GetComponent<AnimGraph>();
        if (graph is not null) graph.Enabled = false;
        ball.GetComponent<Ball>()?.BodyGraph?.SetTrigger(HumanClips.Dance);
        GameManager.Instance?.OnWin();
    }

    /// <summary>The step being climbed, or the top one once the stack is past it.</summary>
    private int TopIndex() => Math.Min(curStep, steps.Count - 1);

    private float TopOf(int k)
    {
        var t = steps[k].Transform;
        return t.Position.Y + t.LocalScale.Y / 2f;
    }

    /// <summary>The flying "+n" coin text, when the menus are in the scene.</summary>
    private static void ShowCoins(int coins) => MenuManager.Instance?.CreateUICoins(coins);

    private static void HideFeverBar() => InGameViewLookup.Find()?.HideFever();
}
