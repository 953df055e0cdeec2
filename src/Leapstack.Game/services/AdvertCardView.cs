/*
 * Draws an AdvertCard and passes the close button's press back to it; the countdown itself lives
 * in the card. Subscribe finds the card, BuildContent creates the elements and keeps those that
 * change, and OnOpen fills them for the advert being shown. While the view is open, Update
 * refreshes the ring continuously but the number only when it changes.
 */
using System.Globalization;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The house advert, full screen on the game's sky blue: the game's name over a little tower of
/// stacked blocks, the card's headline, a big countdown in a draining ring, and a round close button
/// in the corner that ends the advert early (a rewarded video then counts as not watched).
/// </summary>
public sealed class AdvertCardView : CardView
{
    public const string Brand = "LEAPSTACK";
    public const string InterstitialHint = "The game goes on in a moment";
    public const string RewardedHint = "Closing early loses the reward";

    private static readonly Rgba[] s_BlockColors =
    [
        Rgba.FromHex("#E84A5F"), Rgba.FromHex("#F9C74F"), Rgba.FromHex("#90BE6D"), Rgba.FromHex("#FF924C"), Rgba.FromHex("#00BBF9"),
    ];

    private AdvertCard m_Card = null!;
    private UiText m_Headline = null!;
    private UiText m_Countdown = null!;
    private UiText m_Hint = null!;
    private UiImage m_Ring = null!;
    private Transform m_Clock = null!;
    /// <summary>
    /// Length of the current advert, taken in OnOpen; the divisor for the ring's fill.
    /// </summary>
    private float m_TotalSeconds = 1f;
    /// <summary>
    /// The number now on the clock, or -1 when none has been shown since the card opened.
    /// </summary>
    private int m_ShownNumber = -1;

    /// <summary>The round button in the top right corner: <see cref="AdvertCard.Close"/>.</summary>
    public UiButton CloseButton { get; private set; } = null!;

    protected override bool CardVisible => m_Card.IsVisible;
    protected override int SortOffset => 0;
    protected override Rgba BackdropColor => CardViewKit.Sky;

    /// <summary>
    /// Sets m_Card, which CardVisible, BuildContent and Unsubscribe use without a null check, so it
    /// has to run before them. The AdvertCard must sit on the same scene object as this view.
    /// </summary>
    protected override void Subscribe(Action onChanged)
    {
        m_Card = GetComponent<AdvertCard>()!;
        m_Card.VisibilityChanged += onChanged;
    }

    protected override void Unsubscribe(Action onChanged) => m_Card.VisibilityChanged -= onChanged;

    /// <summary>
    /// Builds the elements with empty headline, hint and number; OnOpen supplies the texts, since
    /// they depend on the kind of advert.
    /// </summary>
    protected override void BuildContent(SceneObject content)
    {
        var top = new Vec2(0.5f, 1f);
        var middle = new Vec2(0.5f, 0.5f);
        var bottom = new Vec2(0.5f, 0f);

        // Soft light discs behind the picture, so the blue is not flat.
        CardViewKit.Image(CardViewKit.Element("GlowBig", content, middle, new Vec2(0, 120), new Vec2(1250, 1250)), UiSprite.Circle, Rgba.White.WithAlpha(0.1f));
        CardViewKit.Image(CardViewKit.Element("GlowSmall", content, middle, new Vec2(0, 120), new Vec2(860, 860)), UiSprite.Circle, Rgba.White.WithAlpha(0.12f));

        var badge = CardViewKit.Raised("AdBadge", content, new Vec2(0, 1), new Vec2(48, -52), new Vec2(130, 78), UiSprite.RoundedButton, CardViewKit.Gold, 6f);
        CardViewKit.Label(CardViewKit.Filling("Text", badge.SceneObject), "AD", 50, CardViewKit.DeepBlue);

        CardViewKit.Label(CardViewKit.Element("Brand", content, top, new Vec2(0, -190), new Vec2(1060, 200)), Brand, 170, Rgba.White, CardViewKit.DeepBlue, 12);
        m_Headline = CardViewKit.Label(CardViewKit.Element("Headline", content, top, new Vec2(0, -400), new Vec2(1040, 260)), "", 92, CardViewKit.Gold, CardViewKit.GoldEdge, 8);

        BuildTower(CardViewKit.Element("Tower", content, middle, new Vec2(0, 40), new Vec2(520, 560)));

        var clock = CardViewKit.Raised("Countdown", content, bottom, new Vec2(0, 300), new Vec2(300, 300), UiSprite.Circle, CardViewKit.DeepBlue.WithAlpha(0.9f), 12f);
        // The whole raised disc is kept, not just the label, so the pop scales ring and number
        // together.
        m_Clock = clock.SceneObject.Transform;
        m_Ring = CardViewKit.Image(CardViewKit.Filling("Ring", clock.SceneObject, 10), UiSprite.Ring, CardViewKit.Gold);
        m_Ring.FillMethod = UiFillMethod.Radial360;
        m_Countdown = CardViewKit.Label(CardViewKit.Filling("Number", clock.SceneObject), "", 170, Rgba.White, CardViewKit.BlueEdge, 8);
        m_Hint = CardViewKit.Label(CardViewKit.Element("Hint", content, bottom, new Vec2(0, 170), new Vec2(1040, 90)), "", 52, Rgba.White, CardViewKit.DeepBlue, 5);

        var close = CardViewKit.Raised("Close", content, new Vec2(1, 1), new Vec2(-40, -40), new Vec2(130, 130), UiSprite.Circle, Rgba.White, 8f);
        CardViewKit.Label(CardViewKit.Filling("Cross", close.SceneObject), "X", 76, CardViewKit.Ink);
        CloseButton = close.SceneObject.AddComponent<UiButton>();
        // Close ends in the card's VisibilityChanged, so the view learns of the closing the same
        // way as when the countdown runs out.
        CloseButton.AddListener(m_Card.Close);
    }

