/*
 * Draws the UI as a flat list of nodes collected from the world, in list order, so later nodes
 * cover earlier ones. Each node passes through DrawImage and then DrawText, which queue sprites
 * into one open batch. A partial radial fill must close that batch, draw its triangles directly
 * and open it again, so between Begin and End in Draw the batch counts as open for every helper.
 * Textures come from a sprite cache and glyphs from a font library, while measured text widths are
 * kept per label between frames. Positions and sizes are in pixels, with y growing downwards.
 */
using FontStashSharp;
using Leapstack.Desktop.Rendering;
using Leapstack.Desktop.Text;
using Leapstack.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Leapstack.Desktop.Ui;

/// <summary>
/// Draws every canvas over the 3D picture with one SpriteBatch in premultiplied alpha: images with
/// their sprites, fills and hover and pressed looks, and texts with outlines and inline coin icons. Radial fills
/// break the batch for one textured triangle fan.
/// </summary>
internal sealed partial class UiDrawer : IDisposable
{
    /// <summary>
    /// Triangles in a full turn. It also sizes the m_Fan buffer, so DrawRadial must never use more
    /// steps than this.
    /// </summary>
    private const int RadialSteps = 120;
    private const float HoverLighten = 0.14f;
    private const float HoverScale = 1.03f;

    private readonly GraphicsDevice m_Device;
    private readonly SpriteBatch m_Batch;
    private readonly SpriteCache m_Sprites;
    private readonly FontLibrary m_Fonts;
    private readonly BasicEffect m_FanEffect;
    /// <summary>
    /// Refilled by UiLayout.Collect on each Draw and cleared after drawing, so the list's storage
    /// is reused and no node is kept between frames.
    /// </summary>
    private readonly List<UiNode> m_Nodes = new();
    /// <summary>
    /// Keyed by the text object itself rather than by its content, so two labels with equal text
    /// keep separate widths. The keys keep labels reachable until SweepLayouts removes the
    /// destroyed ones.
    /// </summary>
    private readonly Dictionary<UiText, TextLayout> m_Layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiText> m_DeadTexts = new();
    private readonly VertexPositionColorTexture[] m_Fan = new VertexPositionColorTexture[RadialSteps * 3];
    private static readonly Vector2[] s_OutlineDirections = BuildDirections(0f);
    /// <summary>
    /// Turned by half a step, or 15 degrees, so the inner ring's copies lie between those of the
    /// outer ring.
    /// </summary>
    private static readonly Vector2[] s_InnerDirections = BuildDirections(0.5f);

    /// <summary>Outlines wider than this (in pixels) get a second, inner ring.</summary>
    private const float ThickOutlinePx = 3f;

    /// <summary>An inline icon's side as a share of the type's size; its run is one type size wide, leaving a small gap after it.</summary>
    private const float InlineIconShare = 0.92f;

    /// <summary>
    /// Set at the start of Draw; End and DrawRadial rely on it being there.
    /// </summary>
    private RenderStats? m_Stats;

    private sealed class TextLayout
    {
        /// <summary>
        /// Version and PixelSize record what the widths were measured for; Layout measures again
        /// when either one differs.
        /// </summary>
        public int Version = -1;
        public int PixelSize;
        /// <summary>
        /// Indexed by line, then by run, in pixels at the raster size. DrawLines multiplies them by
        /// its scale, so a label that only changes its drawn scale can keep them.
        /// </summary>
        public float[][] RunWidths = [];
        public float[] LineWidths = [];
    }

