/*
 * Draws the consent question and reports the pressed button to the ConsentCard on the same object.
 * CardView builds the elements once in Awake, after Subscribe has found the card, and calls OnOpen
 * at each opening to set the note. Either button calls Answer, which hides the card and raises
 * VisibilityChanged before the caller's completion runs. There is no close button, so the view
 * offers no way out without an answer.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The privacy consent card: a white panel under a title ribbon, a few plain lines, the answer given
/// before (when there is one) and two equal buttons, accept and decline.
/// </summary>
public sealed class ConsentCardView : CardView
{
    public const string Title = "Privacy";
    public const string Body = "Leapstack keeps a log of your games\nand shows its own adverts.\nMay it use your play data for that?";
    public const string AcceptCaption = "ACCEPT";
    public const string DeclineCaption = "DECLINE";
    public const string AcceptedNote = "Your choice so far: accepted";
    public const string DeclinedNote = "Your choice so far: declined";

    private ConsentCard m_Card = null!;
    private UiText m_Note = null!;

    public UiButton AcceptButton { get; private set; } = null!;
    public UiButton DeclineButton { get; private set; } = null!;

    protected override bool CardVisible => m_Card.IsVisible;
    protected override int SortOffset => 1;

    protected override void Subscribe(Action onChanged)
    {
        m_Card = GetComponent<ConsentCard>()!;
        m_Card.VisibilityChanged += onChanged;
    }

    protected override void Unsubscribe(Action onChanged) => m_Card.VisibilityChanged -= onChanged;

    protected override void BuildContent(SceneObject content)
    {
        var panel = CardViewKit.Raised("Panel", content, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(940, 760), UiSprite.RoundedPanel, CardViewKit.PanelFace, 18f).SceneObject;
        CardViewKit.Ribbon(panel, Title, CardViewKit.Blue, CardViewKit.BlueEdge);

        var body = CardViewKit.Label(CardViewKit.Element("Body", panel, new Vec2(0.5f, 1f), new Vec2(0, -130), new Vec2(880, 270)), Body, 46, CardViewKit.Ink);
        body.LineSpacing = 1.15f;
        // Left empty here because the earlier answer is known only when the card opens.
        m_Note = CardViewKit.Label(CardViewKit.Element("Note", panel, new Vec2(0.5f, 0f), new Vec2(0, 235), new Vec2(860, 60)), "", 40, CardViewKit.SoftInk);

        var size = new Vec2(390, 150);
        // Centres at -215 and 215 with a width of 390 leave a gap of 40 between the two buttons.
        AcceptButton = CardViewKit.Button("Accept", panel, new Vec2(0.5f, 0f), new Vec2(-215, 60), size, AcceptCaption, CardViewKit.Green, CardViewKit.GreenEdge, 70, () => m_Card.Answer(true));
        DeclineButton = CardViewKit.Button("Decline", panel, new Vec2(0.5f, 0f), new Vec2(215, 60), size, DeclineCaption, CardViewKit.Coral, CardViewKit.CoralEdge, 70, () => m_Card.Answer(false));
    }

    /// <summary>
    /// TryShow sets CurrentConsent before it raises the event, so the value is current here. Answer
    /// changes it too, but only while closing, so the note keeps its text during the fade.
    /// </summary>
    protected override void OnOpen() => m_Note.Text = m_Card.CurrentConsent switch
    {
        true => AcceptedNote,
        false => DeclinedNote,
        null => "",
    };
}
