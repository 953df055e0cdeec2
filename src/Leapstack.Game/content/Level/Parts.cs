using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Helpers for building templates out of shaded shapes.</summary>
internal static class Parts
{
    /// <summary>Gives <paramref name="o"/> a mesh and a material.</summary>
    public static MeshRenderer Show(SceneObject o, Mesh mesh, Material material, bool shadows = false)
    {
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = shadows;
        return renderer;
    }

    /// <summary>A child showing <paramref name="mesh"/> at a local pose.</summary>
    public static SceneObject Child(SceneObject parent, string name, Mesh mesh, Material material, Vec3 position, Vec3 scale, Vec3 euler = default)
    {
        var o = Empty(parent, name, position, euler);
        o.Transform.LocalScale = scale;
        Show(o, mesh, material, shadows: true);
        return o;
    }

    /// <summary>An empty child at a local pose (a pivot or a marker).</summary>
    public static SceneObject Empty(SceneObject parent, string name, Vec3 position, Vec3 euler = default)
    {
        var o = new SceneObject(parent.World, name, parent.Transform);
        o.Transform.LocalPosition = position;
        if (euler != Vec3.Zero) o.Transform.LocalRotation = Rotations.Euler(euler);
        return o;
    }
}
