using BenchmarkDotNet.Attributes;
using Leapstack.Engine;

namespace Leapstack.Benchmarks;

/// <summary>
/// 120 ragdolls (1,320 bodies) kinematic without collisions, as the humans are while animated, above a
/// road of 300 static box segments: the cost of one physics step when <see cref="Moving"/> of them run
/// forward each step and the others stand still; with <see cref="PosedAgain"/> the still ones have their
/// unchanged pose written again each step, as an animation holding a pose does.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class KinematicRagdollBenchmarks
{
    private const int Humans = 120;
    private const int Segments = 300;
    private World m_World = null!;
    private IPhysicsWorld m_Physics = null!;
    private readonly List<Transform> m_Runners = new();
    private readonly List<Transform> m_Standing = new();

    [Params(0, 60)]
    public int Moving { get; set; }

    [Params(false, true)]
    public bool PosedAgain { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });
        for (var i = 0; i < Segments; i++)
        {
            var segment = new SceneObject(m_World, "road");
            segment.Transform.Position = new Vec3(0f, -0.1f, i * 0.5f);
            segment.AddComponent<BoxCollider>().Size = new Vec3(1.2f, 0.2f, 0.49f);
        }
        for (var i = 0; i < Humans; i++)
        {
            var ragdoll = BenchHuman.Build(m_World, new Vec3((i % 5 - 2) * 0.2f, 0f, 1f + i * 0.6f), dynamic: false);
            (i < Moving ? m_Runners : m_Standing).Add(ragdoll.Transform);
        }
        m_Physics = PhysicsService.Of(m_World);
        for (var i = 0; i < 120; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => m_World.Dispose();

    [Benchmark]
    public void PhysicsStep() => Step();

    private void Step()
    {
        for (var i = 0; i < m_Runners.Count; i++) m_Runners[i].Position += new Vec3(0f, 0f, 0.01f);
        if (PosedAgain)
        {
            for (var i = 0; i < m_Standing.Count; i++) m_Standing[i].Position = m_Standing[i].Position;
        }
        m_Physics.Step();
    }
}
