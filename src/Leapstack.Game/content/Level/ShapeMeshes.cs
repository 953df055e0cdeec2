using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Flat-shaded low-poly shapes for the level's templates, each built once and shared. Faces are
/// wound clockwise seen from outside, so the normal of a triangle a, b, c is (b − a) × (c − a).
/// </summary>
internal static class ShapeMeshes
{
    /// <summary>A unit cube centred on the origin.</summary>
    public static readonly Mesh Box = MakeBox();

    /// <summary>A cylinder of diameter 1 and height 1 centred on the origin, axis along y.</summary>
    public static readonly Mesh Cylinder = MakeCylinder(12);

    /// <summary>A hexagonal prism (tree trunks), diameter 1, height 1, centred, axis along y.</summary>
    public static readonly Mesh Hexagon = MakeCylinder(6);

    /// <summary>A cone of base diameter 1 and height 1, base at y = 0, tip at y = 1.</summary>
    public static readonly Mesh Cone = MakeCone(8);

    /// <summary>A low-poly ball of diameter 1 centred on the origin.</summary>
    public static readonly Mesh Ball = MakeBall(8, 5);

    /// <summary>A unit square in the x-z plane facing up.</summary>
    public static readonly Mesh Quad = MakeQuad();

    /// <summary>A chevron pointing +y in the x-y plane, 0.1 thick.</summary>
    public static readonly Mesh Chevron = Extrude("Chevron", 0.1f,
        [new(-0.5f, -0.1f), new(0f, 0.4f), new(0f, 0.1f), new(-0.5f, -0.4f)],
        [new(0f, 0.4f), new(0.5f, -0.1f), new(0.5f, -0.4f), new(0f, 0.1f)]);

    /// <summary>A lightning bolt in the x-y plane, about 1 tall, 0.12 thick.</summary>
    public static readonly Mesh Bolt = Extrude("Bolt", 0.12f,
        [new(-0.05f, 0.5f), new(0.25f, 0.5f), new(0.05f, 0.02f), new(-0.25f, 0.02f)],
        [new(-0.05f, 0.12f), new(0.25f, 0.12f), new(-0.12f, -0.5f)]);

    private sealed class Builder(string name)
    {
        private readonly List<Vec3> m_V = new();
        private readonly List<Vec3> m_N = new();
        private readonly List<Vec2> m_Uv = new();
        private readonly List<int> m_T = new();

        /// <summary>A triangle turned so that its normal points along <paramref name="outward"/>.</summary>
        public void Tri(Vec3 a, Vec3 b, Vec3 c, Vec3 outward, Vec2 ua = default, Vec2 ub = default, Vec2 uc = default)
        {
            var n = Vec3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-14f) return;
            if (Vec3.Dot(n, outward) < 0)
            {
                (b, c) = (c, b);
                (ub, uc) = (uc, ub);
                n = -n;
            }
            n = Vec3.Normalize(n);
            var start = m_V.Count;
            m_V.Add(a);
            m_V.Add(b);
            m_V.Add(c);
            m_N.Add(n);
            m_N.Add(n);
            m_N.Add(n);
            m_Uv.Add(ua);
            m_Uv.Add(ub);
            m_Uv.Add(uc);
            m_T.Add(start);
            m_T.Add(start + 1);
            m_T.Add(start + 2);
        }

