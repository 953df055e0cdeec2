using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Leapstack.Engine;

namespace Leapstack.Benchmarks.Frame;

/// <summary>
/// One headless frame of a scene with 10,000 active components that all have an Update (and, in the
/// second case, each runs a routine that waits a frame). Budget: 0 bytes allocated per frame in steady state.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class HeadlessFrameBenchmark
{
    public const int ComponentCount = 10_000;

    private HeadlessHost m_Host = null!;

    [Params(false, true)]
    public bool WithRoutines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneRegistry();
        var withRoutines = WithRoutines;
        scenes.Register("bench", _ =>
        {
            var world = World.Require();
            for (var i = 0; i < ComponentCount; i++)
            {
                var spinner = new SceneObject(world, "spinner").AddComponent<Spinner>();
                spinner.RunsRoutine = withRoutines;
            }
        });
        m_Host = new HeadlessHost(scenes).Start();
        // Past the first frames: every Start has run and every list has its final size.
        m_Host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark]
    public void Frame() => m_Host.World.RunFrame(HeadlessHost.DefaultStep);

    private sealed class Spinner : SceneComponent
    {
        private float m_Angle;

        public bool RunsRoutine { get; set; }

        protected internal override void Start()
        {
            if (RunsRoutine) StartRoutine(Pulse());
        }

        protected internal override void Update()
        {
            m_Angle += 90f * Time.DeltaTime;
            Transform.LocalPosition = new Vec3(m_Angle, 0, 0);
        }

        private IEnumerator Pulse()
        {
            while (true)
            {
                m_Angle *= 0.5f;
                yield return null;
            }
        }
    }
}
