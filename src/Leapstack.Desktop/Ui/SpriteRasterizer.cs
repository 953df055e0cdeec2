/*
 * Computes each pixel of a sprite on its own: Rasterize turns the pixel's centre into a point
 * relative to the sprite's middle, Shade picks the shape, and the shape's helper returns a
 * distance in pixels. Cover turns that distance into the opacity of white, while the coin mixes
 * its own colours. Shapes are combined by arithmetic on distances: the minimum joins two, the
 * maximum intersects them, and a negated distance cuts one out. Icon proportions are fractions of
 * r, half the shorter side, so they scale with the sprite. No state is kept between calls.
 */
using Leapstack.Engine;

namespace Leapstack.Desktop.Ui;

/// <summary>
/// Draws the user-interface shapes into premultiplied RGBA pixels at an exact pixel size, from
/// signed distances (negative inside), so edges are anti-aliased and sharp at any window size.
/// </summary>
internal static class SpriteRasterizer
{
    private static readonly Rgba s_Gold = new(1f, 0.80f, 0.18f);
    private static readonly Rgba s_GoldDark = new(0.86f, 0.52f, 0.05f);
    private static readonly Rgba s_GoldLight = new(1f, 0.92f, 0.45f);

    /// <summary>Fills <paramref name="pixels"/> (width × height, row 0 at the top) with the sprite; <paramref name="radiusPx"/> is its corner radius in pixels.</summary>
    public static void Rasterize(UiSpriteKind kind, int width, int height, float radiusPx, Microsoft.Xna.Framework.Color[] pixels)
    {
        var half = new Vec2(width, height) * 0.5f;
        var r = MathF.Min(width, height) * 0.5f;
        // Only the first width × height elements are written, so a caller may pass a longer,
        // reused array.
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Sampling at the pixel's centre, half a pixel in, keeps the shapes symmetric for
                // even and odd sizes.
                var p = new Vec2(x + 0.5f, y + 0.5f) - half;
                // Shapes are written with y up, like the layout.
                p.Y = -p.Y;
                var c = Shade(kind, p, half, r, radiusPx);
                var a = Mathx.Clamp01(c.A);
                // Colour is multiplied by alpha here, as premultiplied blending expects; the
                // shapes themselves return straight colour.
                pixels[y * width + x] = new Microsoft.Xna.Framework.Color(c.R * a, c.G * a, c.B * a, a);
            }
        }
    }

    /// <summary>
    /// Takes p in pixels from the centre with y up. A kind without a case fills the whole sprite
    /// with opaque white.
    /// </summary>
    private static Rgba Shade(UiSpriteKind kind, Vec2 p, Vec2 half, float r, float radiusPx)
    {
        switch (kind)
        {
            case UiSpriteKind.Rectangle:
                return Rgba.White;
            case UiSpriteKind.RoundedRect:
                // A radius above half the shorter side would break the box distance, so it is
                // capped there; Bar uses that cap itself and gets fully round ends.
                return Cover(RoundedBox(p, half, MathF.Min(radiusPx, MathF.Min(half.X, half.Y))));
            case UiSpriteKind.Bar:
                return Cover(RoundedBox(p, half, MathF.Min(half.X, half.Y)));
            case UiSpriteKind.SoftShadow:
            {
                var blur = MathF.Max(2f, MathF.Min(half.X, half.Y) * 0.35f);
                // The box is shrunk by the blur to leave room for the fade. Opacity is full at d =
                // -0.2 blur and zero at 0.8 blur, which is 0.2 blur before the straight edges of
                // the sprite. A radius that turns negative here is raised to zero in RoundedBox.
                var d = RoundedBox(p, half - new Vec2(blur), MathF.Min(radiusPx, MathF.Min(half.X, half.Y) - blur));
                var t = Mathx.Clamp01(1f - (d + blur * 0.2f) / blur);
                return Rgba.White.WithAlpha(t * t * (3 - 2 * t));
            }
            case UiSpriteKind.Circle:
                // The extra half pixel moves the fade inward: opacity is 1 at r - 1 and reaches 0
                // at r, so the rim is not cut off by the texture's border.
                return Cover(p.Length() - r + 0.5f);
            case UiSpriteKind.Ring:
                // A band centred on 0.84r with half-width 0.14r, thus from 0.70r to 0.98r.
                return Cover(MathF.Abs(p.Length() - r * 0.84f) - r * 0.14f);
            case UiSpriteKind.Coin:
                return Coin(p, r);
            case UiSpriteKind.Gear:
                return Cover(Gear(p, r));
            case UiSpriteKind.SoundOn:
                return Cover(MathF.Min(Speaker(p, r), SoundWaves(p, r)));
            case UiSpriteKind.SoundOff:
                return Cover(MathF.Min(Speaker(p, r), Cross(p - new Vec2(r * 0.5f, 0), r * 0.28f, r * 0.07f)));
            case UiSpriteKind.VibrationOn:
                return Cover(MathF.Min(Phone(p, r), Buzz(p, r)));
            case UiSpriteKind.VibrationOff:
                return Cover(MathF.Min(Phone(p, r), Segment(p, new Vec2(-r * 0.8f, -r * 0.8f), new Vec2(r * 0.8f, r * 0.8f)) - r * 0.07f));
            case UiSpriteKind.Badge:
                return Cover(Star(p, r * 0.95f, r * 0.45f));
            default:
                return Rgba.White;
        }
    }

    /// <summary>
    /// A ramp one pixel wide centred on the edge: distance -0.5 gives 1, 0 gives 0.5 and 0.5 gives
    /// 0. It relies on distances being in pixels.
    /// </summary>
    private static Rgba Cover(float distance) => Rgba.White.WithAlpha(Mathx.Clamp01(0.5f - distance));

    private static Rgba Coin(Vec2 p, float r)
    {
        var len = p.Length();
        var outer = Mathx.Clamp01(0.5f - (len - r + 0.5f));
        if (outer <= 0) return Rgba.Clear;
        // A darker rim, a gold face with a light upper-left glint, and a raised inner ring.
        var rim = Mathx.Clamp01(0.5f - (len - r * 0.8f));
        // Each layer is blended over the one before, so the order matters: rim and face, then the
        // ring from 0.49r to 0.61r, then the glint on top.
        var face = Rgba.Lerp(s_GoldDark, s_Gold, rim);
        var innerRing = Mathx.Clamp01(0.5f - (MathF.Abs(len - r * 0.55f) - r * 0.06f));
        face = Rgba.Lerp(face, s_GoldDark, innerRing * 0.7f);
        var glint = Mathx.Clamp01(0.5f - ((p - new Vec2(-r * 0.3f, r * 0.3f)).Length() - r * 0.18f));
        face = Rgba.Lerp(face, s_GoldLight, glint * 0.8f);
        return face.WithAlpha(outer);
    }

    private static float RoundedBox(Vec2 p, Vec2 half, float radius)
    {
        radius = MathF.Max(0, radius);
        // The absolute value folds all four corners into one. For half (10, 5), radius 2 and p
        // (12, 0), q is (4, -3), the outside part is 4, and less the radius the result is 2 pixels
        // outside.
        var q = Vec2.Abs(p) - half + new Vec2(radius);
        return Vec2.Max(q, Vec2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>
    /// Projects p on the line, clamps to the two ends and returns the distance, which is never
    /// negative; callers subtract half the stroke width to give the line a body. The ends must
    /// differ, as their squared distance is the divisor.
    /// </summary>
    private static float Segment(Vec2 p, Vec2 a, Vec2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Mathx.Clamp01(Vec2.Dot(pa, ba) / Vec2.Dot(ba, ba));
        return (pa - ba * h).Length();
    }

    private static float Cross(Vec2 p, float size, float thickness) =>
        MathF.Min(Segment(p, new Vec2(-size, -size), new Vec2(size, size)), Segment(p, new Vec2(-size, size), new Vec2(size, -size))) - thickness;

    private static float Gear(Vec2 p, float r)
    {
        var angle = MathF.Atan2(p.Y, p.X);
        // The cosine peaks eight times per turn, giving eight teeth. Tripling and clamping it
        // flattens tips and gaps, so the outline moves between 0.74r and 0.96r with steep flanks.
        var teeth = Mathx.Clamp(MathF.Cos(angle * 8f) * 3f, -1f, 1f) * 0.5f + 0.5f;
        var outer = p.Length() - (r * 0.74f + r * 0.22f * teeth);
        var hole = r * 0.3f - p.Length();
        return MathF.Max(outer, hole);
    }

    private static float Speaker(Vec2 p, float r)
    {
        var box = RoundedBox(p - new Vec2(-r * 0.55f, 0), new Vec2(r * 0.18f, r * 0.26f), r * 0.04f);
        // The cone: a trapezoid widening to the right, as the intersection of three half-planes.
        var x0 = -r * 0.42f;
        var x1 = -r * 0.02f;
        var left = x0 - p.X;
        var right = p.X - x1;
        var slope = (r * 0.62f - r * 0.26f) / (x1 - x0);
        // The half-height grows from 0.26r to 0.62r. Dividing by the root turns the vertical gap
        // to the slanted side into a perpendicular distance, which keeps that edge as sharp as the
        // others.
        var top = (MathF.Abs(p.Y) - (r * 0.26f + (p.X - x0) * slope)) / MathF.Sqrt(1 + slope * slope);
        var cone = MathF.Max(MathF.Max(left, right), top);
        return MathF.Min(box, cone);
    }

    private static float SoundWaves(Vec2 p, float r)
    {
        var origin = new Vec2(-r * 0.1f, 0);
        var q = p - origin;
        var angle = MathF.Abs(MathF.Atan2(q.Y, q.X));
        // Beyond 0.85 radians from the rightward axis, the value grows by the excess angle times
        // the radius, which is an arc length in pixels.
        var inCone = angle < 0.85f ? 0f : (angle - 0.85f) * q.Length();
        var w1 = MathF.Max(MathF.Abs(q.Length() - r * 0.42f) - r * 0.07f, inCone);
        var w2 = MathF.Max(MathF.Abs(q.Length() - r * 0.72f) - r * 0.07f, inCone);
        return MathF.Min(w1, w2);
    }

    private static float Phone(Vec2 p, float r)
    {
        var outer = RoundedBox(p, new Vec2(r * 0.3f, r * 0.55f), r * 0.1f);
        var inner = RoundedBox(p, new Vec2(r * 0.2f, r * 0.45f), r * 0.04f);
        // Cutting the inner box out of the outer one leaves a frame 0.1r thick on each side.
        return MathF.Max(outer, -inner);
    }

    /// <summary>
    /// Two upright strokes on each side of the phone, the farther one shorter; the minimum over all
    /// four joins them.
    /// </summary>
    private static float Buzz(Vec2 p, float r)
    {
        var d = float.MaxValue;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * r * 0.5f;
            d = MathF.Min(d, Segment(p, new Vec2(x, -r * 0.3f), new Vec2(x, r * 0.3f)) - r * 0.06f);
            var x2 = side * r * 0.75f;
            d = MathF.Min(d, Segment(p, new Vec2(x2, -r * 0.18f), new Vec2(x2, r * 0.18f)) - r * 0.06f);
        }
        return d;
    }

    private static float Star(Vec2 p, float outer, float inner)
    {
        // Distance to a five-pointed star: inside test by angle, edge distance from the nearest spike edge.
        var angle = MathF.Atan2(p.X, p.Y);
        var sector = MathF.Tau / 5f;
        // Wraps the angle to within 36 degrees of the nearest spike; the absolute sine below then
        // mirrors it, leaving one tip-to-valley edge to test.
        var a = Mathx.Repeat(angle + sector / 2f, sector) - sector / 2f;
        var q = new Vec2(MathF.Abs(MathF.Sin(a)), MathF.Cos(a)) * p.Length();
        var tip = new Vec2(0, outer);
        var valley = new Vec2(MathF.Sin(sector / 2f), MathF.Cos(sector / 2f)) * inner;
        var edge = valley - tip;
        // This normal points away from the star's centre, so a positive side means outside and the
        // unsigned segment distance gets its sign from it.
        var n = Vec2.Normalize(new Vec2(-edge.Y, edge.X));
        var side = Vec2.Dot(q - tip, n);
        var dist = Segment(q, tip, valley);
        return side > 0 ? dist : -dist;
    }
}
