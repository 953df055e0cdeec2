using BenchmarkDotNet.Attributes;
using Leapstack.Engine;

namespace Leapstack.Benchmarks;

/// <summary>
/// Fifty ragdolls (eleven bodies each) falling onto a road of 300 static box segments: the cost of one
/// physics step and what it allocates. Each iteration starts from a fresh world that has already run
/// <see cref="WarmupSteps"/> steps: 25 measures the landing, 250 the heap lying on the road.
/// <see cref="Coins"/> adds trigger spheres along the road, as a level has them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Humans = 50;
    private const int Segments = 300;
    private World? m_World;
    private IPhysicsWorld? m_Physics;

    [Params(25, 250)]
    public int WarmupSteps { get; set; }

    [Params(0, 200)]
    public int Coins { get; set; }

    [IterationSetup]
    public void Setup()
    {
        m_World?.Dispose();
        m_World = new World(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });
        for (var i = 0; i < Segments; i++)
        {
            var segment = new SceneObject(m_World, "road");
            segment.Transform.Position = new Vec3(0f, -0.1f, i * 0.5f);
            segment.AddComponent<BoxCollider>().Size = new Vec3(1.2f, 0.2f, 0.49f);
        }
        for (var i = 0; i < Coins; i++)
        {
            var coin = new SceneObject(m_World, "coin");
            coin.Transform.Position = new Vec3((i % 3 - 1) * 0.3f, 0.05f, i * 0.7f);
            var sphere = coin.AddComponent<SphereCollider>();
            sphere.Radius = 0.05f;
            sphere.IsTrigger = true;
        }
        for (var i = 0; i < Humans; i++) BenchHuman.Build(m_World, new Vec3((i % 5 - 2) * 0.2f, 0.3f + (i % 3) * 0.2f, 1f + i * 0.6f), dynamic: true);
        m_Physics = PhysicsService.Of(m_World);
        for (var i = 0; i < WarmupSteps; i++) m_Physics.Step();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        m_World?.Dispose();
        m_World = null;
    }

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(100)]
    public void PhysicsStep() => m_Physics!.Step();
}
