using System.Collections.Concurrent;
using Leapstack.Engine;
using static Leapstack.Game.HumanBone;

namespace Leapstack.Game;

/// <summary>
/// Builds a human's body mesh in the bind pose of <see cref="HumanRig"/>: a stylised mannequin of
/// rounded low-poly parts (each part rigid on one bone), flat-shaded, coloured per vertex so the
/// whole body is one mesh with one material and one draw call.
/// </summary>
public sealed class HumanMeshBuilder
{
    private readonly List<Vec3> m_Vertices = new();
    private readonly List<Vec3> m_Normals = new();
    private readonly List<Rgba> m_Colors = new();
    private readonly List<BoneWeight> m_Weights = new();

    // Every scene load makes fresh human templates; their bodies depend on the look alone.
    private static readonly ConcurrentDictionary<HumanLook, (Mesh Mesh, BoneWeight[] Weights)> s_Shared = new();

    /// <summary>
    /// The body of <paramref name="look"/>, built once per process and then shared by every template
    /// of that look: renderers only read a bind mesh and its weights (frozen copies get their own).
    /// </summary>
    public static (Mesh Mesh, BoneWeight[] Weights) Shared(HumanLook look) => s_Shared.GetOrAdd(look, Build);

    public static (Mesh Mesh, BoneWeight[] Weights) Build(HumanLook look)
    {
        var b = new HumanMeshBuilder();
        b.AddBody(look);
        return b.Finish("Human " + look.Name);
    }

    private void AddBody(HumanLook look)
    {
        var sleeve = look.LongSleeves ? look.Shirt : look.Skin;
        var shin = look.Shorts ? look.Skin : look.Pants;

        // Torso: hips, belly, a boxy chest whose shoulder tops are the ball height.
        Part(Pelvis, new Vec3(0, 0.168f, 0), new Vec3(0.05f, 0.03f, 0.034f), look.Pants, 8, 5, 0.8f);
        Part(Spine, new Vec3(0, 0.215f, 0), new Vec3(0.046f, 0.036f, 0.032f), look.Shirt, 8, 5, 0.85f);
        Part(Chest, new Vec3(0, 0.292f, 0), new Vec3(0.056f, 0.05f, 0.034f), look.Shirt, 8, 5, 0.45f);
        if (look.Skirt) Part(Pelvis, new Vec3(0, 0.14f, 0), new Vec3(0.062f, 0.035f, 0.05f), look.Pants, 8, 4, 0.9f);

        // Head with a face.
        Part(Neck, new Vec3(0, 0.345f, 0), new Vec3(0.017f, 0.014f, 0.017f), look.Skin, 6, 3, 1f);
        Part(Head, new Vec3(0, 0.39f, 0.002f), new Vec3(0.042f, 0.044f, 0.04f), look.Skin, 10, 7, 0.9f);
        var eye = Rgba.FromHex("#231F20");
        Part(Head, new Vec3(-0.015f, 0.393f, 0.039f), new Vec3(0.006f, 0.008f, 0.004f), eye, 4, 3, 1f);
        Part(Head, new Vec3(0.015f, 0.393f, 0.039f), new Vec3(0.006f, 0.008f, 0.004f), eye, 4, 3, 1f);
        AddHair(look);

        // Arms: sleeve, forearm, hand.
        foreach (var left in new[] { true, false })
        {
            var s = left ? -1f : 1f;
            Part(left ? LeftUpperArm : RightUpperArm, new Vec3(0.064f * s, 0.288f, 0), new Vec3(0.018f, 0.038f, 0.018f), look.Shirt, 6, 4, 0.9f);
            Part(left ? LeftLowerArm : RightLowerArm, new Vec3(0.067f * s, 0.222f, 0), new Vec3(0.015f, 0.033f, 0.015f), sleeve, 6, 4, 0.9f);
            Part(left ? LeftLowerArm : RightLowerArm, new Vec3(0.068f * s, 0.18f, 0.002f), new Vec3(0.016f, 0.016f, 0.016f), look.Skin, 5, 4, 1f);

            // Legs: thigh, shin, shoe (the shoe's sole is the foot bone).
            var x = HumanRig.HipHalfWidth * s;
            Part(left ? LeftUpperLeg : RightUpperLeg, new Vec3(x, 0.122f, 0), new Vec3(0.021f, 0.042f, 0.021f), look.Pants, 6, 4, 0.9f);
            Part(left ? LeftLowerLeg : RightLowerLeg, new Vec3(x, 0.052f, 0), new Vec3(0.018f, 0.04f, 0.018f), shin, 6, 4, 0.9f);
            Part(left ? LeftFoot : RightFoot, new Vec3(x, 0.011f, 0.01f), new Vec3(0.019f, 0.011f, 0.031f), look.Shoes, 6, 4, 0.6f);
        }
    }

