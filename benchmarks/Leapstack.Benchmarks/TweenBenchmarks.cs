/*
 * Starts 400 value, 200 colour and 300 transform tweens plus 100 sequences, then measures single
 * frames of the world that runs them. They loop without end or restart themselves, so the load
 * lasts for the whole benchmark.
 */
using BenchmarkDotNet.Attributes;
using Leapstack.Engine;

namespace Leapstack.Benchmarks;

/// <summary>One frame with 1,000 running tweens (values, colours, transforms, jumps and sequences). Allocated bytes per frame must stay 0.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessHost m_Host = null!;
    private readonly float[] m_Values = new float[400];
    private readonly Rgba[] m_Colours = new Rgba[200];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(new SceneRegistry());
        var world = m_Host.World;
        for (var i = 0; i < m_Values.Length; i++)
        {
            // The lambdas need their own copy: a for loop's variable is shared, so they would all
            // see its final value, 400, which is outside the array.
            var k = i;
            Tween.To(() => m_Values[k], v => m_Values[k] = v, 1, 0.5f + i * 0.001f).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < m_Colours.Length; i++)
        {
            var k = i;
            Tween.Fade(() => m_Colours[k], c => m_Colours[k] = c, 1, 0.3f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 300; i++)
        {
            var t = new SceneObject(world, "moved").Transform;
            if (i % 3 == 0) t.TweenPosition(new Vec3(i, 1, 0), 1).SetLoops(-1, LoopType.Yoyo);
            else if (i % 3 == 1) t.TweenRotation(new Vec3(0, 180, 0), 1).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Restart);
            else t.TweenJump(new Vec3(0, 0, i), 0.5f, 2, 1).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 100; i++)
        {
            var node = new SceneObject(world, "pulse").Transform;
            var calls = 0;
            Sequence? seq = null;
            // After two loops the sequence completes and restarts itself; auto-kill is off so that
            // it is still there to restart. The variable is declared beforehand because the
            // callback refers to it.
            seq = Tween.Sequence()
                .Append(node.TweenScale(1.2f, 0.4f))
                .AppendCallback(() => calls++)
                .AppendInterval(0.2f)
                .SetDelay(0.1f)
                .SetLoops(2, LoopType.Yoyo)
                .SetAutoKill(false)
                .OnComplete(() => seq!.Restart());
        }
        // Lets the tweens start and many of them loop before measuring, so first-time costs are
        // not counted.
        m_Host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark(Description = "frame with 1,000 running tweens")]
    public void Frame() => m_Host.World.RunFrame(HeadlessHost.DefaultStep);
}
