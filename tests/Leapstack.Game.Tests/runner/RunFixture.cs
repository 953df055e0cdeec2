using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner;

/// <summary>
/// The real game headless at one level: boot, main, and taps fed through the input state as a
/// player's would be. Records every run event and phase change it sees.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    private readonly GameTestWorld m_Game;

    /// <summary>Level <paramref name="level"/> of the given cohort, from a saved <paramref name="record"/> when one is given.</summary>
    public RunFixture(int level, string? cohort = null, GameData? record = null)
    {
        m_Game = new GameTestWorld(new GameLaunchOptions { Level = level, Cohort = cohort, NoAds = true });
        if (record is not null) SaveRecord(record, m_Game);
        m_Game.StartGame();
        m_Game.Host.RunFrames();
        Grounded.EventOnJump += g => Jumps.Add(g);
        Jump.EventOnLanding += l => Landings.Add(l);
        Jump.EventOnJumpOnHuman += () => Joined++;
        Jump.EventOnKnockHuman += () => Knocked++;
        BallMove.EventOnHitHuman += () => RanInto++;
        FSMManager.EventOnGamePhaseChanged += (from, to) => Phases.Add((from, to));
        GameManager.EventOnWin += () => Wins++;
        GameManager.EventOnDefeat += _ => Defeats++;
    }

    private static void SaveRecord(GameData record, GameTestWorld game) => File.WriteAllBytes(game.PathOf(GameData.FileName), record.ToXml());

    public HeadlessHost Host => m_Game.Host;
    public World World => m_Game.World;
    public RecordingHaptics Haptics => m_Game.Haptics;
    public GameBehaviour Level => GameBehaviour.Instance!;
    public GamePhase Phase => FSMManager.Instance!.CurrentPhase;

    public List<EJumpState> Jumps { get; } = new();
    public List<ELandingState> Landings { get; } = new();
    public List<(GamePhase From, GamePhase To)> Phases { get; } = new();
    public int Joined, Knocked, RanInto, Wins, Defeats;

    /// <summary>A tap in the next frame: pressed, then released a frame later.</summary>
    public void Tap() => Host.Tap();

    /// <summary>Taps the main menu's play button (the whole window) once the menu takes presses.</summary>
    public void Play()
    {
        TapPlay();
        Assert.Equal(GamePhase.GAME, Phase);
    }

    /// <summary>The failure view's revive, as after a watched rewarded video: the view hides and the run is revived.</summary>
    public void Revive()
    {
        Assert.Equal(GamePhase.FAILURE, Phase);
        FailureView.Instance!.OnReviveButtonClicked();
    }

    /// <summary>Taps the menu's play button once it takes presses (also after a revive, which leaves the phase at FAILURE).</summary>
    public void TapPlay()
    {
        Assert.True(Host.RunUntil(() => MenuView.Instance!.m_Group!.Interactable, 60), "the menu never took presses");
        Host.Tap();
    }

    /// <summary>How far before an obstacle a hop takes off to be highest over it.</summary>
    public const float HopLead = 1.1f;

    /// <summary>
    /// Plays until the run ends (a win or a defeat) or <paramref name="maxSeconds"/> pass, tapping in the frame in which the
    /// runner first reaches the ideal take-off point of the next stack of target humans, and hopping
    /// each obstacle when <paramref name="hop"/> is set.
    /// </summary>
    public void PlayTappingAtGuides(float maxSeconds = 120f, bool hop = true, Func<bool>? until = null)
    {
        var level = Level;
        var tapped = -1;
        // Until the next outcome: after a revive the phase stays FAILURE while the run goes on.
        var outcomes = Wins + Defeats;
        for (var frame = 0; frame < maxSeconds * 60 && Wins + Defeats == outcomes; frame++)
        {
            if (until is not null && until()) return;
            var next = level.targetIdx;
            if (next < level.targetD.Count && next != tapped && !level.jumping)
            {
                var lead = level.guides[next] is not null ? level.guideDist
                    : hop && level.targetTypes[next] == GameBehaviour.TargetObstacle ? HopLead : float.NaN;
                // The press is seen one frame later, after one more step of the run.
                if (level.ballD + level.speed / 60f >= level.targetD[next] - lead)
                {
                    tapped = next;
                    Host.Press();
                    Host.RunFrames();
                    Host.Release();
                }
            }
            Host.RunFrames();
        }
    }

    public Ball Runner => Level.theBall!.GetComponent<Ball>()!;

    public void Frames(int n = 1) => Host.RunFrames(n);

    /// <summary>The level's own placements are dropped, so a test lays out only what it needs.</summary>
    public void ClearPlacements()
    {
        var level = Level;
        level.targets.Clear();
        level.targetD.Clear();
        level.guides.Clear();
        level.targetTypes.Clear();
        level.tallestStack.Clear();
        level.targetIdx = 0;
    }

    /// <summary>A stack of <paramref name="n"/> standing target humans at distance <paramref name="d"/> with its guide; returns its top human.</summary>
    public SceneObject AddStack(float d, int n)
    {
        var level = Level;
        var path = level.path!;
        var at = path.GetPointAtDistance(d) + Vec3.UnitY * level.TierHeight;
        var r = path.GetRotationAtDistance(d);
        SceneObject? below = null;
        for (var k = 0; k < n; k++)
        {
            var human = World.Instantiate(level.ballPrefabs[k % level.ballPrefabs.Length], at + Vec3.UnitY * (level.ballHeight * k), r);
            var ball = human.GetComponent<Ball>()!;
            ball.BehaviourGraph!.Enabled = false;
            ball.BodyGraph!.Enabled = false;
            ball.next = below;
            below = human;
        }
        var templates = ABTestManager.NewJump ? level.newGuidPrefab : level.guidePrefab;
        var g = d - level.guideDist;
        var guide = World.Instantiate(templates[Math.Min(n, templates.Length) - 1],
            path.GetPointAtDistance(g) + Vec3.UnitY * (level.TierHeight + 0.01f), path.GetRotationAtDistance(g) * Rotations.AngleAxis(90f, Vec3.UnitX));
        var behaviour = guide.GetComponent<GuideBehaviour>()!;
        behaviour.stackSz = n;
        foreach (var step in behaviour.guideSteps)
        {
            // As the level lays them: onto the path below, keeping their height.
            var onPath = path.GetPointAtDistance(path.GetClosestDistanceAlongPath(step._TransformStep!.Position));
            step._TransformStep.Position = new Vec3(onPath.X, step._TransformStep.Position.Y, onPath.Z);
        }
        Add(below!, guide, GameBehaviour.TargetHumans, d);
        return below!;
    }

    /// <summary>An obstacle across the road at <paramref name="d"/>, <paramref name="height"/> high.</summary>
    public SceneObject AddObstacle(float d, float height)
    {
        var level = Level;
        var path = level.path!;
        var r = path.GetRotationAtDistance(d);
        var at = path.GetPointAtDistance(d) + Vec3.UnitY * (level.TierHeight + height / 2f);
        var obstacle = World.Instantiate(level.obsPrefab!, at, r);
        obstacle.Transform.LocalScale = new Vec3(2f * level.RoadWidth, height, 0.05f);
        Add(obstacle, null, GameBehaviour.TargetObstacle, d);
        return obstacle;
    }

    /// <summary>The two edges of a hole (the road itself stays: only the entries count for the run).</summary>
    public void AddHole(float near, float far)
    {
        var marker = new SceneObject(World, "hole");
        Add(marker, null, GameBehaviour.TargetHoleNear, near);
        Add(marker, null, GameBehaviour.TargetHoleFar, far);
    }

    private void Add(SceneObject target, SceneObject? guide, int kind, float d)
    {
        var level = Level;
        level.targets.Add(target);
        level.guides.Add(guide);
        level.targetTypes.Add(kind);
        level.targetD.Add(d);
        level.tallestStack.Add(0);
    }

    /// <summary>Runs the stack into its tier's wall, raised higher than any stack, until the run is lost there.</summary>
    public void LoseAtWall()
    {
        var defeats = Defeats;
        Level.cutOffHeight[0] = 20f;
        Level.ballD = Level.cutOffD[0] - 0.2f;
        Host.RunUntil(() => Defeats > defeats, 30);
    }

    /// <summary>Stacks humans on the runner until the stack holds <paramref name="n"/>, as a revive would build them.</summary>
    public void StackOnRunner(int n)
    {
        var manager = HumanManager.Instance!;
        manager.m_CurrentChainCount = n - Level.theChain.Count;
        manager.CreateNewChain();
        manager.m_CurrentChainCount = 0;
        Frames(2);
    }

    /// <summary>Heights of the stack's humans above the road under the runner, bottom first.</summary>
    public float HeightOf(SceneObject human) => human.Transform.Position.Y - Level.path!.GetPointAtDistance(Level.ballD).Y - Level.TierHeight;

    public void Dispose() => m_Game.Dispose();
}
