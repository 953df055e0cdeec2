using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The rise and fade of a pooled "+N" coin text: each time it is taken from the pool it starts
/// at its place, rises <see cref="Rise"/> units and fades out within the second it is shown,
/// counted in real time.
/// </summary>
public sealed class FlyingCoinText : SceneComponent
{
    public const float Rise = 240f;
    public const float Seconds = 1f;

    private float m_StartTime;
    private UiRect? m_Rect;
    private UiGroup? m_Group;

    protected override void Awake()
    {
        m_Rect = GetComponent<UiRect>();
        m_Group = GetComponent<UiGroup>();
    }

    protected override void OnEnable()
    {
        m_StartTime = Time.UnscaledTime;
        Apply(0f);
    }

    protected override void Update() => Apply(Mathx.Clamp01((Time.UnscaledTime - m_StartTime) / Seconds));

    private void Apply(float t)
    {
        var eased = 1f - (1f - t) * (1f - t);
        if (m_Rect is not null) m_Rect.AnchoredPosition = new Vec2(0f, Rise * eased);
        if (m_Group is not null) m_Group.Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        var s = t < 0.15f ? 0.7f + 2f * t : 1f;
        Transform.LocalScale = new Vec3(s, s, 1f);
    }
}
