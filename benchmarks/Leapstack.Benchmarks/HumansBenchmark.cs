using BenchmarkDotNet.Attributes;
using Leapstack.Engine;
using Leapstack.Game;

namespace Leapstack.Benchmarks;

/// <summary>
/// 60 running humans and 60 frozen ones: one frame of the world (clips, foot placement, CPU skinning),
/// and, on its own, the posing and skinning of the 60 animated bodies without the graphs.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class HumansBenchmark
{
    private const int Animated = 60;
    private const int Frozen = 60;

    private World m_World = null!;
    private readonly List<HumanBody> m_Bodies = new();
    private readonly List<SkinnedMeshRenderer> m_Skins = new();
    private float m_Time;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(new SceneRegistry(), new WorldOptions());
        var templates = HumanTemplates.Create();
        for (var i = 0; i < Animated + Frozen; i++)
        {
            var ball = m_World.Instantiate<Ball>(templates[i % HumanTemplates.Count], new Vec3(i % 12 * 0.3f, 0, i / 12 * 0.3f), Quat.Identity);
            ball.active = i < Animated;
            if (i >= Animated) continue;
            m_Bodies.Add(ball.me!.GetComponent<HumanBody>()!);
            m_Skins.Add(ball.skinnedRenderers[0]);
        }
        m_World.RunFrame(1 / 60f);
        foreach (var ball in m_World.FindObjectsOfType<Ball>())
        {
            if (ball.active) ball.StartBehaviour();
        }
        m_World.RunFrame(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_World.Dispose();

    /// <summary>A whole world frame: the graphs step and pose the 60 running bodies, which are skinned; the frozen ones cost nothing.</summary>
    [Benchmark]
    public void WorldFrame() => m_World.RunFrame(1 / 60f);

    /// <summary>Posing (run clip, crossfade-free) and CPU skinning of the 60 animated bodies.</summary>
    [Benchmark]
    public void PoseAndSkin60()
    {
        m_Time += 1 / 60f;
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            m_Bodies[i].Evaluate(new AnimBlend(HumanClips.Idle, m_Time, HumanClips.Run, m_Time, 0.6f), 0.2f, 0.5f);
            m_Bodies[i].PlaceFeet(default, 0f, default, 0f);
            m_Skins[i].UpdateSkin();
        }
    }
}
