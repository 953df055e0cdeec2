using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Finale;

/// <summary>
/// The real main scene of one level, played from just before its finale: a stack of n humans is
/// set up on the last tier and the frames run from there. It counts wins and records every coin
/// total the record reports.
/// </summary>
internal sealed class FinaleRun : IDisposable
{
    private FinaleRun(GameTestWorld game)
    {
        Game = game;
        Level = GameBehaviour.Instance!;
        Stairs = StairsBehaviour.Instance!;
        GameManager.EventOnWin += () => Wins++;
        GameData.EventOnCoinIncrease += total => CoinTotals.Add(total);
    }

    public GameTestWorld Game { get; }
    public GameBehaviour Level { get; }
    public StairsBehaviour Stairs { get; }
    public World World => Game.World;
    public int Wins { get; private set; }
    public List<int> CoinTotals { get; } = new();

    /// <summary>Coins each write of the record added, in order.</summary>
    public List<int> CoinSteps
    {
        get
        {
            var steps = new List<int>();
            for (var i = 0; i < CoinTotals.Count; i++) steps.Add(CoinTotals[i] - (i == 0 ? 0 : CoinTotals[i - 1]));
            return steps;
        }
    }

    public static FinaleRun Start(int level, string? cohort = null)
    {
        var game = new GameTestWorld(new GameLaunchOptions { Level = level, Cohort = cohort, NoAds = true }).StartGame();
        game.Host.RunFrames(2);
        return new FinaleRun(game);
    }

    /// <summary>
    /// Puts <paramref name="humans"/> humans on the runner and the runner on the last tier,
    /// <paramref name="before"/> short of the first step's riser, running.
    /// </summary>
    public FinaleRun StackAtStairs(int humans, float before = 0.5f)
    {
        var w = Stairs.stepWidth;
        var first = Stairs.steps[0].Transform.Position;
        var foot = new Vec3(first.X, Stairs.yAtCurstep(), first.Z - 0.5f * w - before);
        return StackAt(humans, foot);
    }

    /// <summary>
    /// Puts <paramref name="humans"/> humans on the runner at <paramref name="foot"/>, past the last
    /// tier; <paramref name="start"/> sets it running.
    /// </summary>
    public FinaleRun StackAt(int humans, Vec3 foot, bool start = true)
    {
        var level = Level;
        var runner = level.theBall!;
        // Facing the way the road ends, which is close to the finale's +z but not on it.
        runner.Transform.SetPositionAndRotation(foot, level.path!.GetRotationAtDistance(level.goalD, EndOfPathInstruction.Stop));
        for (var i = 1; i < humans; i++)
        {
            var below = level.theChain[0];
            var human = World.Instantiate(level.ballPrefabs[i % level.ballPrefabs.Length], below.Transform);
            human.Transform.LocalPosition = new Vec3(0, level.ballHeight, 0);
            var ball = human.GetComponent<Ball>()!;
            ball.active = true;
            ball.next = below;
            human.GetComponent<AnimGraph>()!.SetTrigger(HumanBehaviourGraph.Params.Follow);
            level.theChain.Insert(0, human);
        }
        level.curLevel = level.cutOffHeight.Count;
        level.targetIdx = level.targets.Count;
        if (start) runner.GetComponent<Ball>()!.StartBehaviour();
        return this;
    }

    public Ball BallOf(SceneObject human) => human.GetComponent<Ball>()!;

    public string StateOf(SceneObject human, int layer) => human.GetComponent<AnimGraph>()!.GetCurrentStateInfo(layer).Name;

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/> of game time.</summary>
    public void Until(Func<bool> condition, string what, float seconds = 10f)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            if (condition()) return;
            Frame();
        }
        Assert.True(condition(), $"{what} did not happen within {seconds} s");
    }

    public void Tap()
    {
        Game.Host.Press();
        Frame();
        Game.Host.Release();
        Frame();
    }

    private void Frame() => Game.Host.RunFrames(1);

    public void Dispose() => Game.Dispose();
}
