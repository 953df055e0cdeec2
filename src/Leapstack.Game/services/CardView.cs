using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The drawing of one publisher card, on the cards' object that survives scene loads: a canvas of
/// its own above every other, a full-screen backdrop that takes every press while the card is up
/// (the game never sees a tap through a card), and a short fade and pop in real time, since the
/// game may be paused under it. While fading out it no longer takes presses, so the game resumes
/// at once. Subclasses build their content once and refresh it each time the card opens.
/// </summary>
public abstract class CardView : SceneComponent
{
    /// <summary>Canvases of the cards sort from here up, above the game's own.</summary>
    public const int SortOrderBase = 1000;

    public float fadeSeconds = 0.25f;
    public float popScale = 0.92f;

    private SceneObject m_Root = null!;
    private SceneObject m_Content = null!;
    private UiGroup m_Group = null!;

    /// <summary>The card is up: drawn and taking every press.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The canvas of this card; off while the card is closed and faded out.</summary>
    public UiCanvas Canvas { get; private set; } = null!;

    public UiGroup Group => m_Group;

    /// <summary>The full-screen backdrop that takes the presses.</summary>
    public UiImage Backdrop { get; private set; } = null!;

    protected abstract bool CardVisible { get; }

    /// <summary>Place above the other cards' canvases.</summary>
    protected abstract int SortOffset { get; }

    protected virtual Rgba BackdropColor => CardViewKit.Dimmer;

    /// <summary>Finds the card (before <see cref="BuildContent"/>) and listens to its opening and closing.</summary>
    protected abstract void Subscribe(Action onChanged);

    protected abstract void Unsubscribe(Action onChanged);

    /// <summary>Builds the card's elements under <paramref name="content"/>, which fills the window.</summary>
    protected abstract void BuildContent(SceneObject content);

    /// <summary>Brings the elements up to date with the card just opened.</summary>
    protected virtual void OnOpen() { }

    protected override void Awake()
    {
        Subscribe(Refresh);
        m_Root = new SceneObject(World, GetType().Name, Transform);
        Canvas = m_Root.AddComponent<UiCanvas>();
        Canvas.SortOrder = SortOrderBase + SortOffset;
        m_Group = m_Root.AddComponent<UiGroup>();
        m_Group.Alpha = 0f;
        // A card opens between runs (consent at the first start, adverts between levels, the cohort
        // menu on a developer's key), never in one: what it draws is made when it first opens.
        m_Group.PrepareAhead = false;
        Backdrop = CardViewKit.Image(CardViewKit.Filling("Backdrop", m_Root), UiSprite.Rectangle, BackdropColor);
        Backdrop.RaycastTarget = true;
        m_Content = CardViewKit.Filling("Content", m_Root);
        BuildContent(m_Content);
        m_Root.SetActive(false);
        Refresh();
    }

    protected override void OnDestroy() => Unsubscribe(Refresh);

    private void Refresh()
    {
        if (CardVisible && !IsOpen) Open();
        else if (!CardVisible && IsOpen) Close();
    }

    private void Open()
    {
        IsOpen = true;
        var tweens = World.Tweens();
        tweens.Kill(m_Group);
        m_Root.SetActive(true);
        m_Group.Interactable = true;
        m_Group.BlocksRaycasts = true;
        OnOpen();
        tweens.To(() => m_Group.Alpha, a => m_Group.Alpha = a, 1f, fadeSeconds).SetUnscaled().SetTarget(m_Group);
        m_Content.Transform.LocalScale = new Vec3(popScale);
        tweens.To(() => m_Content.Transform.LocalScale, s => m_Content.Transform.LocalScale = s, Vec3.One, fadeSeconds)
            .SetEase(Ease.OutCubic).SetUnscaled().SetTarget(m_Group);
    }

    private void Close()
    {
        IsOpen = false;
        var tweens = World.Tweens();
        tweens.Kill(m_Group);
        m_Group.Interactable = false;
        m_Group.BlocksRaycasts = false;
        tweens.To(() => m_Group.Alpha, a => m_Group.Alpha = a, 0f, fadeSeconds).SetUnscaled().SetTarget(m_Group)
            .OnComplete(() => m_Root.SetActive(false));
    }
}
