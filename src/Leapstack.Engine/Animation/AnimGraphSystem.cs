namespace Leapstack.Engine;

/// <summary>
/// Steps every animation graph of a world in the animation phase: transitions and state scripts of
/// all graphs, then the foot pass of all, then their poses, each pass in the order the graphs woke.
/// Graphs made during a pass start next frame.
/// </summary>
internal sealed class AnimGraphSystem : IFrameSystem
{
    private enum Pass { States, Feet, Poses }

    private readonly List<AnimGraph> m_Graphs = new();
    // Indices into m_Graphs of the graphs that were running when the list was made, in order. Most
    // graphs of a level (road segments, guides, doors) stand switched off, and each pass visited
    // every one of them every frame.
    private readonly List<int> m_Running = new();
    private int m_RunningMadeFor = -1;
    private bool m_Changed = true;
    private bool m_HasDestroyed;

    public static AnimGraphSystem For(World world) =>
        world.GetOrAddService(static w =>
        {
            var system = new AnimGraphSystem();
            w.AddSystem(FramePhase.Animation, system);
            return system;
        });

    public void Add(AnimGraph graph)
    {
        m_Graphs.Add(graph);
        // Grown here, where graphs are made, rather than in the frame in which more of them start running.
        m_Running.EnsureCapacity(m_Graphs.Count);
        m_Changed = true;
    }

    public void NoteDestroyed() => m_HasDestroyed = true;

    /// <summary>A graph was switched on or off or got another definition.</summary>
    public void NoteChanged() => m_Changed = true;

    public void Step(World world, FramePhase phase)
    {
        if (m_HasDestroyed)
        {
            m_HasDestroyed = false;
            RemoveDestroyed();
            m_Changed = true;
        }
        var count = m_Graphs.Count;
        var dt = world.Time.DeltaTime;
        Run(Pass.States, count, dt);
        Run(Pass.Feet, count, dt);
        Run(Pass.Poses, count, dt);
    }

    // In place and in order, without RemoveAll's predicate: its cached delegate would be made in the
    // first frame a graph is destroyed, in the middle of a run.
    private void RemoveDestroyed()
    {
        var kept = 0;
        for (var i = 0; i < m_Graphs.Count; i++)
        {
            if (!m_Graphs[i].IsDestroyed) m_Graphs[kept++] = m_Graphs[i];
        }
        m_Graphs.RemoveRange(kept, m_Graphs.Count - kept);
    }

    private void Run(Pass pass, int count, float dt)
    {
        if (m_Changed || m_RunningMadeFor != count) CollectRunning(count);
        for (var i = 0; i < m_Running.Count; i++)
        {
            var index = m_Running[i];
            Visit(m_Graphs[index], pass, dt);
            if (!m_Changed) continue;
            // A script switched a graph on or off: the rest of this pass looks at every graph as it is now.
            for (var j = index + 1; j < count; j++) Visit(m_Graphs[j], pass, dt);
            return;
        }
    }

    private void CollectRunning(int count)
    {
        m_Running.Clear();
        for (var i = 0; i < count; i++)
        {
            if (m_Graphs[i].IsRunning) m_Running.Add(i);
        }
        m_RunningMadeFor = count;
        m_Changed = false;
    }

    private static void Visit(AnimGraph g, Pass pass, float dt)
    {
        if (!g.IsRunning) return;
        switch (pass)
        {
            case Pass.States: g.StepStates(dt); break;
            case Pass.Feet: g.RunFootPass(); break;
            default: g.EvaluatePose(); break;
        }
    }
}