        public void Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Vec3 outward)
        {
            Tri(a, b, c, outward, new Vec2(0, 0), new Vec2(0, 1), new Vec2(1, 1));
            Tri(a, c, d, outward, new Vec2(0, 0), new Vec2(1, 1), new Vec2(1, 0));
        }

        public Mesh Done()
        {
            var mesh = new Mesh(name) { Vertices = m_V.ToArray(), Normals = m_N.ToArray(), Uv = m_Uv.ToArray() };
            mesh.SetTriangles(m_T.ToArray(), 0);
            mesh.RecalculateBounds();
            return mesh;
        }
    }

    private static Mesh MakeBox()
    {
        var b = new Builder("Box");
        Vec3[] axes = [Vec3.UnitX, -Vec3.UnitX, Vec3.UnitY, -Vec3.UnitY, Vec3.UnitZ, -Vec3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vec3.UnitX : Vec3.UnitY;
            var v = Vec3.Cross(n, u);
            var c = n * 0.5f;
            b.Quad(c - u * 0.5f - v * 0.5f, c - u * 0.5f + v * 0.5f, c + u * 0.5f + v * 0.5f, c + u * 0.5f - v * 0.5f, n);
        }
        return b.Done();
    }

    private static Vec3 Ring(int i, int count, float radius, float y)
    {
        var a = MathF.Tau * i / count;
        return new Vec3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static Mesh MakeCylinder(int sides)
    {
        var b = new Builder("Cylinder" + sides);
        for (var i = 0; i < sides; i++)
        {
            var a0 = Ring(i, sides, 0.5f, -0.5f);
            var a1 = Ring(i + 1, sides, 0.5f, -0.5f);
            var t0 = Ring(i, sides, 0.5f, 0.5f);
            var t1 = Ring(i + 1, sides, 0.5f, 0.5f);
            var outward = (a0 + a1) with { Y = 0 };
            b.Quad(a0, t0, t1, a1, outward);
            b.Tri(new Vec3(0, 0.5f, 0), t0, t1, Vec3.UnitY);
            b.Tri(new Vec3(0, -0.5f, 0), a0, a1, -Vec3.UnitY);
        }
        return b.Done();
    }

    private static Mesh MakeCone(int sides)
    {
        var b = new Builder("Cone");
        var tip = new Vec3(0, 1, 0);
        for (var i = 0; i < sides; i++)
        {
            var a0 = Ring(i, sides, 0.5f, 0);
            var a1 = Ring(i + 1, sides, 0.5f, 0);
            b.Tri(tip, a0, a1, (a0 + a1) with { Y = 0.5f });
            b.Tri(Vec3.Zero, a0, a1, -Vec3.UnitY);
        }
        return b.Done();
    }

    private static Mesh MakeBall(int around, int rings)
    {
        var b = new Builder("Ball");
        Vec3 P(int i, int j)
        {
            var phi = MathF.PI * j / rings;
            var y = MathF.Cos(phi) * 0.5f;
            var r = MathF.Sin(phi) * 0.5f;
            return Ring(i, around, r, y);
        }
        for (var j = 0; j < rings; j++)
        {
            for (var i = 0; i < around; i++)
            {
                var a = P(i, j);
                var c = P(i + 1, j);
                var d = P(i, j + 1);
                var e = P(i + 1, j + 1);
                var outward = (a + c + d + e) / 4f;
                b.Tri(a, d, e, outward);
                b.Tri(a, e, c, outward);
            }
        }
        return b.Done();
    }

    private static Mesh MakeQuad()
    {
        var b = new Builder("Quad");
        b.Quad(new Vec3(-0.5f, 0, -0.5f), new Vec3(-0.5f, 0, 0.5f), new Vec3(0.5f, 0, 0.5f), new Vec3(0.5f, 0, -0.5f), Vec3.UnitY);
        return b.Done();
    }

    /// <summary>Convex flat pieces (x-y) extruded along z into prisms, fronts facing −z.</summary>
    private static Mesh Extrude(string name, float depth, params Vec2[][] pieces)
    {
        var b = new Builder(name);
        foreach (var piece in pieces)
        {
            var centre = Vec2.Zero;
            foreach (var p in piece) centre += p;
            centre /= piece.Length;
            Vec3 F(Vec2 p) => new(p.X, p.Y, -depth / 2f);
            Vec3 B(Vec2 p) => new(p.X, p.Y, depth / 2f);
            for (var i = 0; i < piece.Length; i++)
            {
                var p = piece[i];
                var q = piece[(i + 1) % piece.Length];
                b.Tri(F(centre), F(p), F(q), -Vec3.UnitZ);
                b.Tri(B(centre), B(p), B(q), Vec3.UnitZ);
                var mid = (p + q) / 2f - centre;
                b.Quad(F(p), B(p), B(q), F(q), new Vec3(mid.X, mid.Y, 0));
            }
        }
        return b.Done();
    }
}
