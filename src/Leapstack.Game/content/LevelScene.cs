using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The level half of the main scene: camera, level builder, level manager, staircase and path
/// manager with their authored values. The main scene's builder calls <see cref="Populate"/>.
/// </summary>
public static class LevelScene
{
    /// <summary>Camera at level start: above and behind the runner, pitched down.</summary>
    public static readonly Vec3 CameraOffset = new(0f, 2.3f, -3.4f);

    public const float CameraPitch = 24f;
    public const float CameraFieldOfView = 60f;

    /// <summary>Depth of a stair step along the path (0.8 under the end-control cohort).</summary>
    public const float StepWidth = 0.6f;

    /// <summary>
    /// Adds the level's objects to the scene being built. The level builder comes before the level
    /// manager, whose creation hook reads the level the builder has just read from the record.
    /// </summary>
    public static void Populate(Scene scene)
    {
        var world = World.Require();
        LevelContent content;
        using (StartupTimeline.Span("level content")) content = new LevelContent();
        var m = content.Materials;

        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(CameraOffset, Rotations.Euler(CameraPitch, 0, 0));
        cameraObject.AddComponent<Camera>().FieldOfView = CameraFieldOfView;
        cameraObject.AddComponent<AnimGraph>().Definition = CameraGraph.Create();

        // Before the level builder, whose creation hook mutes the manager's source from the record.
        var sound = new SceneObject(world, "SoundManager");
        sound.AddComponent<AudioSource>();
        SoundSets.Fill(sound.AddComponent<SoundManager>());

        var builder = new SceneObject(world, "GameBehaviour");
        var level = builder.AddComponent<GameBehaviour>();
        builder.AddComponent<AudioSource>();
        using (StartupTimeline.Span("human templates")) level.ballPrefabs = HumanTemplates.Create();
        level.guidePrefab = content.Guides;
        level.newGuidPrefab = content.NewJumpGuides;
        level.checkpointPrefab = content.Checkpoint;
        level.wallPrefab = content.Wall;
        level.obsPrefab = content.Obstacle;
        level.coinPrefab = content.Coin;
        level.confettiStream = content.Confetti;
        level.roadMat = m.Road;
        level.buildingMat = m.Building;
        level.wallMat = m.Wall;
        level.grassDecorMat = m.GrassDecor;
        level.roadSegment = content.Segment;
        level.trees = content.Trees;
        level.grass = content.Grass;
        level.track = content.Track;
        level.tallLinePrefab = content.TallLine;
        level.boxPrefab = content.RollerBox;
        level.boltPrefab = content.Bolt;
        level.m_DataUsedAtLevel = content.InteractableObjects;
        level.feverTrailPrefab = content.FeverTrail;

        var manager = new SceneObject(world, "LevelManager").AddComponent<LevelManager>();
        manager.m_GroundDatas = content.GroundDatas;
        manager.m_GroundPrefab = content.Ground;
        manager.m_Catalog = content.Catalog;

        var stairs = new SceneObject(world, "Stairs").AddComponent<StairsBehaviour>();
        stairs.m_GoalPrefab = content.Goal;
        stairs.stairStep = content.Step;
        stairs.plat = content.Platform;
        stairs.doorPrefab = content.Door;
        stairs.chestPrefab = content.Chest;
        stairs.m_CoinParticlePrefab = content.StepCoins;
        stairs.m_ChestSplash = content.ChestSplash;
        stairs.stepWidth = StepWidth;

        new SceneObject(world, "PathManager").AddComponent<PathManager>();
    }
}
