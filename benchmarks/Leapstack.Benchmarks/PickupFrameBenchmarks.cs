using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Leapstack.Engine;
using Leapstack.Game;

namespace Leapstack.Benchmarks;

/// <summary>
/// One headless frame of the park (a tower of ten, its camera routine and interface), and one of a
/// built level whose coins and bolts spin while a human's detector box sweeps along the road through
/// them, lap after lap (the first lap collects the coins). Budget: 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class PickupFrameBenchmarks
{
    private HeadlessHost m_Host = null!;
    private string m_Dir = "";
    private Transform? m_Detector;
    private GameBehaviour? m_Level;
    private float m_D;

    [Params("park", "level")]
    public string Scene { get; set; } = "park";

    [GlobalSetup]
    public void Setup()
    {
        m_Dir = Path.Combine(Path.GetTempPath(), "leapstack-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Dir);
        if (Scene == "park")
        {
            var record = new GameData { numParkHumans = 10 };
            record.Coins = 500;
            File.WriteAllBytes(Path.Combine(m_Dir, GameData.FileName), record.ToXml());
            m_Host = GameBootstrap.CreateHeadless(new GameLaunchOptions { DataDir = m_Dir, NoAds = true });
            m_Host.Start(GameScenes.Park);
        }
        else
        {
            var scenes = new SceneRegistry();
            scenes.Register(GameScenes.Main, LevelScene.Populate);
            m_Host = new HeadlessHost(scenes, new WorldOptions { DataDirectory = m_Dir });
            m_Host.World.SetService(new StartLevelOverride(2));
            m_Host.Start(GameScenes.Main);
            m_Host.RunFrames();
            m_Level = GameBehaviour.Instance!;
            var detector = new SceneObject(m_Host.World, "detector");
            detector.AddComponent<Rigidbody>().IsKinematic = true;
            detector.AddComponent<BoxCollider>().Size = new Vec3(0.16f, 0.34f, 0.16f);
            m_Detector = detector.Transform;
            // A first lap collects every coin and grows every list to its size.
            while (m_D < m_Level.goalD) Frame();
            var collected = 0;
            foreach (var coin in m_Level.PlacedCoins) collected += coin.GetComponent<CoinBehaviour>()!.Collected ? 1 : 0;
            if (collected == 0) throw new InvalidOperationException("the detector's lap collected no coin");
        }
        m_Host.RunFrames(300);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host.Dispose();
        Directory.Delete(m_Dir, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        if (m_Detector is not null && m_Level?.path is { } path)
        {
            m_D = m_D >= m_Level.goalD ? m_Level.startD : m_D + 4f / 60f;
            var tier = 0;
            while (tier < m_Level.cutOffD.Count && m_Level.cutOffD[tier] < m_D) tier++;
            var road = tier == 0 ? 0f : m_Level.cutOffHeight[tier - 1];
            m_Detector.Position = path.GetPointAtDistance(m_D) + new Vec3(0, road + m_Level.ballHeight * 2f / 3f, 0);
        }
        m_Host.World.RunFrame(HeadlessHost.DefaultStep);
    }
}
