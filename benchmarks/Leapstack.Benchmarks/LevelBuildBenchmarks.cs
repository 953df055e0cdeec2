using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Leapstack.Engine;
using Leapstack.Game;

namespace Leapstack.Benchmarks;

/// <summary>
/// The level builder's first frame (path, road, placements, coins, walls, goal and stairs) for each
/// level from 0 to 100, base cohort. The scene is made and woken in the setup; only the frame that
/// builds the level is measured. Take the median of the per-level medians.
/// </summary>
[Config(typeof(ShortInProcess))]
public class LevelBuildBenchmarks
{
    /// <summary>One short in-process job: a level build is milliseconds long and one world runs at a time.</summary>
    private sealed class ShortInProcess : ManualConfig
    {
        public ShortInProcess()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(5)
                .WithToolchain(InProcessEmitToolchain.Instance));
            AddDiagnoser(MemoryDiagnoser.Default);
        }
    }

    private HeadlessHost? m_Host;

    public static IEnumerable<int> Levels => Enumerable.Range(0, 101);

    [ParamsSource(nameof(Levels))]
    public int Level { get; set; }

    [IterationSetup]
    public void LoadScene()
    {
        var scenes = new SceneRegistry();
        scenes.Register(GameScenes.Main, LevelScene.Populate);
        m_Host = new HeadlessHost(scenes);
        m_Host.World.SetService(new StartLevelOverride(Level));
        m_Host.Start(GameScenes.Main);
    }

    [Benchmark]
    public void FirstFrame() => m_Host!.RunFrames(1);

    [IterationCleanup]
    public void Dispose()
    {
        m_Host?.Dispose();
        m_Host = null;
    }
}
