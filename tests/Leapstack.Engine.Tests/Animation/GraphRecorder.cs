/*
 * Gives the animation tests a log of handler calls and a world to run graphs in. Recorder handlers
 * on all graphs append to one static list, which keeps the order across graphs visible;
 * GraphFixture empties it before each run. That sharing relies on tests not running in parallel.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Animation;

/// <summary>Writes every handler call as "graph:layer:state:Call" into a shared list.</summary>
public sealed class Recorder : StateHandler
{
    public static readonly List<string> Calls = new();

    /// <summary>
    /// The object's name identifies the graph, so graphs compared in one test need different names.
    /// </summary>
    public static string Tag(AnimGraph g) => g.SceneObject.Name;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer) => Calls.Add($"{Tag(graph)}:{layer}:{state.Name}:Enter");
    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer) => Calls.Add($"{Tag(graph)}:{layer}:{state.Name}:Update");
    public override void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer) => Calls.Add($"{Tag(graph)}:{layer}:{state.Name}:Exit");
    public override void OnStateIK(AnimGraph graph, AnimStateInfo state, int layer) => Calls.Add($"{Tag(graph)}:{layer}:{state.Name}:IK");
}

/// <summary>A world with graphs on fresh objects.</summary>
public sealed class GraphFixture : IDisposable
{
    public GraphFixture()
    {
        Recorder.Calls.Clear();
        Host = new HeadlessHost(new SceneRegistry());
    }

    public HeadlessHost Host { get; }

    public AnimGraph Make(AnimGraphDefinition def, string name = "g")
    {
        var graph = new SceneObject(Host.World, name).AddComponent<AnimGraph>();
        graph.Definition = def;
        return graph;
    }

    /// <summary>Runs frames and returns the calls they made.</summary>
    public List<string> Frames(int count = 1)
    {
        // Calls made since the last run, such as those from a direct Rebind, are dropped here. The
        // result is a copy, so a later run does not change it.
        Recorder.Calls.Clear();
        Host.RunFrames(count);
        return new List<string>(Recorder.Calls);
    }

    public void Dispose() => Host.Dispose();
}
