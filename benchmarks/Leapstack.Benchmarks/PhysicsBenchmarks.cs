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
        for (var i = 0; i < Humans; i++) Human(new Vec3((i % 5 - 2) * 0.2f, 0.3f + (i % 3) * 0.2f, 1f + i * 0.6f));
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

    /// <summary>A human 0.34 tall, limbs along the body's axes, as the bone chain of an animated model.</summary>
    private void Human(Vec3 feet)
    {
        var root = new SceneObject(m_World!, "human");
        root.Transform.Position = feet;
        Transform Bone(Transform parent, float x, float y)
        {
            var o = new SceneObject(m_World!, "bone", parent);
            o.Transform.Position = feet + new Vec3(x, y, 0f);
            return o.Transform;
        }
        var pelvis = Bone(root.Transform, 0f, 0.17f);
        var chest = Bone(pelvis, 0f, 0.22f);
        var head = Bone(chest, 0f, 0.275f);
        var lArm = Bone(chest, -0.05f, 0.26f);
        var lFore = Bone(lArm, -0.1f, 0.26f);
        var rArm = Bone(chest, 0.05f, 0.26f);
        var rFore = Bone(rArm, 0.1f, 0.26f);
        var lLeg = Bone(pelvis, -0.025f, 0.16f);
        var lShin = Bone(lLeg, -0.025f, 0.085f);
        var rLeg = Bone(pelvis, 0.025f, 0.16f);
        var rShin = Bone(rLeg, 0.025f, 0.085f);
        RagdollBuilder.Build(root, new RagdollBones
        {
            Pelvis = pelvis, Chest = chest, Head = head, HeadTop = Bone(head, 0f, 0.34f),
            LeftUpperArm = lArm, LeftLowerArm = lFore, LeftHand = Bone(lFore, -0.15f, 0.26f),
            RightUpperArm = rArm, RightLowerArm = rFore, RightHand = Bone(rFore, 0.15f, 0.26f),
            LeftUpperLeg = lLeg, LeftLowerLeg = lShin, LeftFoot = Bone(lShin, -0.025f, 0.01f),
            RightUpperLeg = rLeg, RightLowerLeg = rShin, RightFoot = Bone(rShin, 0.025f, 0.01f),
        }, new RagdollSettings { StartDynamic = true });
    }
}