    /// <summary>Five rounded blocks piled a little askew, the game's stack in one picture.</summary>
    private static void BuildTower(SceneObject tower)
    {
        const float height = 100f;
        for (var i = 0; i < s_BlockColors.Length; i++)
        {
            // Each block is 50 narrower than the one below: 440, 390, 340, 290, 240. A colour
            // added to s_BlockColors adds a block, and the width would reach zero or less from the
            // tenth on.
            var width = 440f - i * 50f;
            // Alternates sides and grows with height: 0, -9, 18, -27, 36.
            var sway = (i % 2 == 0 ? 1 : -1) * (i * 9f);
            var block = CardViewKit.Raised("Block" + i, tower, new Vec2(0.5f, 0f), new Vec2(sway, 10 + i * (height + 6)), new Vec2(width, height),
                UiSprite.RoundedButton, s_BlockColors[i], 8f);
            CardViewKit.Image(CardViewKit.Element("Shine", block.SceneObject, new Vec2(0.5f, 1f), new Vec2(0, -14), new Vec2(width - 60, 22)), UiSprite.Bar, Rgba.White.WithAlpha(0.35f));
        }
    }

    protected override void OnOpen()
    {
        // The card sets SecondsLeft to the full duration before it raises VisibilityChanged, so
        // reading it at opening gives the whole length. The lower bound keeps the division in
        // ShowTime valid if that duration is set to zero.
        m_TotalSeconds = MathF.Max(0.01f, m_Card.SecondsLeft);
        m_Headline.Text = CardViewKit.Wrap(m_Card.Headline, 18);
        m_Hint.Text = m_Card.Kind == AdvertKind.RewardedVideo ? RewardedHint : InterstitialHint;
        // Forgets the previous advert's last number, so ShowTime writes the text even if the first
        // number is the same, and does so without a pop.
        m_ShownNumber = -1;
        ShowTime();
    }

    protected override void Update()
    {
        if (IsOpen) ShowTime();
    }

    private void ShowTime()
    {
        // The fill follows the exact time while the number is rounded up: with 2.4 of 3 seconds
        // left the ring is at 0.8 and the clock reads 3.
        m_Ring.FillAmount = m_Card.SecondsLeft / m_TotalSeconds;
        var number = m_Card.CountdownNumber;
        if (number == m_ShownNumber) return;
        // Each new second pops the clock a little; the first number just appears.
        if (m_ShownNumber >= 0)
        {
            // Ends a pop that is still running, so that two tweens never drive the clock's scale
            // at once.
            m_Clock.KillTweens();
            // Jumps to 1.12 and eases back to normal size. It runs on unscaled time because the
            // card counts real time, also while the game is paused.
            m_Clock.TweenScale(Vec3.One, 0.2f).From(new Vec3(1.12f)).SetEase(Ease.OutCubic).SetUnscaled();
        }
        m_ShownNumber = number;
        m_Countdown.Text = number.ToString(CultureInfo.InvariantCulture);
    }
}
