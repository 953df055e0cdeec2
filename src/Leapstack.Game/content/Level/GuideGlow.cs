using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>State script of a guide's glow: the guide lights up in the grade's colour and fades back over the state.</summary>
internal sealed class GuideGlow(Rgba color) : StateHandler
{
    // A guide's parts never change: they are looked up at its first glow.
    private readonly List<MeshRenderer> m_Renderers = new(8);
    private bool m_Found;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        if (m_Found) return;
        m_Found = true;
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
