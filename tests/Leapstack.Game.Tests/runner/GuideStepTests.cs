/*
 * Tests how a guide picks the step under the runner and how a step's glow is animated. Steps and
 * runners are bare scene objects placed along x in one small world, with no level or run. A glow
 * advances through the frames of the guide that holds the step, so the step must be assigned to a
 * guide before frames are run.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

public sealed class GuideStepTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own world
    /// and Dispose ends it.
    /// </summary>
    private readonly World m_World = new(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });

    public void Dispose() => m_World.Dispose();

    private GuideStep Step(float x, float scaleY = 1f, int value = 1)
    {
        var o = new SceneObject(m_World, "step" + x);
        o.Transform.Position = new Vec3(x, 0, 0);
        o.Transform.LocalScale = new Vec3(1f, scaleY, 1f);
        return new GuideStep { _TransformStep = o.Transform, stackValue = value };
    }

    private SceneObject Runner(float x)
    {
        var o = new SceneObject(m_World, "runner");
        o.Transform.Position = new Vec3(x, 0, 0);
        return o;
    }

    /// <summary>
    /// The limit is exclusive: 0.49 is in, 0.5 is out. With steps at 0 and 0.4, a runner at 0.2 is
    /// equally far from both and gets index 0, while at 0.25 the distances are 0.25 and 0.15, so
    /// index 1 wins.
    /// </summary>
    public static TheoryData<float[], float, int> Picks => new()
    {
        // step positions (scale y 1: a limit of 0.5), runner position, index of the step chosen (−1: none)
        { [0f], 0.49f, 0 },
        { [0f], 0.5f, -1 },
        { [0f], -0.49f, 0 },
        { [], 0f, -1 },
        { [0f, 0.4f], 0.2f, 0 },
        { [0f, 0.4f], 0.25f, 1 },
        { [1f, 0.1f, 0f], 0.05f, 1 },
        { [3f, 4f], 0f, -1 },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void TheNearestStepInLimitIsChosenAndTheFirstOfEqualsWins(float[] steps, float runner, int chosen)
    {
        var guide = new SceneObject(m_World, "guide").AddComponent<GuideBehaviour>();
        guide.guideSteps = steps.Select(x => Step(x)).ToArray();
        var pick = guide.GetStepValid(Runner(runner));
        // No step in reach comes back as null, which is mapped to -1 to match the table.
        Assert.Equal(chosen, pick is null ? -1 : Array.IndexOf(guide.guideSteps, pick));
    }

    [Fact]
    public void TheLimitIsHalfTheStepsLocalHeight()
    {
        var step = Step(0f, scaleY: 0.3f);
        Assert.Equal(0.15f, step._DistLimit, 1e-5f);
        // The probes lie 0.01 either side of the 0.15 limit, so float rounding at the edge cannot
        // decide the result.
        Assert.True(step.IsInLimit(Runner(0.14f)));
        Assert.False(step.IsInLimit(Runner(0.16f)));
    }

    [Fact]
    public void AGlowRisesToFullInAQuarterSecondAndFallsBack()
    {
        var step = Step(0f);
        var glow = new SceneObject(m_World, "glow", step._TransformStep);
        glow.AddComponent<MeshFilter>();
        var renderer = glow.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("GuideStep", new Rgba(1f, 0.9f, 0.3f, 0f)) { Transparent = true };
        step._Glow = renderer;
        new SceneObject(m_World, "guide").AddComponent<GuideBehaviour>().guideSteps = [step];
        // Its own material, as the guide makes it when it is built.
        _ = renderer.Material;
        // One frame is run before measuring, so that first-frame work is not counted as allocation
        // by the glow.
        m_World.RunFrame(1 / 60f);

        // A take-off flashes it in the middle of a run: nothing is made for it there.
        var before = GC.GetAllocatedBytesForCurrentThread();
        step.ActiveGlow();
        for (var i = 0; i < 15; i++) m_World.RunFrame(1 / 60f);
        // Fifteen frames at 1/60 s make the quarter second. The value is kept and asserted after
        // the measurement, so the assertions' own allocations stay out of it.
        var risen = renderer.Material!.Color.A;
        for (var i = 0; i < 15; i++) m_World.RunFrame(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1f, risen, 0.01f);
        Assert.Equal(0f, renderer.Material!.Color.A, 0.01f);
    }
}
