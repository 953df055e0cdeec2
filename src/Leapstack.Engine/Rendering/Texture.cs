namespace Leapstack.Engine;

/// <summary>A texture made from pixels in code (RGBA, row 0 at the top). Version grows on every change.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Rgba[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public Rgba[] Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Repeat (true) or clamp the texture coordinates.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bilinear filtering (true) or nearest.</summary>
    public bool Smooth { get; set; } = true;

    public Rgba GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Rgba c)
    {
        Pixels[y * Width + x] = c;
        Version++;
    }

    public void Touch() => Version++;
}
