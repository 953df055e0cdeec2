namespace Leapstack.Engine;

/// <summary>
/// Steps every animation graph of a world in the animation phase: transitions and state scripts of
/// all graphs, then the foot pass of all, then their poses. Graphs made during a pass start next frame.
/// </summary>
internal sealed class AnimGraphSystem : IFrameSystem
{
    private readonly List<AnimGraph> m_Graphs = new();
    private bool m_HasDestroyed;

    public static AnimGraphSystem For(World world) =>
        world.GetOrAddService(static w =>
        {
            var system = new AnimGraphSystem();
            w.AddSystem(FramePhase.Animation, system);
            return system;
        });

    public void Add(AnimGraph graph) => m_Graphs.Add(graph);

    public void NoteDestroyed() => m_HasDestroyed = true;

    public void Step(World world, FramePhase phase)
    {
        if (m_HasDestroyed)
        {
            m_HasDestroyed = false;
            m_Graphs.RemoveAll(static g => g.IsDestroyed);
        }
        var count = m_Graphs.Count;
        var dt = world.Time.DeltaTime;
        for (var i = 0; i < count; i++)
        {
            var g = m_Graphs[i];
            if (g.IsRunning) g.StepStates(dt);
        }
        for (var i = 0; i < count; i++)
        {
            var g = m_Graphs[i];
            if (g.IsRunning) g.RunFootPass();
        }
        for (var i = 0; i < count; i++)
        {
            var g = m_Graphs[i];
            if (g.IsRunning) g.EvaluatePose();
        }
    }
}
