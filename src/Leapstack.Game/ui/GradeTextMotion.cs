using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// How the grade text moves: hidden while idle; in the popping state it grows past its size and
/// settles (a short overshoot), then fades out just before the state ends.
/// </summary>
public sealed class GradeTextMotion : StateHandler
{
    public const float PopSeconds = 0.16f;
    public const float Overshoot = 1.25f;
    public const float FadeStart = 0.36f;
    public const float FadeEnd = 0.5f;

    private readonly bool m_Shown;

    public GradeTextMotion(bool shown) => m_Shown = shown;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer) => Apply(graph, 0f);

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer) =>
        Apply(graph, state.NormalizedTime * state.Length);

    private void Apply(AnimGraph graph, float seconds)
    {
        var group = graph.SceneObject.GetComponent<UiGroup>();
        if (!m_Shown)
        {
            if (group is not null) group.Alpha = 0f;
            return;
        }
        float scale;
        if (seconds < PopSeconds)
        {
            var t = seconds / PopSeconds;
            scale = t < 0.6f ? Overshoot * t / 0.6f : Mathx.Lerp(Overshoot, 1f, (t - 0.6f) / 0.4f);
        }
        else
        {
            scale = 1f;
        }
        graph.Transform.LocalScale = new Vec3(scale, scale, 1f);
        if (group is not null) group.Alpha = 1f - Mathx.Clamp01((seconds - FadeStart) / (FadeEnd - FadeStart));
    }
}
