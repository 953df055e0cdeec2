using System.Runtime.InteropServices;
using Leapstack.Engine;
using Microsoft.Xna.Framework.Graphics;
using Texture = Leapstack.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Leapstack.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, re-uploaded when a texture's version changes and dropped when a
/// scene that no longer uses them is loaded (every level load makes its own textures).
/// </summary>
internal sealed class GpuTextures(GraphicsDevice device) : IDisposable
{
    private struct Entry
    {
        public Texture2D? Gpu;
        public int Version;
        public int LastUsedFrame;
    }

    private readonly Dictionary<Texture, Entry> m_Textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> m_Stale = new(64);
    private XnaColor[] m_Staging = [];

    /// <summary>
    /// The GPU texture, marked as used in <paramref name="frame"/>. Repeating textures get a
    /// box-filtered mip chain, so tiled ground does not shimmer towards the horizon.
    /// </summary>
    public Texture2D Get(Texture texture, int frame)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Textures, texture, out _);
        entry.LastUsedFrame = frame;
        if (entry.Gpu is not null && entry.Version == texture.Version) return entry.Gpu;
        var w = texture.Width;
        var h = texture.Height;
        if (entry.Gpu is not null && (entry.Gpu.Width != w || entry.Gpu.Height != h))
        {
            entry.Gpu.Dispose();
            entry.Gpu = null;
        }
        var gpu = entry.Gpu ?? new Texture2D(device, w, h, texture.Repeat, SurfaceFormat.Color);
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
        entry.Gpu = gpu;
        entry.Version = texture.Version;
        return gpu;
    }

    /// <summary>Marks the copies marked with <paramref name="pinnedFrame"/> as last used in <paramref name="frame"/>.</summary>
    public void Unpin(int frame, int pinnedFrame)
    {
        foreach (var texture in m_Textures.Keys)
        {
            ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(m_Textures, texture);
            if (entry.LastUsedFrame == pinnedFrame) entry.LastUsedFrame = frame;
        }
    }

    /// <summary>Drops the copies whose last use was not <paramref name="keptFrame"/>.</summary>
    public void SweepAllBut(int keptFrame)
    {
        foreach (var (texture, entry) in m_Textures)
        {
            if (entry.LastUsedFrame != keptFrame) m_Stale.Add(texture);
        }
        for (var i = 0; i < m_Stale.Count; i++)
        {
            m_Textures[m_Stale[i]].Gpu?.Dispose();
            m_Textures.Remove(m_Stale[i]);
        }
        m_Stale.Clear();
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
        foreach (var entry in m_Textures.Values) entry.Gpu?.Dispose();
        m_Textures.Clear();
    }
}
