using Leapstack.Engine;

namespace TamberPackages.Tech;

/// <summary>
/// The fading panel of <see cref="View{T}"/> without the single-instance lookup, for parts of a
/// screen (the fever bar, the retry caption, the revive offer). Its three events are class-wide:
/// a show request on any window raises the one <see cref="OnShow"/>.
/// </summary>
public class Window : SceneComponent
{
    public static event StateEvent? OnHide;
    public static event StateEvent? OnShow;
    public static event StateEvent? OnTransitionFinished;

    public float m_FadeInDuration = 0.3f;
    public float m_FadeOutDuration = 0.3f;
    public UiGroup? m_Group;

    private bool m_Visible;
    private float m_StartTime;
    private float m_Duration;
    private bool m_InTransition;

    /// <summary>The target of the last transition: shown, or on its way to being shown.</summary>
    public bool Visible => m_Visible;

    public bool InTransition => m_InTransition;

    protected override void Awake() => Init();

    public virtual void Init()
    {
        m_Visible = false;
        PanelFade.HideNow(m_Group);
    }

    public virtual void Show()
    {
        Transition(true, false);
        OnShow?.Invoke();
    }

    public virtual void ShowInstant()
    {
        Transition(true, true);
        OnShow?.Invoke();
    }

    public virtual void Hide()
    {
        if (m_Visible) Transition(false, false);
        OnHide?.Invoke();
    }

    public virtual void HideInstant()
    {
        if (m_Visible) Transition(false, true);
        OnHide?.Invoke();
    }

    protected override void Update()
    {
        if (!m_InTransition) return;
        if (!PanelFade.Step(m_Group, m_Visible, m_StartTime, m_Duration, Time.Time)) return;
        m_InTransition = false;
        OnTransitionFinished?.Invoke();
    }

    private void Transition(bool _Visible, bool _Instant)
    {
        m_Visible = _Visible;
        m_StartTime = Time.Time;
        m_InTransition = true;
        m_Duration = _Instant ? 0f : _Visible ? m_FadeInDuration : m_FadeOutDuration;
        PanelFade.Begin(m_Group);
    }
}
