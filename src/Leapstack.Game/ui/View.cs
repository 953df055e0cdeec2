using Leapstack.Engine;

namespace TamberPackages.Tech;

/// <summary>
/// A single-instance screen that fades its group in and out by itself. Every view starts hidden
/// (alpha 0, taking no presses) whatever the scene authored. <see cref="Show"/> does not test
/// whether the view is already visible: it restarts the fade-in from alpha 0. A transition only
/// takes effect from the next frame's step, so an instant show or hide lands one frame later.
/// Subclasses override the creation hook, <see cref="Show"/> and the per-frame hook, calling the
/// base first.
/// </summary>
public abstract class View<T> : SingletonMB<T> where T : View<T>
{
    /// <summary>Raised by every hide request, also on a view that is already hidden.</summary>
    public event StateEvent? OnHide;

    /// <summary>Raised by every show request.</summary>
    public event StateEvent? OnShow;

    /// <summary>Raised when a fade reaches its end.</summary>
    public event StateEvent? OnTransitionFinished;

    public float m_FadeInDuration = 0.3f;
    public float m_FadeOutDuration = 0.3f;
    public UiGroup? m_Group;

    private bool m_Visible;
    private float m_StartTime;
    private float m_Duration;
    private bool m_InTransition;

    /// <summary>A fade is still running.</summary>
    public bool InTransition => m_InTransition;

    /// <summary>The target of the last transition: shown, or on its way to being shown.</summary>
    public bool Visible => m_Visible;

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

    /// <summary>Fades out if visible; a hidden view starts no transition but still raises <see cref="OnHide"/>.</summary>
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

    protected override void OnDestroySpecific()
    {
        base.OnDestroySpecific();
        OnHide = null;
        OnShow = null;
        OnTransitionFinished = null;
    }
}
