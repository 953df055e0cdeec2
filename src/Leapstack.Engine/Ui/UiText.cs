namespace Leapstack.Engine;

/// <summary>
/// A label in bold rounded type: size in reference units, colour, alignment, an optional outline
/// and drop shadow, line breaks ("\n"), and the inline coin icon "&lt;sprite=0&gt;" drawn at text height.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string m_Text = "";
    private UiTextRun[][] m_Lines = [[]];
    private UiFontMaterial? m_FontMaterial;
    private IReadOnlyList<string> m_Expected = [];

    public string Text
    {
        get => m_Text;
        set
        {
            value ??= "";
            if (value == m_Text) return;
            m_Text = value;
            m_Lines = UiRichText.Parse(value);
            Version++;
        }
    }

    /// <summary>
    /// Texts the label will show later (a grade, a counter's next values): they are parsed now, and a
    /// backend prepares their glyphs when the scene is loaded, so that showing one later draws nothing new.
    /// </summary>
    public IReadOnlyList<string> ExpectedTexts
    {
        get => m_Expected;
        set
        {
            m_Expected = value ?? [];
            foreach (var text in m_Expected) UiRichText.Parse(text);
        }
    }

    /// <summary>Grows whenever the text changes, so a backend re-measures only then.</summary>
    public int Version { get; private set; }

    /// <summary>The parsed lines of <see cref="Text"/>.</summary>
    public IReadOnlyList<UiTextRun[]> Lines => m_Lines;

    /// <summary>Font size (line height) in reference units.</summary>
    public float FontSize { get; set; } = 64f;

    public UiTextAlignment Alignment { get; set; } = UiTextAlignment.Center;

    public Rgba OutlineColor { get; set; } = Rgba.Black;

    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The look last given with a font material; setting one copies its colour and outline into the label.</summary>
    public UiFontMaterial? FontMaterial
    {
        get => m_FontMaterial;
        set
        {
            m_FontMaterial = value;
            if (value is null) return;
            Color = value.Color;
            OutlineColor = value.OutlineColor;
            OutlineWidth = value.OutlineWidth;
        }
    }

    /// <summary>Colour of the drop shadow under the label (and its outline); a clear colour draws none.</summary>
    public Rgba ShadowColor { get; set; } = Rgba.Clear;

    /// <summary>How far the drop shadow falls, in reference units, x right and y down.</summary>
    public Vec2 ShadowOffset { get; set; } = new(0f, 6f);

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;
}
