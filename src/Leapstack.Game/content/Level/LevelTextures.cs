using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Small textures drawn in code; light greys so that a material's colour tints them.</summary>
internal static class LevelTextures
{
    /// <summary>Subtle bricks for the walls, tiled by the wall's size.</summary>
    public static Texture Bricks()
    {
        var t = new Texture(32, 16, "Bricks");
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var row = y / 8;
                var joint = y % 8 == 0 || (x + row * 8) % 16 == 0;
                var v = joint ? 0.82f : 1f;
                t.Pixels[y * 32 + x] = new Rgba(v, v, v);
            }
        }
        t.Touch();
        return t;
    }

    /// <summary>A two-tone checker for the finish line and the goal plate.</summary>
    public static Texture Checker()
    {
        var t = new Texture(8, 8, "Checker") { Smooth = false };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                var v = (x / 2 + y / 2) % 2 == 0 ? 1f : 0.25f;
                t.Pixels[y * 8 + x] = new Rgba(v, v, v);
            }
        }
        t.Touch();
        return t;
    }

    /// <summary>One dot and one gap; tiled along the tall line and scrolled.</summary>
    public static Texture Dots()
    {
        var t = new Texture(8, 2, "Dots") { Smooth = false };
        for (var x = 0; x < 8; x++)
        {
            var on = x < 4;
            t.Pixels[x] = on ? Rgba.White : Rgba.Clear;
            t.Pixels[8 + x] = on ? Rgba.White : Rgba.Clear;
        }
        t.Touch();
        return t;
    }
}
