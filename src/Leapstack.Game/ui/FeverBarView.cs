using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The fever bar. GREAT and PERFECT take-offs fill it (<see cref="ShowFever"/>, one or two
/// <see cref="m_FillAmount"/>s over half a second); when a fill ends on a full bar, fever mode
/// starts: the camera gets "fever", the level state's <c>fever</c> flag is set and the bar drains
/// in <see cref="m_FeverConsumeSpeed"/> seconds, pulsing, then fades out and raises
/// <see cref="EventOnFeverEnd"/>. A fill still running when the next grade comes is completed
/// first, its end value kept; if that completion started fever, the new grade adds nothing, so a
/// fever starts once and ends once.
/// </summary>
public sealed class FeverBarView : Window
{
    /// <summary>Fill time of one grade.</summary>
    public const float FillSeconds = 0.5f;

    /// <summary>Length of the flash after each fill.</summary>
    public const float FillFlashSeconds = 0.15f;

    /// <summary>Half period of the pulse while draining.</summary>
    public const float DrainFlashSeconds = 0.3f;

    /// <summary>Raised once at the end of each fever, when the bar has drained.</summary>
    public static event Action? EventOnFeverEnd;

    public UiImage? m_InnerBar;
    public float m_FillAmount = 0.125f;
    public float m_FeverConsumeSpeed = 4f;
    public FeverColor m_BaseColors = new(Rgba.White, Rgba.White);
    public FeverColor m_ConsumeColors = new(Rgba.White, Rgba.White);

    private float m_CurrentAmount;
    private bool m_Draining;

    // The fill or drain under way (from, to, and whether fever follows or ends), and the inner bar's
    // colour flash; stepped in the update with game time, so a grade allocates nothing.
    private BarMotion m_Fill;
    private bool m_FillBegun;
    private float m_FillFrom;
    private float m_FillTo;
    private bool m_FillDrains;
    private BarMotion m_Flash;
    private Rgba m_FlashFrom;
    private Rgba m_FlashTo;

    /// <summary>The current fill, 0..1; the inner bar always shows it.</summary>
    public float CurrentAmount
    {
        get => m_CurrentAmount;
        private set
        {
            m_CurrentAmount = Mathx.Clamp01(value);
            if (m_InnerBar is not null) m_InnerBar.FillAmount = m_CurrentAmount;
        }
    }

    /// <summary>Fever mode is on: the bar is draining.</summary>
    public bool IsDraining => m_Draining;

    /// <summary>
    /// The level's fever trail is made with the bar, before the run: otherwise the first landing
    /// makes it (and the window its particle buffers) in the middle of the run.
    /// </summary>
    protected override void Start() => _ = GameBehaviour.Instance?.FeverTrail;

    /// <summary>Fades the bar in again from transparent (even when shown) and adds one grade's fill.</summary>
    public void ShowFever(bool _Perfect)
    {
        Show();
        IncreaseBar(_Perfect);
    }

    /// <summary>Empties the bar at once; a running fill goes on from there to its own end.</summary>
    public void Reset() => CurrentAmount = 0f;

    private void IncreaseBar(bool _Perfect)
    {
        if (m_Draining) return;
        CompleteRunningFill();
        if (m_Draining) return;
        var target = Mathx.Clamp01(CurrentAmount + m_FillAmount * (_Perfect ? 2f : 1f));
        ChangeBarValue(target, FillSeconds, drains: false);
        FlashInnerBar(m_BaseColors.m_BaseColor, m_BaseColors.m_EndColor, FillFlashSeconds, false);
    }

    /// <summary>The end of a fill: fever starts on a full bar. The end of the drain: fever ends.</summary>
    private void FillEnded()
    {
        CurrentAmount = m_FillTo;
        if (m_FillDrains) OnFeverEnd();
        else if (CurrentAmount >= 1f) OnFeverReached();
    }

    private void CompleteRunningFill()
    {
        if (!m_Fill.Running) return;
        m_Fill.Finish();
        FillEnded();
    }

    private void ChangeBarValue(float _EndValue, float _Duration, bool drains)
    {
        CompleteRunningFill();
        m_FillBegun = false;
        m_FillTo = _EndValue;
        m_FillDrains = drains;
        m_Fill.Start(_Duration);
    }

    private void FlashInnerBar(Rgba _StartColor, Rgba _EndColor, float _Duration, bool _Looping)
    {
        var bar = m_InnerBar;
        if (bar is null) return;
        bar.Color = _StartColor;
        m_FlashFrom = _StartColor;
        m_FlashTo = _EndColor;
        m_Flash.Start(_Duration, _Looping);
    }

    protected override void Update()
    {
        base.Update();
        var dt = Time.DeltaTime;
        if (m_Flash.Running && m_InnerBar is { } bar)
        {
            m_Flash.Step(dt);
            bar.Color = Rgba.LerpUnclamped(m_FlashFrom, m_FlashTo, m_Flash.Eased);
        }
        if (!m_Fill.Running) return;
        // Like a tween, a fill starts from the value the bar has at its first step.
        if (!m_FillBegun) m_FillFrom = CurrentAmount;
        m_FillBegun = true;
        var ended = m_Fill.Step(dt);
        CurrentAmount = Mathx.LerpUnclamped(m_FillFrom, m_FillTo, m_Fill.Eased);
        if (ended) FillEnded();
    }

    private void OnFeverReached()
    {
        m_Draining = true;
        Camera.Main(World)?.GetComponent<AnimGraph>()?.SetTrigger(CameraGraph.Fever);
        var level = GameBehaviour.Instance;
        if (level is not null) level.fever = true;
        ChangeBarValue(0f, m_FeverConsumeSpeed, drains: true);
        FlashInnerBar(m_ConsumeColors.m_BaseColor, m_ConsumeColors.m_EndColor, DrainFlashSeconds, true);
    }

    private void OnFeverEnd()
    {
        m_Draining = false;
        Hide();
        EventOnFeverEnd?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventOnFeverEnd = null;
    }
}
