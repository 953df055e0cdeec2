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
    private Tween? m_FillBarTween;
    private Tween? m_InnerBarTween;
    private bool m_Draining;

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
        ChangeBarValue(target, FillSeconds, StartFeverIfFull);
        FlashInnerBar(m_BaseColors.m_BaseColor, m_BaseColors.m_EndColor, FillFlashSeconds, false);
    }

    private void StartFeverIfFull()
    {
        if (CurrentAmount >= 1f) OnFeverReached();
    }

    private void CompleteRunningFill()
    {
        var running = m_FillBarTween;
        if (running is null || running.IsKilled) return;
        running.Kill(complete: true);
    }

    private void ChangeBarValue(float _EndValue, float _Duration, Action? OnComplete)
    {
        CompleteRunningFill();
        var tween = World.Tweens().To(() => CurrentAmount, v => CurrentAmount = v, _EndValue, _Duration).SetTarget(this);
        tween.OnComplete(() =>
        {
            CurrentAmount = _EndValue;
            OnComplete?.Invoke();
        });
        m_FillBarTween = tween;
    }

    private void FlashInnerBar(Rgba _StartColor, Rgba _EndColor, float _Duration, bool _Looping)
    {
        var bar = m_InnerBar;
        if (bar is null) return;
        if (m_InnerBarTween is { IsKilled: false } running) running.Kill(complete: true);
        bar.Color = _StartColor;
        var flash = World.Tweens().To(() => bar.Color, c => bar.Color = c, _EndColor, _Duration).SetTarget(this);
        if (_Looping) flash.SetLoops(-1, LoopType.Yoyo);
        m_InnerBarTween = flash;
    }

    private void OnFeverReached()
    {
        m_Draining = true;
        Camera.Main(World)?.GetComponent<AnimGraph>()?.SetTrigger(CameraGraph.Fever);
        var level = GameBehaviour.Instance;
        if (level is not null) level.fever = true;
        ChangeBarValue(0f, m_FeverConsumeSpeed, OnFeverEnd);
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
