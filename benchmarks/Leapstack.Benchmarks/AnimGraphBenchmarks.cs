/*
 * Measures one world frame over 200 animation graphs: each of 100 humans has an object with the
 * behaviour graph and a child object with the body graph. Setup builds the two definitions once
 * and assigns them to all the graphs, and the Mover handler raises the trigger that moves both
 * kinds between their states. Frame steps the same world again on each call, so graph state
 * carries over between invocations.
 */
using BenchmarkDotNet.Attributes;
using Leapstack.Engine;

namespace Leapstack.Benchmarks;

/// <summary>
/// One frame of 100 humans' worth of graphs (a two-layer behaviour graph with scripts and foot goals,
/// and a body graph with crossfades), with transitions taken every few frames. Allocated bytes per
/// frame must stay 0.
/// </summary>
[MemoryDiagnoser]
public class AnimGraphBenchmarks
{
    private const int Humans = 100;

    private sealed class Mover : StateHandler
    {
        public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
        {
            // The trigger is set on the graph and not on a layer, so the handler on "grounded"
            // raises it as well as those on the states that leave by it.
            if (state.NormalizedTime > 0.25f) graph.SetTrigger("next");
        }

        public override void OnStateIK(AnimGraph graph, AnimStateInfo state, int layer)
        {
            graph.SetIKPosition(IKGoal.LeftFoot, graph.Transform.Position);
            graph.SetIKPositionWeight(IKGoal.LeftFoot, 1);
        }
    }

    private sealed class NullPose : IPoseDriver
    {
        public float Sum;
        /// <summary>
        /// Reads one blend weight and adds it up in place of posing a skeleton, so the cost of real
        /// posing stays out of the measurement. One instance serves all the body graphs.
        /// </summary>
        public void EvaluatePose(AnimGraph graph) => Sum += graph.GetBlend(0).Weight;
    }

    private HeadlessHost m_Host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(new SceneRegistry());
        var behaviour = new AnimGraphDefinition("behaviour").AddParameter("next", AnimParameterType.Trigger).AddParameter("fever", AnimParameterType.Bool);
        var first = behaviour.AddLayer("move");
        first.AddState("moving", length: 0.2f).AddHandler<Mover>();
        first.AddState("paused", length: 0.2f).AddHandler<Mover>();
        first.AddTransition("moving", "paused").WhenTrigger("next");
        first.AddTransition("paused", "moving").WhenTrigger("next");
        var second = behaviour.AddLayer("jump");
        second.AddState("grounded").AddHandler<Mover>();
        second.AddState("feverGrounded");
        second.AddTransition("grounded", "feverGrounded").WhenBool("fever", true);
        var body = new AnimGraphDefinition("body").AddParameter("next", AnimParameterType.Trigger);
        var clips = body.AddLayer("body");
        clips.AddState("run", length: 0.3f, clip: "run").AddHandler<Mover>();
        clips.AddState("idle", length: 0.3f, clip: "idle").AddHandler<Mover>();
        clips.AddTransition("run", "idle").WhenTrigger("next").WithBlend(0.1f);
        clips.AddTransition("idle", "run").WhenTrigger("next").WithBlend(0.1f);
        var pose = new NullPose();
        for (var i = 0; i < Humans; i++)
        {
            var human = new SceneObject(m_Host.World, "human");
            human.AddComponent<AnimGraph>().Definition = behaviour;
            var model = new SceneObject(m_Host.World, "me", human.Transform).AddComponent<AnimGraph>();
            model.Definition = body;
            model.PoseDriver = pose;
        }
        // Runs the graphs through their start and repeated transitions first, so that one-time
        // costs fall outside the measured frames.
        m_Host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark(Description = "frame with 200 graphs")]
    public void Frame() => m_Host.World.RunFrame(HeadlessHost.DefaultStep);
}
