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

    private readonly PanelTransition m_Transition = new();

    /// <summary>The target of the last transition: shown, or on its way to being shown.</summary>
    public bool Visible => m_Transition.Visible;

    /// <summary>A fade is still running.</summary>
    public bool InTransition => m_Transition.InTransition;

    protected override void Awake() => Init();

    public virtual void Init() => m_Transition.Init(m_Group);

    /// <summary>Fades in from transparent, also when already shown.</summary>
    public virtual void Show()
    {
        m_Transition.Begin(m_Group, true, m_FadeInDuration, Time.Time);
        OnShow?.Invoke();
    }

    public virtual void ShowInstant()
    {
        m_Transition.Begin(m_Group, true, 0f, Time.Time);
        OnShow?.Invoke();
    }

    /// <summary>Fades out if visible; a hidden panel starts no transition but still raises <see cref="OnHide"/>.</summary>
    public virtual void Hide()
    {
        m_Transition.Hide(m_Group, m_FadeOutDuration, Time.Time);
        OnHide?.Invoke();
    }

    public virtual void HideInstant()
    {
        m_Transition.Hide(m_Group, 0f, Time.Time);
        OnHide?.Invoke();
    }

    protected override void Update()
    {
        if (m_Transition.Step(m_Group, Time.Time)) OnTransitionFinished?.Invoke();
    }

    protected override void OnDestroySpecific()
    {
        base.OnDestroySpecific();
        OnHide = null;
        OnShow = null;
        OnTransitionFinished = null;
    }
}