    public UiDrawer(GraphicsDevice device, FontLibrary fonts)
    {
        m_Device = device;
        m_Fonts = fonts;
        m_Batch = new SpriteBatch(device);
        m_Sprites = new SpriteCache(device);
        m_FanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public void Draw(World world, int width, int height, RenderStats stats)
    {
        m_Stats = stats;
        Prepare(world, width, height);
        UiLayout.Collect(world, width, height, m_Nodes);
        if (m_Nodes.Count == 0) return;
        // Maps pixel coordinates with the origin at the top left, as SpriteBatch does, so radial
        // fans line up with the sprites around them.
        m_FanEffect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        m_Sprites.Trim();
        Begin();
        for (var i = 0; i < m_Nodes.Count; i++)
        {
            var node = m_Nodes[i];
            if (node.Alpha <= 0.001f) continue;
            if (node.Image is { } image) DrawImage(node, image);
            if (node.Text is { } text) DrawText(node, text);
        }
        End();
        m_Nodes.Clear();
        // Sweeping only above this count spares small screens a walk over all the labels on every
        // frame.
        if (m_Layouts.Count > 512) SweepLayouts();
    }

    /// <summary>
    /// Deferred mode keeps the order of submission, which is what layers the nodes. AlphaBlend
    /// expects premultiplied colours, so tints go through XnaConvert.Premultiplied first.
    /// </summary>
    private void Begin() => m_Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);

    private void End()
    {
        m_Batch.End();
        m_Stats!.DrawCalls++;
    }

    private void DrawImage(in UiNode node, UiImage image)
    {
        var min = node.Min;
        var size = node.Size;
        var color = image.Color;
        // Only one look applies: pressed comes first, then disabled, then hovered. A button that
        // is pressed therefore shows no hover or disabled tint.
        if (node.Button is { } button)
        {
            if (button.IsPressed)
            {
                color *= button.PressedTint;
                // Half of the lost size is taken from each side so the image stays centred: at a
                // scale of 0.9, a width of 100 moves in by 5 and becomes 90.
                var shrink = size * (1f - button.PressedScale) * 0.5f;
                min += shrink;
                size -= shrink * 2;
            }
            else if (!button.Interactable || !node.Interactable)
            {
                color = color.WithAlpha(color.A * 0.6f);
            }
            else if (button.IsHovered)
            {
                // Hover: a touch lighter and a touch larger, so the pointer's target reads at a glance.
                color = Rgba.Lerp(color, Rgba.White.WithAlpha(color.A), HoverLighten);
                // Grows evenly about the centre: a width of 200 gains 3 on each side and becomes
                // 206.
                var grow = size * (HoverScale - 1f) * 0.5f;
                min -= grow;
                size += grow * 2;
            }
        }
        // Runs after the button scaling and before the texture lookup, so the sprite is requested
        // at the size it will be drawn.
        FitAspect(image, ref min, ref size);
        if (size.X < 0.5f || size.Y < 0.5f) return;
        var texture = SpriteTexture(node, image, size);
        var tint = XnaConvert.Premultiplied(color, node.Alpha);
        var fill = image.FillAmount;
        switch (image.FillMethod)
        {
            case UiFillMethod.Horizontal:
            {
                if (fill <= 0) return;
                var w = size.X * fill;
                // The source is cut to whole texels while the drawn width stays fractional: 0.3 of
                // a 64 texel texture takes 19 texels and stretches them over 30% of the width. If
                // the cut rounds to 0, Blit draws nothing.
                var srcW = (int)MathF.Round(texture.Width * fill);
                var x = image.FillFromEnd ? min.X + size.X - w : min.X;
                var srcX = image.FillFromEnd ? texture.Width - srcW : 0;
                Blit(texture, x, min.Y, w, size.Y, new Rectangle(srcX, 0, srcW, texture.Height), tint);
                break;
            }
            case UiFillMethod.Vertical:
            {
                if (fill <= 0) return;
                var h = size.Y * fill;
                var srcH = (int)MathF.Round(texture.Height * fill);
                // With y growing downwards, the normal fill rises from the bottom edge and
                // FillFromEnd hangs from the top. The source rows below are taken from the same
                // end.
                var y = image.FillFromEnd ? min.Y : min.Y + size.Y - h;
                var srcY = image.FillFromEnd ? 0 : texture.Height - srcH;
                Blit(texture, min.X, y, size.X, h, new Rectangle(0, srcY, texture.Width, srcH), tint);
                break;
            }
            // A full circle fails this guard and is drawn as a plain sprite by the default case,
            // so the batch stays unbroken and the fan stays within its buffer.
            case UiFillMethod.Radial360 when fill < 1f:
                if (fill > 0) DrawRadial(texture, min, size, fill, !image.FillFromEnd, tint);
                break;
            default:
                Blit(texture, min.X, min.Y, size.X, size.Y, null, tint);
                break;
        }
    }

