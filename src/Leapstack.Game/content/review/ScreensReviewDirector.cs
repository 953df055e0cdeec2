using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>Drives a review scene to its screen: waits for the menu, then acts as a player would (or as the run's outcome would).</summary>
public sealed class ScreensReviewDirector : SceneComponent
{
    /// <summary>Seconds the menu is left to settle before the director acts.</summary>
    public const float MenuSeconds = 0.5f;

    /// <summary>Seconds of running before a failure, a win or a pause.</summary>
    public const float RunSeconds = 1f;

    /// <summary>Seconds between the grade text's pops in the "screens" scenes.</summary>
    public const float PopSeconds = 0.4f;

    /// <summary>The fever bar's drain in the "screens" scenes: longer than any benchmark.</summary>
    public const float LongDrainSeconds = 3600f;

    public string mode = "";

    private int m_Step;
    private float m_At;
    private int m_Tapped = -1;
    private bool m_Release;
    private InGameView? m_Display;
    private PausePanel? m_Pause;
    private int m_Fills;
    private float m_NextFill;
    private float m_NextPop;

    protected override void Start()
    {
        m_At = Time.Time + MenuSeconds;
        m_Pause = World.FindObjectOfType<PausePanel>();
        if (mode == "screens-bare")
        {
            var canvases = World.FindObjectsOfType<UiCanvas>();
            for (var i = 0; i < canvases.Count; i++) canvases[i].SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (mode == "run" && m_Step == 1) TapAtGuides();
        if (Time.Time < m_At) return;
        if (mode.StartsWith("screens", StringComparison.Ordinal))
        {
            HoldScreens();
            return;
        }
        var manager = GameManager.Instance;
        var pause = m_Pause;
        if (manager is null || m_Step > 1) return;
        switch (m_Step++)
        {
            case 0:
                if (mode == "settings") SettingsView.instance?.Show();
                else if (mode == "quit") pause?.AskQuit();
                else manager.OnPlay();
                m_At = Time.Time + RunSeconds;
                break;
            case 1 when mode == "pause":
                pause?.Pause();
                break;
            case 1 when mode == "failure":
                manager.OnDefeat();
                break;
            case 1 when mode == "success":
                manager.OnWin();
                break;
            case 1 when mode == "run":
                m_Step = 1;
                break;
        }
    }

    /// <summary>
    /// Four perfect grades fill the fever bar from the menu (the last with the long drain); once the
    /// fever is on the run starts, so the runner stands in its fever; the coin total comes up to stay;
    /// then the grade text pops every <see cref="PopSeconds"/>.
    /// </summary>
    private void HoldScreens()
    {
        var display = m_Display ??= World.FindObjectOfType<InGameView>(includeInactive: true);
        var bar = display?.m_FeverBarView;
        if (display is null || bar is null) return;
        if (m_Step == 0 && bar.IsDraining)
        {
            m_Step = 1;
            GameManager.Instance?.OnPlay();
        }
        if (m_Fills < 4)
        {
            if (Time.Time < m_NextFill) return;
            m_NextFill = Time.Time + FeverBarView.FillSeconds + 0.1f;
            if (++m_Fills == 4) bar.m_FeverConsumeSpeed = LongDrainSeconds;
            display.ShowFever(true);
            if (m_Fills == 4)
            {
                display.m_CoinHoldSeconds = LongDrainSeconds;
                GameData.data.Coins += 1;
            }
            return;
        }
        if (Time.Time < m_NextPop) return;
        m_NextPop = Time.Time + PopSeconds;
        display.OnPlayerJump(EJumpState.PERFECT);
    }

    /// <summary>A press on the frame the runner reaches a guide, released on the next.</summary>
    private void TapAtGuides()
    {
        if (m_Release)
        {
            Input.FeedRelease(Vec2.Zero);
            m_Release = false;
        }
        var level = GameBehaviour.Instance;
        if (level is null || level.jumping) return;
        var next = level.targetIdx;
        if (next >= level.targetD.Count || next == m_Tapped || level.guides[next] is null) return;
        if (level.ballD + level.speed / 60f < level.targetD[next] - level.guideDist) return;
        m_Tapped = next;
        Input.FeedPress(Vec2.Zero);
        m_Release = true;
    }
}
