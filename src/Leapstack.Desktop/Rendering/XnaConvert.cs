using System.Numerics;
using Leapstack.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVec3 = Microsoft.Xna.Framework.Vector3;

namespace Leapstack.Desktop.Rendering;

/// <summary>Engine values as MonoGame values. Both use row vectors, so matrices copy element by element.</summary>
internal static class XnaConvert
{
    public static XnaMatrix ToXna(in Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static XnaVec3 ToXna(Vec3 v) => new(v.X, v.Y, v.Z);

    public static XnaVec3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    public static XnaColor ToColor(Rgba c) => new(Mathx.Clamp01(c.R), Mathx.Clamp01(c.G), Mathx.Clamp01(c.B), Mathx.Clamp01(c.A));

    /// <summary>A premultiplied colour (what SpriteBatch's default blending expects).</summary>
    public static XnaColor Premultiplied(Rgba c, float alpha = 1f)
    {
        var a = Mathx.Clamp01(c.A * alpha);
        return new XnaColor(Mathx.Clamp01(c.R) * a, Mathx.Clamp01(c.G) * a, Mathx.Clamp01(c.B) * a, a);
    }
}
