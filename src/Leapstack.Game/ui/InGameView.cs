using System.Globalization;
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The display while a level is played (the GAME phase): the progress bar between the current and
/// next level numbers (shown from 1), the coin total for a few seconds after each change, the grade
/// text after every graded take-off but BAD, and the fever bar. The runner reaches it through
/// <see cref="SingletonMB{T}.Instance"/> for the fever calls and <see cref="Accuracy"/>.
/// The bar is full once the stack is past the goal's wall: the runner stops there, a human's
/// height before the goal distance, so the share of the road alone would never reach the end.
/// A revived run is played in the FAILURE phase (the phase machine changes no phase on a retry),
/// so the display also shows on the retry that starts it; without that the revived run would have
/// no progress or fever bar.
/// </summary>
public sealed class InGameView : GamePhaseView<InGameView>, IInGameDisplay
{
    /// <summary>Colour of the next-level badge once the bar is full.</summary>
    public static readonly Rgba FullBadgeColor = Rgba.FromBytes(255, 233, 0, 255);

    public const float CoinFadeSeconds = 0.2f;

    /// <summary>How long the coin total stays up after a change.</summary>
    public float m_CoinHoldSeconds = 2.5f;

    public UiImage? m_ProgressionBar;
    public UiImage? m_NextLevelImg;
    public UiText? m_CurrrentLevelTxt;
    public UiText? m_NextLevelTxt;
    public UiText? m_CoinText;
    public AnimGraph? m_CoolTxt;
    public FeverBarView? m_FeverBarView;

    /// <summary>Border of the fever bar; the level start colours it.</summary>
    public UiImage? m_FeverBorder;

    private readonly CoinTexts m_CoinTexts = CoinTexts.Totals();
    private GameData m_GameData = null!;
    private UiGroup? m_CoinGroup;

    // The coin total's fade: seconds since the last change (past the end while it is hidden), and the alpha it fades in from.
    private float m_CoinShownFor = float.PositiveInfinity;
    private float m_CoinFadeFrom;

    /// <summary>The grade of the last graded take-off as the grade text holds it: 0 GOOD, 1 GREAT, 2 PERFECT.</summary>
    public int Accuracy => m_CoolTxt?.GetInteger(GradeTextGraph.Accuracy) ?? 0;

    protected override void Awake()
    {
        base.Awake();
        m_GameData = GameData.data;
        m_CoinGroup = m_CoinText?.SceneObject.GetComponent<UiGroup>();
        if (m_CoinGroup is not null) m_CoinGroup.Alpha = 0f;
        if (m_CoinText is not null) m_CoinText.ExpectedTexts = CoinTexts.TotalSamples;
        GameData.EventOnCoinIncrease += OnPlayerTakeCoin;
        Grounded.EventOnJump += OnPlayerJump;
        GameManager.EventOnRetry += Show;
    }

    public override void Show()
    {
        base.Show();
        var level = m_GameData.level;
        if (m_CurrrentLevelTxt is not null) m_CurrrentLevelTxt.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (m_NextLevelTxt is not null) m_NextLevelTxt.Text = (level + 2).ToString(CultureInfo.InvariantCulture);
        // The totals the run can reach, and the same past the chest, which pays its reward at the win.
        var coins = m_GameData.Coins;
        var within = CoinsWithin(GameBehaviour.Instance, StairsBehaviour.Instance);
        m_CoinTexts.Prepare(coins, within);
        m_CoinTexts.Prepare(coins + KickBehaviour.Reward(level + 1), within);
    }

    /// <summary>Coins a level can pay during its run: its road coins and every step of its staircase.</summary>
    internal static int CoinsWithin(GameBehaviour? level, StairsBehaviour? stairs)
    {
        var coins = 1 + (level?.PlacedCoins.Count ?? 0);
        var steps = stairs?.steps.Count ?? 0;
        for (var k = 0; k < steps; k++) coins += StairsBehaviour.StepCoins(k);
        return coins;
    }

    /// <summary>Shows the grade of a take-off; a BAD one shows nothing.</summary>
    internal void OnPlayerJump(EJumpState _JumpState)
    {
        if (_JumpState == EJumpState.BAD || m_CoolTxt is null) return;
        var accuracy = _JumpState switch
        {
            EJumpState.GREAT => 1,
            EJumpState.PERFECT => 2,
            _ => 0,
        };
        m_CoolTxt.SetInteger(GradeTextGraph.Accuracy, accuracy);
        m_CoolTxt.SetTrigger(GradeTextGraph.Pop);
    }

    /// <summary><paramref name="_Count"/> is the new total, also when it went down: it fades in, stays and fades out again.</summary>
    private void OnPlayerTakeCoin(int _Count)
    {
        if (m_CoinText is null) return;
        m_CoinText.Text = m_CoinTexts.For(_Count);
        if (m_CoinGroup is null) return;
        m_CoinShownFor = 0f;
        m_CoinFadeFrom = m_CoinGroup.Alpha;
    }

    private void FadeCoinTotal()
    {
        var group = m_CoinGroup;
        var end = 2f * CoinFadeSeconds + m_CoinHoldSeconds;
        if (group is null || m_CoinShownFor >= end) return;
        m_CoinShownFor += Time.DeltaTime;
        var t = m_CoinShownFor;
        // Frame steps add up to the end only within rounding: the last one of them hides the total.
        if (t >= end - 1e-4f) group.Alpha = 0f;
        else if (t < CoinFadeSeconds) group.Alpha = Mathx.Lerp(m_CoinFadeFrom, 1f, Eases.Evaluate(Tween.DefaultEase, t / CoinFadeSeconds));
        else if (t < CoinFadeSeconds + m_CoinHoldSeconds) group.Alpha = 1f;
        else group.Alpha = Mathx.Lerp(1f, 0f, Eases.Evaluate(Tween.DefaultEase, (t - CoinFadeSeconds - m_CoinHoldSeconds) / CoinFadeSeconds));
    }

    public void ShowFever(bool _Perfect) => m_FeverBarView?.ShowFever(_Perfect);

    public void ResetFever() => m_FeverBarView?.Reset();

    public void HideFever() => m_FeverBarView?.Hide();

    protected override void Update()
    {
        base.Update();
        FadeCoinTotal();
        if (m_ProgressionBar is not null && m_ProgressionBar.FillAmount < 1f) FillProgresionBar();
    }

    private void FillProgresionBar()
    {
        var level = GameBehaviour.Instance;
        var bar = m_ProgressionBar;
        if (level is null || bar is null) return;
        var before = bar.FillAmount;
        // The stack stops at the goal's wall, a human's height short of the goal; past that wall the road is run.
        var pastLastWall = level.cutOffHeight.Count > 0 && level.curLevel >= level.cutOffHeight.Count;
        bar.FillAmount = pastLastWall ? 1f : (level.ballD - level.startD) / (level.goalD - level.startD);
        if (before < 1f && bar.FillAmount >= 1f && m_NextLevelImg is not null) m_NextLevelImg.Color = FullBadgeColor;
    }

    protected override void OnDestroySpecific()
    {
        base.OnDestroySpecific();
        GameData.EventOnCoinIncrease -= OnPlayerTakeCoin;
        Grounded.EventOnJump -= OnPlayerJump;
        GameManager.EventOnRetry -= Show;
    }
}