    private void AddHair(HumanLook look)
    {
        var hair = look.Hair;
        var accent = look.Accent == default ? look.Shirt : look.Accent;
        switch (look.Style)
        {
            case HairStyle.Short:
                Part(Head, new Vec3(0, 0.401f, -0.006f), new Vec3(0.044f, 0.038f, 0.043f), hair, 10, 6, 0.9f);
                break;
            case HairStyle.Long:
                Part(Head, new Vec3(0, 0.401f, -0.006f), new Vec3(0.045f, 0.039f, 0.044f), hair, 10, 6, 0.9f);
                Part(Head, new Vec3(0, 0.366f, -0.024f), new Vec3(0.044f, 0.049f, 0.024f), hair, 8, 5, 0.8f);
                break;
            case HairStyle.Bun:
                Part(Head, new Vec3(0, 0.401f, -0.006f), new Vec3(0.044f, 0.038f, 0.043f), hair, 10, 6, 0.9f);
                Part(Head, new Vec3(0, 0.436f, -0.018f), new Vec3(0.023f, 0.021f, 0.023f), hair, 6, 5, 1f);
                break;
            case HairStyle.Ponytail:
                Part(Head, new Vec3(0, 0.401f, -0.006f), new Vec3(0.044f, 0.038f, 0.043f), hair, 10, 6, 0.9f);
                Part(Head, new Vec3(0, 0.376f, -0.045f), new Vec3(0.017f, 0.036f, 0.017f), hair, 6, 4, 1f);
                break;
            case HairStyle.Cap:
                Part(Head, new Vec3(0, 0.406f, -0.003f), new Vec3(0.044f, 0.034f, 0.044f), accent, 10, 6, 0.85f);
                Part(Head, new Vec3(0, 0.404f, 0.045f), new Vec3(0.036f, 0.005f, 0.028f), look.Shirt, 8, 3, 0.8f);
                Part(Head, new Vec3(0, 0.376f, -0.02f), new Vec3(0.04f, 0.024f, 0.026f), hair, 8, 4, 0.9f);
                break;
            case HairStyle.Beanie:
                Part(Head, new Vec3(0, 0.408f, -0.003f), new Vec3(0.045f, 0.038f, 0.044f), accent, 10, 6, 0.85f);
                Part(Head, new Vec3(0, 0.446f, -0.003f), new Vec3(0.016f, 0.016f, 0.016f), look.Shirt, 5, 4, 1f);
                break;
            case HairStyle.Mohawk:
                Part(Head, new Vec3(0, 0.424f, -0.006f), new Vec3(0.013f, 0.03f, 0.04f), hair, 6, 5, 0.8f);
                break;
            case HairStyle.Bald:
                Part(Head, new Vec3(0, 0.384f, -0.012f), new Vec3(0.043f, 0.024f, 0.034f), hair, 8, 4, 0.9f);
                break;
        }
    }

    /// <summary>
    /// A rounded part: a sphere with <paramref name="segments"/> around and <paramref name="rings"/>
    /// from top to bottom, squared off by <paramref name="roundness"/> (1 round, smaller boxier),
    /// stretched to <paramref name="radii"/> and moved to <paramref name="center"/>.
    /// </summary>
    private void Part(HumanBone bone, Vec3 center, Vec3 radii, Rgba color, int segments, int rings, float roundness)
    {
        var grid = new Vec3[(rings + 1) * (segments + 1)];
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.PI * 2f * s / segments;
                var d = new Vec3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                d = new Vec3(Round(d.X, roundness), Round(d.Y, roundness), Round(d.Z, roundness));
                grid[r * (segments + 1) + s] = center + d * radii;
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = grid[r * (segments + 1) + s];
                var b = grid[r * (segments + 1) + s + 1];
                var c = grid[(r + 1) * (segments + 1) + s + 1];
                var d = grid[(r + 1) * (segments + 1) + s];
                Triangle(a, b, c, center, color, bone);
                Triangle(a, c, d, center, color, bone);
            }
        }
    }

    private static float Round(float c, float roundness) => MathF.Sign(c) * MathF.Pow(MathF.Abs(c), roundness);

    /// <summary>A flat-shaded triangle, wound so that its normal points away from the part's centre.</summary>
    private void Triangle(Vec3 a, Vec3 b, Vec3 c, Vec3 center, Rgba color, HumanBone bone)
    {
        var n = Vec3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-16f) return;
        if (Vec3.Dot(n, (a + b + c) / 3f - center) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vec3.Normalize(n);
        var weight = BoneWeight.Single((int)bone);
        Emit(a, n, color, weight);
        Emit(b, n, color, weight);
        Emit(c, n, color, weight);
    }

    private void Emit(Vec3 p, Vec3 n, Rgba color, BoneWeight weight)
    {
        m_Vertices.Add(p);
        m_Normals.Add(n);
        m_Colors.Add(color);
        m_Weights.Add(weight);
    }

    private (Mesh, BoneWeight[]) Finish(string name)
    {
        var count = m_Vertices.Count;
        var triangles = new int[count];
        for (var i = 0; i < count; i++) triangles[i] = i;
        var mesh = new Mesh(name)
        {
            Vertices = m_Vertices.ToArray(),
            Normals = m_Normals.ToArray(),
            Colors = m_Colors.ToArray(),
            Uv = new Vec2[count],
        };
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return (mesh, m_Weights.ToArray());
    }
}