    /// <summary>A square in the middle of the rectangle for an image that keeps its aspect.</summary>
    private static void FitAspect(UiImage image, ref Vec2 min, ref Vec2 size)
    {
        if (!image.PreserveAspect) return;
        var side = MathF.Min(size.X, size.Y);
        min += (size - new Vec2(side)) * 0.5f;
        size = new Vec2(side);
    }

    private Texture2D SpriteTexture(in UiNode node, UiImage image, Vec2 size)
    {
        var sprite = image.Sprite ?? UiSprite.Rectangle;
        return m_Sprites.Get(sprite, size.X, size.Y, sprite.CornerRadius * node.PixelScale.Y);
    }

    /// <summary>Draws (part of) a texture into a rectangle with sub-pixel position and size.</summary>
    private void Blit(Texture2D texture, float x, float y, float w, float h, Rectangle? source, Color tint)
    {
        var src = source ?? new Rectangle(0, 0, texture.Width, texture.Height);
        // An empty source would also make the scale below divide by zero.
        if (src.Width <= 0 || src.Height <= 0) return;
        m_Batch.Draw(texture, new Vector2(x, y), src, tint, 0f, Vector2.Zero, new Vector2(w / src.Width, h / src.Height), SpriteEffects.None, 0f);
    }

    /// <summary>A sweep from the top of the rectangle, as a fan of triangles clipped to its edges.</summary>
    private void DrawRadial(Texture2D texture, Vec2 min, Vec2 size, float fill, bool clockwise, Color tint)
    {
        // Flushes the sprites queued so far, so that they land beneath the fan.
        End();
        var center = min + size * 0.5f;
        var half = size * 0.5f;
        // Steps follow the fill, so each triangle spans about 3 degrees: a fill of 0.25 gives 30
        // steps. At least one step keeps the division by steps valid.
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * fill));
        var prev = EdgePoint(0, half, clockwise);
        var n = 0;
        for (var s = 1; s <= steps; s++)
        {
            var next = EdgePoint(MathF.Tau * fill * s / steps, half, clockwise);
            m_Fan[n++] = Vertex(center, Vec2.Zero, half, tint);
            m_Fan[n++] = Vertex(center, prev, half, tint);
            m_Fan[n++] = Vertex(center, next, half, tint);
            prev = next;
        }
        m_FanEffect.Texture = texture;
        m_Device.BlendState = BlendState.AlphaBlend;
        m_Device.DepthStencilState = DepthStencilState.None;
        m_Device.RasterizerState = RasterizerState.CullNone;
        m_Device.SamplerStates[0] = SamplerState.LinearClamp;
        m_FanEffect.CurrentTechnique.Passes[0].Apply();
        m_Device.DrawUserPrimitives(PrimitiveType.TriangleList, m_Fan, 0, n / 3);
        m_Stats!.DrawCalls++;
        m_Stats.Triangles += n / 3;
        // The batch must be open again for the nodes that follow and for the End in Draw.
        Begin();
    }

    /// <summary>
    /// Returns the offset from the centre to the rectangle's edge, with angle 0 pointing up. The
    /// ray stops at whichever edge it meets first: with half sizes 50 and 20, 45 degrees clockwise
    /// reaches the sides at 70.7 and the top at 28.3, giving (20, -20). A nearly zero component
    /// gets a huge distance instead of a division by zero.
    /// </summary>
    private static Vec2 EdgePoint(float angle, Vec2 half, bool clockwise)
    {
        var (s, c) = MathF.SinCos(angle);
        var dir = new Vec2(clockwise ? s : -s, -c);
        var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return dir * MathF.Min(tx, ty);
    }

    private static VertexPositionColorTexture Vertex(Vec2 center, Vec2 offset, Vec2 half, Color tint)
    {
        var p = center + offset;
        // Maps offsets from -half to +half onto 0 to 1, so the texture stays fixed to the whole
        // rectangle and the sweep only uncovers it.
        var uv = new Vector2(0.5f + offset.X / (2 * half.X), 0.5f + offset.Y / (2 * half.Y));
        return new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0), tint, uv);
    }

    private void DrawText(in UiNode node, UiText text)
    {
        if (text.Text.Length == 0 || text.Color.A * node.Alpha <= 0.001f) return;
        var pixelSize = text.FontSize * node.PixelScale.Y;
        if (pixelSize < 2f) return;
        // Glyphs are fetched and measured at this size, and DrawLines then scales them to
        // pixelSize.
        var raster = TextSizes.RasterSize(text.FontSize, node);
        var font = m_Fonts.Get(raster, text.Text);
        var layout = Layout(text, font, raster);
        DrawLines(node, text, text.Lines, layout.LineWidths, layout.RunWidths, font, raster, pixelSize);
    }

    /// <summary>
    /// Draws the lines of a label whose runs were measured at <paramref name="raster"/> pixels, scaled
    /// to <paramref name="pixelSize"/>.
    /// </summary>
    private void DrawLines(in UiNode node, UiText text, IReadOnlyList<UiTextRun[]> lines, float[] lineWidths, float[][] runWidths,
        SpriteFontBase? font, int raster, float pixelSize)
    {
        var scale = pixelSize / raster;
        var glyphScale = new Vector2(scale);
        // Without a font the raster size stands in for the line height, so inline icons can still
        // be placed.
        var lineHeight = (font?.LineHeight ?? raster) * scale * text.LineSpacing;
        var blockHeight = lineHeight * lines.Count;
        var size = node.Size;
        // The alignment value counts row by row in threes: 5 gives column 2 and row 1, which is
        // right-aligned and vertically centred.
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var y = row switch
        {
            0 => node.Min.Y,
            1 => node.Min.Y + (size.Y - blockHeight) * 0.5f,
            _ => node.Max.Y - blockHeight,
        };
        var color = XnaConvert.Premultiplied(text.Color, node.Alpha);
        var outline = XnaConvert.Premultiplied(text.OutlineColor, node.Alpha);
        var outlinePx = text.OutlineWidth * node.PixelScale.Y;
        var shadow = XnaConvert.Premultiplied(text.ShadowColor, node.Alpha);
        var shadowPx = new Vector2(text.ShadowOffset.X * node.PixelScale.X, text.ShadowOffset.Y * node.PixelScale.Y);
        var iconSize = pixelSize * InlineIconShare;
        for (var l = 0; l < lines.Count; l++)
        {
            var runs = lines[l];
            var lineWidth = lineWidths[l] * scale;
            var x = column switch
            {
                0 => node.Min.X,
                1 => node.Min.X + (size.X - lineWidth) * 0.5f,
                _ => node.Max.X - lineWidth,
            };
            for (var r = 0; r < runs.Length; r++)
            {
                var run = runs[r];
                if (run.IsSprite)
                {
                    if (UiSprite.Inline(run.Sprite) is { } sprite)
                    {
                        // Drawn from the raster size like the type, so a popping label makes no new icon texture.
                        var texture = m_Sprites.Get(sprite, raster * InlineIconShare, raster * InlineIconShare, 0);
                        var top = y + (lineHeight - iconSize) * 0.5f;
                        // A white tint keeps the icon's own colours, while the text's alpha makes
                        // it fade with the label.
                        Blit(texture, x, top, iconSize, iconSize, null, XnaConvert.Premultiplied(Rgba.White, node.Alpha * text.Color.A));
                    }
                }
                else if (font is not null)
                {
                    var at = new Vector2(x, y);
                    // The shadow uses the same outline width in a single colour, so its silhouette
                    // matches the outlined run. It goes first to lie beneath it.
                    if (shadow.A > 0) DrawOutlined(font, run.Text, at + shadowPx, glyphScale, outlinePx, shadow, shadow);
                    DrawOutlined(font, run.Text, at, glyphScale, outlinePx, outline, color);
                }
                // Advances even when nothing was drawn for the run, so the line keeps its measured
                // width and alignment.
                x += runWidths[l][r] * scale;
            }
            y += lineHeight;
        }
    }

    /// <summary>
    /// A run with its outline: copies around it in the outline colour, a second ring at half the
    /// width for thick outlines so their edge stays round, then the face.
    /// </summary>
    private void DrawOutlined(SpriteFontBase font, string text, Vector2 at, Vector2 scale, float outlinePx, Color outline, Color face)
    {
        if (outlinePx >= 0.5f)
        {
            for (var d = 0; d < s_OutlineDirections.Length; d++) font.DrawText(m_Batch, text, at + s_OutlineDirections[d] * outlinePx, outline, scale: scale);
            if (outlinePx > ThickOutlinePx)
            {
                // A 4 pixel outline draws rings at 4 and 2.2 pixels, making 25 text draws for the
                // run with its face.
                for (var d = 0; d < s_OutlineDirections.Length; d++) font.DrawText(m_Batch, text, at + s_InnerDirections[d] * (outlinePx * 0.55f), outline, scale: scale);
            }
        }
        font.DrawText(m_Batch, text, at, face, scale: scale);
    }

    /// <summary>The widths of a label's runs and lines at <paramref name="raster"/> pixels, measured again only when its text or size changed.</summary>
    private TextLayout Layout(UiText text, SpriteFontBase? font, int raster)
    {
        var layout = LayoutOf(text);
        if (layout.Version == text.Version && layout.PixelSize == raster) return layout;
        var lines = text.Lines;
        layout.Version = text.Version;
        layout.PixelSize = raster;
        Measure(lines, font, raster, layout);
        return layout;
    }

    private TextLayout LayoutOf(UiText text)
    {
        if (!m_Layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            m_Layouts[text] = layout;
        }
        return layout;
    }

    private static void Measure(IReadOnlyList<UiTextRun[]> lines, SpriteFontBase? font, int raster, TextLayout layout)
    {
        // A changing counter keeps its shape: the arrays are kept when the line and run counts match.
        if (layout.LineWidths.Length != lines.Count)
        {
            // New rows start as null; the loop below then allocates each one to fit its line's
            // runs.
            layout.RunWidths = new float[lines.Count][];
            layout.LineWidths = new float[lines.Count];
        }
        for (var l = 0; l < lines.Count; l++)
        {
            var runs = lines[l];
            var widths = layout.RunWidths[l] is { } kept && kept.Length == runs.Length ? kept : new float[runs.Length];
            var total = 0f;
            for (var r = 0; r < runs.Length; r++)
            {
                // An inline icon's run is one type size wide (see InlineIconShare).
                widths[r] = runs[r].IsSprite ? raster : font?.MeasureString(runs[r].Text).X ?? 0f;
                total += widths[r];
            }
            layout.RunWidths[l] = widths;
            layout.LineWidths[l] = total;
        }
    }

    private void SweepLayouts()
    {
        // Destroyed labels are gathered first, so the dictionary is not changed while its keys are
        // enumerated.
        foreach (var text in m_Layouts.Keys)
        {
            if (text.IsDestroyed) m_DeadTexts.Add(text);
        }
        foreach (var text in m_DeadTexts) m_Layouts.Remove(text);
        m_DeadTexts.Clear();
    }

    /// <summary>Twelve unit directions around the circle, turned by <paramref name="offset"/> of a step.</summary>
    private static Vector2[] BuildDirections(float offset)
    {
        var dirs = new Vector2[12];
        for (var i = 0; i < dirs.Length; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * (i + offset) / dirs.Length);
            dirs[i] = new Vector2(c, s);
        }
        return dirs;
    }

    /// <summary>
    /// Releases only what the constructor created; the device and the fonts were passed in and are
    /// left alone.
    /// </summary>
    public void Dispose()
    {
        m_Batch.Dispose();
        m_Sprites.Dispose();
        m_FanEffect.Dispose();
    }
}
