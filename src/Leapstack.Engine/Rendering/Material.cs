namespace Leapstack.Engine;

/// <summary>
/// How a surface is drawn: a colour, an optional texture with offset and tiling, a render queue
/// (below 2500 is opaque, drawn first; 2500 and up is transparent, drawn after, back to front),
/// lit or unlit.
/// </summary>
public sealed class Material
{
    public const int QueueOpaque = 2000;
    public const int QueueTransparent = 3000;

    public Material(string name, Rgba color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Rgba Color { get; set; }
    public Texture? MainTexture { get; set; }
    public Vec2 MainTextureOffset { get; set; }
    public Vec2 MainTextureScale { get; set; } = Vec2.One;
    public int RenderQueue { get; set; } = QueueOpaque;

    /// <summary>Alpha-blended; drawn after all opaque surfaces.</summary>
    public bool Transparent
    {
        get => RenderQueue >= 2500;
        set => RenderQueue = value ? Math.Max(RenderQueue, QueueTransparent) : Math.Min(RenderQueue, QueueOpaque);
    }

    /// <summary>Ignores lights (effects, sky, glowing markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Added on top of the lit colour (a glow).</summary>
    public Rgba Emission { get; set; } = Rgba.Black;

    /// <summary>Adds its colour to what is behind it (sparks, glows); implies transparent drawing.</summary>
    public bool Additive { get; set; }

    /// <summary>Draws both faces.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Ignores fog (UI-like markers in the world).</summary>
    public bool NoFog { get; set; }

    /// <summary>A copy that can be changed without touching this material.</summary>
    public Material Clone(string? name = null)
    {
        var m = (Material)MemberwiseClone();
        if (name is not null) m.Name = name;
        return m;
    }

    public override string ToString() => Name;
}
