using Leapstack.Engine;
using Microsoft.Xna.Framework.Graphics;
using Texture = Leapstack.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Leapstack.Desktop.Rendering;

/// <summary>GPU copies of engine textures, re-uploaded when a texture's version changes.</summary>
internal sealed class GpuTextures(GraphicsDevice device) : IDisposable
{
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> m_Textures = new(ReferenceEqualityComparer.Instance);
    private XnaColor[] m_Staging = [];

    /// <summary>
    /// The GPU texture. Repeating textures get a box-filtered mip chain, so tiled ground does not
    /// shimmer towards the horizon.
    /// </summary>
    public Texture2D Get(Texture texture)
    {
        if (m_Textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        var gpu = entry.Gpu ?? new Texture2D(device, texture.Width, texture.Height, texture.Repeat, SurfaceFormat.Color);
        var w = texture.Width;
        var h = texture.Height;
        var n = w * h;
        if (m_Staging.Length < n + n / 2 + 4) m_Staging = new XnaColor[n + n / 2 + 4];
        var pixels = texture.Pixels;
        for (var i = 0; i < n; i++) m_Staging[i] = XnaConvert.ToColor(pixels[i]);
        gpu.SetData(0, null, m_Staging, 0, n);
        for (var level = 1; level < gpu.LevelCount; level++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            Downsample(w, h, nw, nh);
            gpu.SetData(level, null, m_Staging, 0, nw * nh);
            w = nw;
            h = nh;
        }
        m_Textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Averages 2 × 2 blocks of the level at the start of the staging array into the next level, in place.</summary>
    private void Downsample(int w, int h, int nw, int nh)
    {
        for (var y = 0; y < nh; y++)
        {
            for (var x = 0; x < nw; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < 2; dy++)
                {
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var c = m_Staging[Math.Min(h - 1, y * 2 + dy) * w + Math.Min(w - 1, x * 2 + dx)];
                        r += c.R;
                        g += c.G;
                        b += c.B;
                        a += c.A;
                    }
                }
                m_Staging[y * nw + x] = new XnaColor(r / 4, g / 4, b / 4, a / 4);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in m_Textures.Values) gpu.Dispose();
        m_Textures.Clear();
    }
}
