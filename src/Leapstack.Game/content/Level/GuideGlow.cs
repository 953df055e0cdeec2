using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>State script of a guide's glow: the guide lights up in the grade's colour and fades back over the state.</summary>
internal sealed class GuideGlow(Rgba color) : StateHandler
{
    private readonly List<MeshRenderer> m_Renderers = new();

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        m_Renderers.Clear();
        graph.SceneObject.GetComponentsInChildren(m_Renderers);
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var k = 1f - Mathx.Clamp01(state.NormalizedTime);
        foreach (var r in m_Renderers)
        {
            var m = r.Material;
            if (m is not null) m.Emission = color * k;
        }
    }
}
