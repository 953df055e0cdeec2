using Leapstack.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Leapstack.Desktop.Ui;

/// <summary>
/// Textures of the user-interface sprites at the pixel sizes they are drawn at (rounded up to 4 px
/// steps, so a resize or a scale tween makes only a few). Dropped all at once between frames when too many pile up.
/// </summary>
internal sealed class SpriteCache(GraphicsDevice device) : IDisposable
{
    private const int MaxEntries = 400;
    private const int Step = 4;
    private readonly Dictionary<(UiSpriteKind, int, int, int), Texture2D> m_Textures = new();
    private XnaColor[] m_Pixels = [];
    private Texture2D? m_White;

    public Texture2D White
    {
        get
        {
            if (m_White is null)
            {
                m_White = new Texture2D(device, 1, 1);
                m_White.SetData([XnaColor.White]);
            }
            return m_White;
        }
    }

    /// <summary>The sprite drawn for a rectangle of <paramref name="width"/> × <paramref name="height"/> pixels; corner radii are in pixels.</summary>
    public Texture2D Get(UiSprite sprite, float width, float height, float cornerRadiusPx)
    {
        if (sprite.Kind == UiSpriteKind.Rectangle) return White;
        var w = Quantize(width);
        var h = Quantize(height);
        var radius = (int)MathF.Round(cornerRadiusPx);
        var key = (sprite.Kind, w, h, radius);
        if (m_Textures.TryGetValue(key, out var texture)) return texture;
        var n = w * h;
        if (m_Pixels.Length < n) m_Pixels = new XnaColor[n];
        SpriteRasterizer.Rasterize(sprite.Kind, w, h, radius, m_Pixels);
        texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(m_Pixels, 0, n);
        m_Textures[key] = texture;
        return texture;
    }

    /// <summary>
    /// Drops every texture when too many have piled up. Called before a frame's batch begins: textures
    /// handed out during the frame are still queued in the batch and must not be disposed before it ends.
    /// </summary>
    public void Trim()
    {
        if (m_Textures.Count >= MaxEntries) Clear();
    }

    private static int Quantize(float size) => Math.Clamp(((int)MathF.Ceiling(size) + Step - 1) / Step * Step, Step, 2048);

    private void Clear()
    {
        foreach (var t in m_Textures.Values) t.Dispose();
        m_Textures.Clear();
    }

    public void Dispose()
    {
        Clear();
        m_White?.Dispose();
    }
}
