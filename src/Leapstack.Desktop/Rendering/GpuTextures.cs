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

    public Texture2D Get(Texture texture)
    {
        if (m_Textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        var gpu = entry.Gpu ?? new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        var n = texture.Width * texture.Height;
        if (m_Staging.Length < n) m_Staging = new XnaColor[n];
        var pixels = texture.Pixels;
        for (var i = 0; i < n; i++) m_Staging[i] = XnaConvert.ToColor(pixels[i]);
        gpu.SetData(m_Staging, 0, n);
        m_Textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in m_Textures.Values) gpu.Dispose();
        m_Textures.Clear();
    }
}
