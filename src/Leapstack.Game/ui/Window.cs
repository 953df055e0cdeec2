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

    private readonly PanelTransition m_Transition = new();

    /// <summary>The target of the last transition: shown, or on its way to being shown.</summary>
    public bool Visible => m_Transition.Visible;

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
}
