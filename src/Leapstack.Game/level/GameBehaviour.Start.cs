using Leapstack.Engine;

namespace Leapstack.Game;

public sealed partial class GameBehaviour
{
    /// <summary>Most humans a saved stack brings into a level.</summary>
    public const int MaxStartingStack = 300;

    /// <summary>Palette of the level being played, chosen on creation.</summary>
    public int PaletteIndex { get; private set; }

    /// <summary>The level's background colour after the environment set had its say.</summary>
    public Rgba Background { get; private set; }

    /// <summary>True when the level has a roller-coaster section instead of a staircase.</summary>
    public bool HasRoller { get; private set; }

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        SocialSdk.InitOrActivate();
        GameData.ReadOrCreate();
        var audio = GetComponent<AudioSource>();
        if (audio is not null) audio.Mute = GameData.data.soundMuted;
        if (SoundManager.Instance?.m_AudioSource is { } sounds) sounds.Mute = GameData.data.soundMuted;
        LoadLevel();
        DetectObstacle.EventOnObstacleHit += OnObstacleHit;
        GameManager.EventOnWin += StopFeverTrail;
        FeverBarView.EventOnFeverEnd += OnFeverEnd;
    }

    protected override void OnDestroySpecific()
    {
        base.OnDestroySpecific();
        DetectObstacle.EventOnObstacleHit -= OnObstacleHit;
        GameManager.EventOnWin -= StopFeverTrail;
        FeverBarView.EventOnFeverEnd -= OnFeverEnd;
    }

    /// <summary>The drained fever bar ends fever mode.</summary>
    private void OnFeverEnd()
    {
        fever = false;
        StopFeverTrail();
    }

    /// <summary>The fever trail ends with the level.</summary>
    private void StopFeverTrail()
    {
        if (feverTrail != null) feverTrail.Stop();
    }

    /// <summary>Colours the scene from the level's palette and builds the runner's starting stack.</summary>
    private void LoadLevel()
    {
        var level = GameData.data.level;
        PaletteIndex = Constants.PaletteIndex(level);
        var palette = Constants.bgCol[PaletteIndex];
        var background = palette[0];
        // Only the new environment reads the sets, so the base game never loads their files.
        var envSet = ABTestManager.NewEnvironment ? LevelManager.Instance?.GetCurrentEnvSet(level) : null;
        if (envSet is not null)
        {
            Random.InitState(level * 123);
            if (envSet.overrideSky && envSet.skys.Length > 0) background = envSet.skys[Random.Range(0, envSet.skys.Length)];
        }
        Background = background;
        var settings = RenderSettings.Of(World);
        var camera = Camera.Main(World);
        if (camera is not null) camera.BackgroundColor = background;
        settings.FogColor = camera?.BackgroundColor ?? background;
        // Half background, half white, at about half strength: shaded sides take the level's tint
        // without going dark, and ambient plus the light leaves lit tops at the palette's own colour
        // instead of washing them out.
        settings.AmbientColor = Rgba.Lerp(Rgba.White, background, 0.5f) * 0.55f;
        if (background.R > 0.9f && background.G > 0.9f && background.B > 0.9f) DarkenScreensOnLight();
        if (roadMat is not null) roadMat.Color = palette[1];
        if (buildingMat is not null) buildingMat.Color = palette[2];
        if (wallMat is not null) wallMat.Color = palette[2];
        BuildStartingStack();
    }

    /// <summary>On a white background the fever border, the settings gear and the start caption turn dark.</summary>
    private static void DarkenScreensOnLight()
    {
        var grey = new Rgba(0.5f, 0.5f, 0.5f, 1f);
        var display = InGameView.Instance;
        if (display?.m_FeverBorder is { } border) border.Color = Rgba.Black;
        var menu = MenuView.Instance;
        if (menu is null) return;
        if (menu.settingsGear is not null) menu.settingsGear.Color = grey;
        if (menu.settingsRing is not null) menu.settingsRing.Color = grey;
        menu.ChangeStartTextColor(new Rgba(0f, 0f, 0f, 1f));
    }

    private void BuildStartingStack()
    {
        theChain = new List<SceneObject>();
        var saved = GameData.data.humans;
        if (ABTestManager.StackHumain && saved.Count > 0)
        {
            // A stack taller than any level can use comes only from a damaged or edited file: the
            // bottom of it starts the level, and the record itself is left as it is.
            var count = Math.Min(saved.Count, MaxStartingStack);
            if (saved.Count > MaxStartingStack)
                Log.Warning($"the saved stack holds {saved.Count} humans, more than the {MaxStartingStack} a level can use; the bottom {MaxStartingStack} start the level");
            for (var i = 0; i < count; i++)
            {
                var id = saved[i];
                if ((uint)id >= (uint)ballPrefabs.Length)
                {
                    Log.Warning($"saved human id {id} has no template (0 to {ballPrefabs.Length - 1}); it is left out of the starting stack");
                    continue;
                }
                var human = World.Instantiate(ballPrefabs[id]);
                var ball = human.GetComponent<Ball>()!;
                if (theChain.Count == 0)
                {
                    ball.active = true;
                    theBall = human;
                }
                else
                {
                    var below = theChain[0];
                    human.Transform.SetParent(below.Transform, false);
                    human.Transform.LocalPosition = new Vec3(0, ballHeight, 0);
                    human.GetComponent<AnimGraph>()?.SetTrigger("follow");
                    ball.next = below;
                    var body = ball.me?.GetComponent<AnimGraph>();
                    body?.SetTrigger("wobble");
                    // Drawn also for a body without a graph, so that the draws after it stay in step.
                    var wobbleOffset = Random.Range(0f, 1f);
                    body?.SetFloat("wobbleOffset", wobbleOffset);
                }
                theChain.Insert(0, human);
            }
        }
        if (theChain.Count > 0) return;
        var runner = World.Instantiate(ballPrefabs[1]);
        runner.GetComponent<Ball>()!.active = true;
        theBall = runner;
        theChain.Add(runner);
    }

    protected override void Start()
    {
        using var span = StartupTimeline.Span("level build");
        BuildLevel();
    }

    /// <summary>Builds the whole level from its number; every random draw follows from the seed, in this order.</summary>
    private void BuildLevel()
    {
        var level = GameData.data.level;
        var tableEntry = Constants.EntryOf(level);
        Random.InitState(level * 123);
        GameData.data.attempt += 1;
        targets = new List<SceneObject>();
        targetTypes = new List<int>();
        guides = new List<SceneObject?>();
        targetD = new List<float>();
        tallestStack = new List<int>();
        segmentD = new List<float>();
        segmentGO = new List<SceneObject>();
        cutOffHeight = new List<float>();
        cutOffD = new List<float>();
        toKnock = new List<SceneObject>();
        TargetTiers.Clear();
        PlacedCoins.Clear();
        Walls.Clear();
        targetIdx = segmentIdx = curLevel = bestHeight = rollerReq = 0;
        speedBoost = speedBoostTime = 0;
        jumping = false;

        path = generatePath(Vec3.Zero, 10f);
        goalD = path.Length - ballHeight * 0.5f;
        ballD = startD = path.GetClosestDistanceAlongPath(Vec3.Zero);

        var levelManager = LevelManager.Instance;
        if (ABTestManager.NewEnvironment && levelManager is not null)
        {
            levelManager.ConstructEnv(level, path);
            var set = levelManager.GetCurrentEnvSet(level);
            if (set is not null && set.thickness != -1f) thickness = set.thickness;
        }

        HasRoller = false;
        if (tableEntry is not null)
        {
            thickness = tableEntry.thickness;
            CreateSegmentedRoad(tableEntry.numTiers);
            if (!ABTestManager.NewEnvironment)
            {
                if (tableEntry.hasTrees) constructTrees();
                if (tableEntry.hasGrass) constructGrass();
                if (tableEntry.hasRoad) CreateRoadMesh(path, 1.5f, 0.1f, false);
            }
            if (tableEntry.hasRoller) BuildRollerCoaster();
        }
        else if (level % 5 != 3) CreateSegmentedRoad(Random.Range(1, 4));
        else
        {
            CreateSegmentedRoad(Random.Range(2, 4));
            BuildRollerCoaster();
        }

        if (ABTestManager.InteractableObject) CreateInteractableObject();
        CreateCoins();

        var last = Vec3.Zero;
        var checkpoints = HasRoller ? cutOffD.Count - 1 : cutOffD.Count;
        for (var i = 0; i < checkpoints; i++) last = constructCheckpoint(i);

        var stairs = StairsBehaviour.Instance;
        if (stairs is not null)
        {
            if (ABTestManager.EndControl) stairs.stepWidth = 0.8f;
            BuildGoalAndStairs(stairs, last);
        }

        StartOnTierUnderRunner();
        // No stack grows past every human the level places on the starting stack, so joins and knocks
        // never grow these lists mid-run.
        theChain.Capacity = Math.Max(theChain.Capacity, bestHeight + 1);
        toKnock.Capacity = Math.Max(toKnock.Capacity, bestHeight + 1);
        var camera = Camera.Main(World);
        if (camera is not null && theBall is not null) cameraDiff = camera.Transform.Position - theBall.Transform.Position;
        fever = false;
        PublisherServices.ShowGDPRBanner();
        PublisherServices.ShowBanner(null);
        PublisherServices.OnGameStarted();
    }

    private void BuildRollerCoaster()
    {
        rollerCoaster = generateRollerPath(new Vec3(-1, 0, 0));
        CreateRoadMesh(rollerCoaster, 0.1f, 0.1f, true);
        HasRoller = true;
    }

    private void BuildGoalAndStairs(StairsBehaviour stairs, Vec3 last)
    {
        if (HasRoller)
        {
            var goal = path!.GetPointAtDistance(goalD, EndOfPathInstruction.Stop);
            if (cutOffHeight.Count >= 2) goal += new Vec3(0, cutOffHeight[^2], 0);
            stairs.BuildGoal(goal, false);
            return;
        }
        var r = path!.GetRotationAtDistance(goalD, EndOfPathInstruction.Stop);
        stairs.BuildGoal(last + Vec3.Transform(Vec3.UnitZ, r) * goalLength, true);
        stairs.BuildStairs(StairCount());
    }

    /// <summary>Steps of the staircase: the humans the level can give beyond those the tiers take.</summary>
    public int StairCount()
    {
        if (ABTestManager.CounterVersion) return bestHeight - 1;
        var count = bestHeight - 1;
        var below = 0f;
        for (var j = 0; j < cutOffHeight.Count; j++)
        {
            count -= (int)((cutOffHeight[j] - below + 0.01f) / ballHeight) - 1;
            below = cutOffHeight[j];
        }
        return count;
    }
}
