/*
 * Fills a world with a near-square grid of box objects that share one mesh and three materials, so
 * the load grows by renderers.
 */
using Leapstack.Engine;
using Leapstack.Game.Content;

namespace Leapstack.Desktop.Scenes;

/// <summary>Load for benchmarks: a grid of extra boxes in front of the main camera, each its own renderer.</summary>
public static class ExtraMeshes
{
    public static void Add(World world, int count)
    {
        if (count <= 0) return;
        var mesh = ShowcaseMeshes.Box(new Vec3(0.3f, 0.3f, 0.3f), "BenchBox");
        var materials = new[]
        {
            new Material("BenchA", new Rgba(0.9f, 0.4f, 0.3f)),
            new Material("BenchB", new Rgba(0.3f, 0.7f, 0.9f)),
            new Material("BenchC", new Rgba(0.95f, 0.85f, 0.3f)),
        };
        // Rounded up so the grid is never deeper than wide: 10 boxes give side 4, in rows of 4, 4
        // and 2.
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        world.Build(() =>
        {
            for (var i = 0; i < count; i++)
            {
                var obj = new SceneObject(world, "BenchBox" + i, null);
                // With side 4, box 5 is in column 1, row 1, at x −0.6, y 0.95, z 3.6.
                obj.Transform.Position = new Vec3((i % side - side / 2) * 0.6f, 0.15f + (i % 3) * 0.4f, 3f + (i / side) * 0.6f);
                obj.AddComponent<MeshFilter>().SharedMesh = mesh;
                obj.AddComponent<MeshRenderer>().SharedMaterials = [materials[i % 3], materials[(i + 1) % 3], materials[(i + 2) % 3]];
            }
            return 0;
        });
    }
}
