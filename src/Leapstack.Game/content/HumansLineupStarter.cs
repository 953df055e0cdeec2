using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Sets the measuring crowd's animated humans running on the spot, each a little out of step.</summary>
public sealed class HumansLineupStarter : SceneComponent
{
    public List<Ball> runners = new();

    protected override void Start()
    {
        for (var i = 0; i < runners.Count; i++)
        {
            var graph = runners[i].BodyGraph;
            if (graph is null) continue;
            graph.SetTrigger(HumanClips.Run);
            graph.Speed = 0.85f + 0.3f * (i % 7) / 6f;
        }
    }
}
