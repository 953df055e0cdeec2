/*
 * Represents a colour as an immutable value and converts it to and from bytes, hex text and hue,
 * saturation and value. Hex parsing goes through the byte conversion, and Lerp clamps its factor
 * before handing over to LerpUnclamped. The constructor and the arithmetic do not clamp channels,
 * so results can leave 0..1. Equality compares the four floats exactly.
 */
namespace Leapstack.Engine;

/// <summary>A colour of four floats in 0..1 (not premultiplied).</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    /// <summary>
    /// Equal to default(Rgba), since the constructor's default alpha of 1 does not apply there.
    /// </summary>
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(1, 0, 0);
    public static readonly Rgba Green = new(0, 1, 0);
    public static readonly Rgba Blue = new(0, 0, 1);
    public static readonly Rgba Yellow = new(1, 0.92f, 0.016f);
    public static readonly Rgba Gray = new(0.5f, 0.5f, 0.5f);

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>A colour from 0..255 channels, as authored palettes write them.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba FromHex(string hex)
    {
        // The leading # is optional. "#FF8000" gives bytes 255, 128, 0 and, lacking an alpha pair,
        // alpha 255.
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Mathx.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    public static Rgba LerpUnclamped(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha along with the colour; follow with WithAlpha to dim a colour but keep its
    /// opacity.
    /// </summary>
    public static Rgba operator *(Rgba a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Colour from hue, saturation and value, each in 0..1 (hue wraps). Alpha is 1.</summary>
    public static Rgba FromHsv(float h, float s, float v)
    {
        // Splits the hue circle into six sectors, with f the position inside one. Hue 1/12 at full
        // saturation and value becomes 0.5: sector 0, t = 0.5, p = 0, giving (1, 0.5, 0).
        h = Mathx.Repeat(h, 1f) * 6f;
        s = Mathx.Clamp01(s);
        v = Mathx.Clamp01(v);
        var sector = (int)MathF.Floor(h);
        var f = h - sector;
        var p = v * (1 - s);
        var q = v * (1 - s * f);
        var t = v * (1 - s * (1 - f));
        return (sector % 6) switch
        {
            0 => new Rgba(v, t, p),
            1 => new Rgba(q, v, p),
            2 => new Rgba(p, v, t),
            3 => new Rgba(p, q, v),
            4 => new Rgba(t, p, v),
            _ => new Rgba(v, p, q),
        };
    }

    /// <summary>Hue, saturation and value of this colour, each in 0..1; a grey has hue 0.</summary>
    public (float H, float S, float V) ToHsv()
    {
        var max = MathF.Max(R, MathF.Max(G, B));
        var min = MathF.Min(R, MathF.Min(G, B));
        var delta = max - min;
        var v = max;
        // Black has no maximum to divide by, so its saturation is 0.
        var s = max <= 0 ? 0 : delta / max;
        // Greys must leave here, because the hue formulas divide by delta.
        if (delta <= 0) return (0, s, v);
        float h;
        // Exact comparison works because max is a copy of one of the channels. Ties go to red,
        // then green.
        if (max == R) h = (G - B) / delta;
        else if (max == G) h = 2 + (B - R) / delta;
        else h = 4 + (R - G) / delta;
        h /= 6f;
        // Hues between magenta and red come out negative: (1, 0, 0.5) gives -0.5 / 6, which wraps
        // to about 0.917.
        if (h < 0) h += 1;
        return (h, s, v);
    }

    /// <summary>
    /// Rounds to three decimals and uses the current culture's decimal separator, so the text suits
    /// display rather than storage.
    /// </summary>
    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
