using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// Plays the level as a player would, through the same input: after the state scripts of a frame
/// have run it reads the level (<see cref="BotView"/>), asks its moves for a plan and, when the
/// plan due first is due now, presses the tap for the next frame and releases it one frame (or a
/// held charge) later. The main scene carries one when the launch options name a policy.
/// </summary>
public sealed class BotPlayer : SceneComponent
{
    /// <summary>Seconds the outcome stays on screen before a bot that continues by itself restarts.</summary>
    public const float ContinueSeconds = 2.5f;

    public BotPolicy policy = BotPolicy.Best;

    /// <summary>Seed of the sloppy policy's timing errors (mixed with the level number).</summary>
    public int seed = 1;

    /// <summary>Continue after a win, or retry after a defeat, by itself with the screen's Enter key (the window's demo); tools stop at the outcome instead.</summary>
    public bool continueAfterOutcome;

    private IBotMove[] m_Moves = [];
    private BotView? m_View;
    private int m_HoldLeft;
    private float m_OutcomeTime = -1f;
    private bool m_Continued;
    private bool m_ReleaseEnter;

    /// <summary>Presses made so far in this scene.</summary>
    public int Presses { get; private set; }

    /// <summary>The bot of the main scene for <paramref name="options"/>, or nothing when they name no policy.</summary>
    public static BotPlayer? AddTo(World world, GameLaunchOptions? options)
    {
        if (options?.Bot is not { } chosen) return null;
        var bot = new SceneObject(world, "Bot").AddComponent<BotPlayer>();
        bot.policy = chosen;
        bot.seed = options.BotSeed;
        bot.continueAfterOutcome = options.BotContinues;
        return bot;
    }

    protected override void Start()
    {
        m_Moves = BotMoves.Create(policy);
        m_View = new BotView(World, policy, unchecked(seed * 7919 + GameData.data.level));
    }

    protected override void LateUpdate()
    {
        var input = Input;
        if (m_ReleaseEnter)
        {
            m_ReleaseEnter = false;
            input.FeedKey(ScreenKeys.EnterKey, false);
        }
        if (m_HoldLeft > 0)
        {
            if (--m_HoldLeft == 0) input.FeedRelease(PressPoint());
            return;
        }
        var view = m_View!;
        view.Refresh();
        if (continueAfterOutcome) ContinueWhenShown(view.Phase);
        var found = false;
        TapPlan due = default;
        for (var i = 0; i < m_Moves.Length; i++)
        {
            if (!m_Moves[i].TryPlan(view, out var plan)) continue;
            if (found && plan.FramesAhead >= due.FramesAhead) continue;
            due = plan;
            found = true;
        }
        if (!found || !due.PressNow) return;
        input.FeedPress(PressPoint());
        m_HoldLeft = Math.Max(1, due.HoldFrames);
        Presses++;
    }

    /// <summary>The middle of the screen, clear of the buttons at its edges.</summary>
    private Vec2 PressPoint()
    {
        var screen = Screen.Of(World);
        return new Vec2(screen.Width * 0.5f, screen.Height * 0.5f);
    }

    private void ContinueWhenShown(GamePhase phase)
    {
        if (m_Continued || phase is not (GamePhase.SUCCESS or GamePhase.FAILURE)) return;
        if (m_OutcomeTime < 0)
        {
            m_OutcomeTime = Time.Time;
            return;
        }
        if (Time.Time - m_OutcomeTime < ContinueSeconds) return;
        m_Continued = true;
        // Enter presses the main button of the screen on top: continue, or retry.
        Input.FeedKey(ScreenKeys.EnterKey, true);
        m_ReleaseEnter = true;
    }
}
