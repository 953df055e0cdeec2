using FontStashSharp;
using Leapstack.Desktop.Rendering;
using Leapstack.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Leapstack.Desktop.Ui;

/// <summary>
/// Everything a scene's interface may draw is made once the scene has settled (the frame after its
/// renderers are prepared, see <see cref="PrepareSchedule"/>, and again when the window changes size): the font faces its texts need, their glyphs at the sizes they are drawn at
/// (every size of the ladder for labels in the world), the texts a label will show later, the sprite
/// textures of its images and the sprite batch's room. A running frame then draws without allocating.
/// It is all drawn once far outside the window.
/// </summary>
internal sealed partial class UiDrawer
{
    private const float OffScreen = -100000f;

    /// <summary>
    /// Sprites one frame of the interface may draw (a text with a thick outline and a shadow draws 50
    /// per glyph): the busiest frames of the menu, the runs and the end screens of levels 1, 5 and 12
    /// draw about 1 300, so this leaves room for three times that. The preparation ends its batch
    /// after each text it draws, so it never needs more than one label's sprites.
    /// </summary>
    private const int BatchRoom = 4096;

    private readonly List<UiNode> m_Prepared = new();
    private readonly List<UiCanvas> m_AllCanvases = new();
    private readonly TextLayout m_Scratch = new();
    private PrepareSchedule m_Schedule = new(1);
    private (int Width, int Height) m_PreparedSize;

    /// <summary>True when the last <see cref="Draw"/> prepared the interface.</summary>
    public bool PreparedLastDraw { get; private set; }

    private void Prepare(World world, int width, int height)
    {
        var due = m_Schedule.Due(world, out _);
        PreparedLastDraw = due || (m_Schedule.Done && m_PreparedSize != (width, height));
        if (!PreparedLastDraw) return;
        m_PreparedSize = (width, height);
        UiLayout.CollectEverything(world, width, height, m_Prepared, m_AllCanvases);
        BeginOffScreen();
        for (var i = 0; i < BatchRoom; i++) m_Batch.Draw(m_Sprites.White, Vector2.Zero, Color.Transparent);
        m_Batch.End();
        for (var i = 0; i < m_Prepared.Count; i++)
        {
            var node = m_Prepared[i];
            node.Alpha = 1f;
            if (node.Image is { } image) PrepareImage(node, image);
            if (node.Text is { } text) PrepareText(node, text);
        }
        // The preparation leaves its scratch behind (glyph rasters, sprite pixels, texts measured for
        // their shape), and frames that allocate nothing would never collect it: one full collection
        // now, in a menu frame that is long anyway (a few milliseconds), gives those pages back
        // before play, about 5 MB of the peak.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        m_Nodes.Capacity = Math.Max(m_Nodes.Capacity, m_Prepared.Count);
        m_Prepared.Clear();
        m_AllCanvases.Clear();
    }

    private void BeginOffScreen() => m_Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
        RasterizerState.CullNone, transformMatrix: Matrix.CreateTranslation(OffScreen, OffScreen, 0));

    private void PrepareImage(in UiNode node, UiImage image)
    {
        var min = node.Min;
        var size = node.Size;
        FitAspect(image, ref min, ref size);
        if (size.X >= 0.5f && size.Y >= 0.5f) SpriteTexture(node, image, size);
    }

    private void PrepareText(in UiNode node, UiText text)
    {
        if (!node.InWorld)
        {
            PrepareAt(node, text, TextSizes.RasterSize(text.FontSize, node));
            return;
        }
        foreach (var raster in TextSizes.Ladder)
        {
            if (!TextSizes.UsedInWorld(raster)) break;
            PrepareAt(node, text, raster);
        }
    }

    private void PrepareAt(in UiNode node, UiText text, int raster)
    {
        if (text.Text.Length > 0)
        {
            var font = m_Fonts.Get(raster, text.Text);
            var layout = Layout(text, font, raster);
            BeginOffScreen();
            DrawLines(node, text, text.Lines, layout.LineWidths, layout.RunWidths, font, raster, raster);
            m_Batch.End();
        }
        var expected = text.ExpectedTexts;
        for (var i = 0; i < expected.Count; i++) PrepareExpected(node, text, expected[i], raster);
        // A label that is empty until its first value gets its widths' arrays in the shape of what it
        // will show; its version is left alone, so that first value is still measured, into them.
        if (text.Text.Length == 0 && expected.Count > 0) Measure(UiRichText.Parse(expected[0]), m_Fonts.Get(raster, expected[0]), raster, LayoutOf(text));
    }

    private void PrepareExpected(in UiNode node, UiText text, string expected, int raster)
    {
        if (expected.Length == 0) return;
        SpriteFontBase? font = m_Fonts.Get(raster, expected);
        var lines = UiRichText.Parse(expected);
        Measure(lines, font, raster, m_Scratch);
        BeginOffScreen();
        DrawLines(node, text, lines, m_Scratch.LineWidths, m_Scratch.RunWidths, font, raster, raster);
        m_Batch.End();
    }
}
