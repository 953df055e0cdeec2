using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The game's scenes. "boot" (registered first, so hosts start there) creates the cohort manager and
/// loads "main"; "main" holds the level's managers; "park" is the tower scene; "humans" is the
/// character line-up for reviewing and "humans-crowd" a crowd of them for measuring.
/// </summary>
public static class GameScenes
{
    public const string Boot = "boot";
    public const string Main = "main";
    public const string Park = "park";

    public static void Register(SceneRegistry registry)
    {
        registry.Register(Boot, BuildBoot);
        registry.Register(Main, BuildMain);
        registry.Register(Park, BuildPark);
        HumansLineupScene.Register(registry);
        HumansLineupCrowd.Register(registry);
    }

    private static void BuildBoot(Scene scene)
    {
        // The cohort manager survives every load; the pacing values travel with it.
        var cohort = new SceneObject("ABTestManager");
        cohort.AddComponent<ABTestManager>();
        var ads = cohort.AddComponent<AdsParameters>();
        ads.secondsBeforeFirstAd = 45;
        ads.secondsBetweenAds = 45;
        ads.maxGamesBetweenAds = 3;

        new SceneObject("ScenePrefabToInstantiate").AddComponent<ScenePrefabToInstantiate>();
        new SceneObject("SceneLoader").AddComponent<SceneLoader>().sceneName = Main;
    }

    internal static void BuildMain(Scene scene)
    {
        var managers = new SceneObject("Managers");
        managers.AddComponent<GameManager>();
        managers.AddComponent<FSMManager>();
        new SceneObject("PoolManager").AddComponent<PoolManager>().m_PoolObjects = GamePools.Create();
        GameUi.Build(World.Require());
        LevelScene.Populate(scene);
        // After the path manager, which moves the runner back on a revive before the stack is rebuilt there.
        var run = new SceneObject("HumanManager");
        run.AddComponent<HumanManager>();
        BotPlayer.AddTo(World.Require(), World.Require().GetService<GameLaunchOptions>());
    }

    private static void BuildPark(Scene scene) => ParkScene.Build(scene);
}
