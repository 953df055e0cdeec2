/*
 * Decodes an image file once into a byte array and answers colour questions from it for the pixel
 * tests. At is the single place that turns coordinates into array positions, and both Mean and
 * Count read through it. Distance and Hue work on colours alone: the first suits exact expected
 * colours, the second colours whose brightness may vary.
 */
using StbImageSharp;

namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>A decoded PNG with pixel reads in 0..1 and small helpers for colour checks.</summary>
internal sealed class Picture
{
    /// <summary>
    /// Four bytes per pixel, row after row from the top; the constructor forces this layout
    /// whatever channels the file has.
    /// </summary>
    private readonly byte[] m_Rgba;

    public Picture(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Width = image.Width;
        Height = image.Height;
        m_Rgba = image.Data;
    }

    public int Width { get; }
    public int Height { get; }

    public (float R, float G, float B) At(int x, int y)
    {
        // At width 540 the pixel (3, 2) starts at byte (2 * 540 + 3) * 4 = 4332. The caller must
        // keep x below Width, since a larger x lands in the next row.
        var i = (y * Width + x) * 4;
        return (m_Rgba[i] / 255f, m_Rgba[i + 1] / 255f, m_Rgba[i + 2] / 255f);
    }

    /// <summary>The mean colour of a small square around a point (smooths anti-aliasing and dithering).</summary>
    public (float R, float G, float B) Mean(int cx, int cy, int radius = 2)
    {
        // Unlike Count, this does not clip to the picture, so the centre must lie at least the
        // radius away from every edge. A radius of 2 averages 25 pixels.
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = cy - radius; y <= cy + radius; y++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                var c = At(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }

    /// <summary>Pixels in a rectangle for which <paramref name="test"/> holds.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(float R, float G, float B), bool> test)
    {
        var n = 0;
        // The right and bottom bounds are exclusive, and parts of the rectangle outside the
        // picture are ignored.
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (test(At(x, y))) n++;
            }
        }
        return n;
    }

    public static float Distance((float R, float G, float B) a, (float R, float G, float B) b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Hue as a fraction of the colour circle: red 0, green 1/3, blue 2/3. Pure green gives (2 + 0)
    /// / 6 = 0.333. Greys have no hue and return 0, the same as red.
    /// </summary>
    public static float Hue((float R, float G, float B) c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        if (d <= 1e-5f) return 0;
        float h;
        if (max == c.R) h = (c.G - c.B) / d;
        else if (max == c.G) h = 2 + (c.B - c.R) / d;
        else h = 4 + (c.R - c.G) / d;
        h /= 6f;
        // Reds that lean to blue come out negative and wrap round: (1, 0, 0.5) gives -0.083,
        // returned as 0.917.
        return h < 0 ? h + 1 : h;
    }
}
