/*
 * Draws the cohort debug menu and hands presses to the CohortMenuCard on the same object, which
 * holds the state. CardView's Awake calls Subscribe and then BuildContent, so the buttons are made
 * once from the card's names, and OnOpen only recolours them at each opening. A press runs Pick or
 * Close on the card, whose VisibilityChanged event makes the base class fade the view out.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The cohort debug menu: "none" (the base variant) and the sixteen cohort names as buttons in two
/// columns, the stored pick in orange, a note that a pick applies from the next launch, and a close
/// button that keeps the stored pick.
/// </summary>
public sealed class CohortMenuCardView : CardView
{
    public const string Title = "Cohort";
    public const string Note = "A pick applies from the next launch";
    public const string NoneCaption = "none";
    public const string CloseCaption = "CLOSE";

    /// <summary>
    /// Two columns of nine hold 18 entries; an entry 18 would land on entry 9, since columns after
    /// the first share one x.
    /// </summary>
    private const int Rows = 9;
    private static readonly Vec2 s_EntrySize = new(420, 104);
    private const float RowStep = 122f;

    private CohortMenuCard m_Card = null!;
    /// <summary>
    /// This array, the faces and the captions run in parallel: index 0 is the base variant, index i
    /// the name at i - 1.
    /// </summary>
    private UiButton[] m_Entries = [];
    private UiImage[] m_Faces = [];
    private UiText[] m_Captions = [];

    /// <summary>The entries in menu order: "none" first, then the names of <see cref="CohortMenuCard.Names"/>.</summary>
    public IReadOnlyList<UiButton> Entries => m_Entries;

    public UiButton CloseButton { get; private set; } = null!;

    protected override bool CardVisible => m_Card.IsVisible;
    protected override int SortOffset => 2;

    protected override void Subscribe(Action onChanged)
    {
        // Runs before BuildContent and the first read of CardVisible, which both use m_Card
        // without a null check.
        m_Card = GetComponent<CohortMenuCard>()!;
        m_Card.VisibilityChanged += onChanged;
    }

    protected override void Unsubscribe(Action onChanged) => m_Card.VisibilityChanged -= onChanged;

    protected override void BuildContent(SceneObject content)
    {
        var panel = CardViewKit.Raised("Panel", content, new Vec2(0.5f, 0.5f), new Vec2(0, -40), new Vec2(1000, 1620), UiSprite.RoundedPanel, CardViewKit.PanelFace, 18f).SceneObject;
        CardViewKit.Ribbon(panel, Title, CardViewKit.Orange, CardViewKit.OrangeEdge);
        CardViewKit.Label(CardViewKit.Element("Note", panel, new Vec2(0.5f, 1f), new Vec2(0, -110), new Vec2(940, 70)), Note, 46, CardViewKit.SoftInk);

        var names = m_Card.Names;
        var count = names.Count + 1;
        m_Entries = new UiButton[count];
        m_Faces = new UiImage[count];
        m_Captions = new UiText[count];
        for (var i = 0; i < count; i++)
        {
            // Declared inside the loop, so each button's handler captures its own name.
            var cohort = i == 0 ? null : names[i - 1];
            var column = i / Rows;
            var row = i % Rows;
            // Entry 10 is column 1, row 1: x = 210 + 15 = 225 and y = -210 - 122 = -332.
            var position = new Vec2((column == 0 ? -1 : 1) * (s_EntrySize.X * 0.5f + 15), -210 - row * RowStep);
            m_Entries[i] = CardViewKit.Button("Entry" + i, panel, new Vec2(0.5f, 1f), position, s_EntrySize, cohort ?? NoneCaption,
                CardViewKit.Pale, CardViewKit.BlueEdge, 46, () => m_Card.Pick(cohort));
            m_Faces[i] = m_Entries[i].GetComponent<UiImage>()!;
            m_Captions[i] = m_Entries[i].SceneObject.GetComponentInChildren<UiText>()!;
        }

        CloseButton = CardViewKit.Button("Close", panel, new Vec2(0.5f, 0f), new Vec2(0, 60), new Vec2(520, 150), CloseCaption,
            CardViewKit.Blue, CardViewKit.BlueEdge, 76, m_Card.Close);
    }

    protected override void OnOpen()
    {
        var selected = m_Card.Selected;
        for (var i = 0; i < m_Entries.Length; i++)
        {
            // A null pick marks entry 0, so one comparison with the names is not enough.
            var picked = i == 0 ? selected is null : selected == m_Card.Names[i - 1];
            m_Faces[i].Color = picked ? CardViewKit.Orange : CardViewKit.Pale;
            var caption = m_Captions[i];
            caption.Color = picked ? Rgba.White : CardViewKit.BlueEdge;
            caption.OutlineColor = CardViewKit.OrangeEdge;
            caption.OutlineWidth = picked ? 4f : 0f;
        }
    }
}
