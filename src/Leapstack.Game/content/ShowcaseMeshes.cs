using Leapstack.Engine;

namespace Leapstack.Game.Content;

/// <summary>Flat-shaded meshes and textures of the showcase scene, built in code.</summary>
public static class ShowcaseMeshes
{
    /// <summary>
    /// A box of <paramref name="size"/> with three submeshes: the four sides (0), the top (1) and the
    /// bottom (2). Faces have their own vertices so they shade flat; front faces are clockwise seen from outside.
    /// </summary>
    public static Mesh Box(Vec3 size, string name = "Box")
    {
        var half = size * 0.5f;
        var vertices = new List<Vec3>();
        var normals = new List<Vec3>();
        var uvs = new List<Vec2>();
        var sides = new List<int>();
        var top = new List<int>();
        var bottom = new List<int>();
        Face(Vec3.UnitX, Vec3.UnitY, sides);
        Face(-Vec3.UnitX, Vec3.UnitY, sides);
        Face(Vec3.UnitZ, Vec3.UnitY, sides);
        Face(-Vec3.UnitZ, Vec3.UnitY, sides);
        Face(Vec3.UnitY, Vec3.UnitZ, top);
        Face(-Vec3.UnitY, -Vec3.UnitZ, bottom);
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
        };
        mesh.SubMeshCount = 3;
        mesh.SetTriangles(sides.ToArray(), 0);
        mesh.SetTriangles(top.ToArray(), 1);
        mesh.SetTriangles(bottom.ToArray(), 2);
        mesh.RecalculateBounds();
        return mesh;

        void Face(Vec3 n, Vec3 up, List<int> into)
        {
            var right = Vec3.Cross(up, -n);
            var c = n * half;
            var u = right * half;
            var v = up * half;
            var i = vertices.Count;
            vertices.Add(c - u - v);
            vertices.Add(c - u + v);
            vertices.Add(c + u + v);
            vertices.Add(c + u - v);
            for (var k = 0; k < 4; k++) normals.Add(n);
            uvs.Add(new Vec2(0, 1));
            uvs.Add(new Vec2(0, 0));
            uvs.Add(new Vec2(1, 0));
            uvs.Add(new Vec2(1, 1));
            into.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
    }

    /// <summary>A flat square on y = 0 facing up, with texture coordinates 0..1 across it.</summary>
    public static Mesh Ground(float size)
    {
        var h = size * 0.5f;
        var mesh = new Mesh("Ground")
        {
            Vertices = [new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h)],
            Normals = [Vec3.UnitY, Vec3.UnitY, Vec3.UnitY, Vec3.UnitY],
            Uv = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)],
        };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A two-tone checker tile, repeated over the ground.</summary>
    public static Texture Checker(Rgba a, Rgba b, int cells = 2, int cellPixels = 8)
    {
        var size = cells * cellPixels;
        var texture = new Texture(size, size, "Checker") { Smooth = false };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++) texture.Pixels[y * size + x] = ((x / cellPixels + y / cellPixels) & 1) == 0 ? a : b;
        }
        texture.Touch();
        return texture;
    }

    /// <summary>A gold coin face with a soft edge, for billboard sprites.</summary>
    public static Texture CoinFace(int size = 64)
    {
        var texture = new Texture(size, size, "CoinFace") { Repeat = false };
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = new Vec2(x + 0.5f - r, y + 0.5f - r).Length();
                var alpha = Mathx.Clamp01(r - d);
                var rim = d > r * 0.78f ? 0.8f : 1f;
                texture.Pixels[y * size + x] = new Rgba(1f * rim, 0.8f * rim, 0.2f * rim, alpha);
            }
        }
        texture.Touch();
        return texture;
    }
}
