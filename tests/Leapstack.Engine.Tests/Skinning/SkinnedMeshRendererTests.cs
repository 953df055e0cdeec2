/*
 * Checks that a SkinnedMeshRenderer bends a mesh with its bones. Rig builds a world with two
 * bones, a three-vertex mesh and weights; the tests move the bones, skin through UpdateSkin,
 * BakeMesh or a world frame, and compare vertices in the renderer's local space. The rig's root is
 * moved and turned, so a root pose leaking into the result would show in the numbers. The shared
 * mesh is the input, and SkinnedMesh holds the result.
 */
using System.Numerics;
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Skinning;

public class SkinnedMeshRendererTests
{
    /// <summary>
    /// A rig of two bones one unit apart along y under a moved and turned root, with a mesh of three
    /// vertices: one on each bone and one shared half and half.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly World World = new(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });
        public readonly SceneObject Root;
        public readonly Transform Lower;
        public readonly Transform Upper;
        public readonly SkinnedMeshRenderer Skin;

        public Rig()
        {
            Root = new SceneObject(World, "root");
            Root.Transform.Position = new Vec3(5, 2, -3);
            Root.Transform.Rotation = Rotations.Euler(0, 90, 0);
            // Lower bone and mesh object both sit at the root's origin without a turn, so bone
            // positions can be read directly as renderer positions.
            Lower = new SceneObject(World, "lower", Root.Transform).Transform;
            Upper = new SceneObject(World, "upper", Lower).Transform;
            Upper.LocalPosition = new Vec3(0, 1, 0);
            var meshObject = new SceneObject(World, "mesh", Root.Transform);
            Skin = meshObject.AddComponent<SkinnedMeshRenderer>();
            var mesh = new Mesh("rig")
            {
                Vertices = [new Vec3(1, 0, 0), new Vec3(1, 1, 0), new Vec3(0, 0.5f, 1)],
                Normals = [Vec3.UnitX, Vec3.UnitX, Vec3.UnitZ],
                Colors = [Rgba.Red, Rgba.Green, Rgba.Blue],
            };
            mesh.SetTriangles([0, 1, 2], 0);
            Skin.Bones = [Lower, Upper];
            // Takes the present pose as the rest pose, so the bones have to be assigned and in
            // place before this call. A bone moved earlier than this would not bend the mesh.
            Skin.ComputeBindPoses();
            // One entry for each vertex, in vertex order; UpdateSkin throws when the counts
            // differ.
            Skin.BoneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Pair(0, 1, 0.5f)];
            Skin.SharedMesh = mesh;
        }

        public void Dispose() => World.Dispose();
    }

    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void BindPoseGivesTheSharedMeshBack()
    {
        using var rig = new Rig();
        rig.Skin.UpdateSkin();
        var skinned = rig.Skin.SkinnedMesh!;
        Assert.True(skinned.IsDynamic);
        // At rest each bone's matrix and its bind pose cancel out, whatever the weights, so the
        // vertices come back as they were.
        for (var i = 0; i < 3; i++) Near(rig.Skin.SharedMesh!.Vertices[i], skinned.Vertices[i]);
        Assert.Equal(rig.Skin.SharedMesh!.Colors, skinned.Colors);
        Assert.Equal(rig.Skin.SharedMesh!.GetTriangles(0), skinned.GetTriangles(0));
    }

    [Fact]
    public void BonesMoveVerticesInTheRendererSpace()
    {
        using var rig = new Rig();
        // Turning the upper bone 90° about z swings its vertex (1, 1, 0) round to (0, 2, 0);
        // lifting the lower bone lifts everything. The root's own pose does not show in local space.
        rig.Upper.LocalRotation = Rotations.Euler(0, 0, 90);
        rig.Lower.LocalPosition = new Vec3(0, 0.5f, 0);
        rig.Skin.UpdateSkin();
        var v = rig.Skin.SkinnedMesh!.Vertices;
        var n = rig.Skin.SkinnedMesh!.Normals;
        Near(new Vec3(1, 0.5f, 0), v[0]);
        Near(new Vec3(0, 2.5f, 0), v[1]);
        // A normal follows the bone's turn but not its movement: +x turned by 90° about z is +y.
        Near(Vec3.UnitY, n[1]);
        // Half on the lifted lower bone, (0, 1, 1); half on the turned upper one, (0.5, 1.5, 1).
        Near(new Vec3(0.25f, 1.25f, 1), v[2]);
        Assert.Equal(1f, n[2].Length(), 4);
    }

    [Fact]
    public void SkinsInLateUpdateOnlyWhenSomethingMoved()
    {
        using var rig = new Rig();
        rig.World.RunFrame(1 / 60f);
        // The same mesh object is watched through all three frames, so the renderer must refill it
        // in place rather than replace it.
        var mesh = rig.Skin.SkinnedMesh!;
        var version = mesh.Version;
        rig.World.RunFrame(1 / 60f);
        // Nothing moved between the two frames, so the second must not rewrite the mesh; an
        // unchanged version proves it.
        Assert.Equal(version, mesh.Version);
        rig.Upper.LocalRotation = Rotations.Euler(0, 0, 90);
        rig.World.RunFrame(1 / 60f);
        Assert.NotEqual(version, mesh.Version);
        Near(new Vec3(0, 2, 0), mesh.Vertices[1]);
    }

    [Fact]
    public void NewWeightsAfterTheFirstSkinAreUsedByTheNextOne()
    {
        using var rig = new Rig();
        rig.Skin.UpdateSkin();
        rig.Skin.BoneWeights = [BoneWeight.Single(1), BoneWeight.Single(1), BoneWeight.Single(1)];
        // The upper bone rises by 1. Vertex 0 now hangs on it alone and goes from (1, 0, 0) to (1,
        // 1, 0); with the old weights it would have stayed where it was. Vertex 1 follows that
        // bone either way.
        rig.Upper.LocalPosition = new Vec3(0, 2, 0);
        rig.Skin.UpdateSkin();
        Near(new Vec3(1, 1, 0), rig.Skin.SkinnedMesh!.Vertices[0]);
        Near(new Vec3(1, 2, 0), rig.Skin.SkinnedMesh!.Vertices[1]);
    }

    [Fact]
    public void BakedCopyKeepsThePoseOfItsMoment()
    {
        using var rig = new Rig();
        rig.Upper.LocalRotation = Rotations.Euler(0, 0, 90);
        var baked = new Mesh("frozen");
        // No UpdateSkin came before, so baking has to work out the current pose itself.
        rig.Skin.BakeMesh(baked);
        rig.Upper.LocalRotation = Quat.Identity;
        // Skinning the straightened pose must change only the renderer's own mesh; the baked one
        // keeps its bent vertex.
        rig.Skin.UpdateSkin();
        Assert.False(baked.IsDynamic);
        Near(new Vec3(0, 2, 0), baked.Vertices[1]);
        Near(new Vec3(1, 1, 0), rig.Skin.SkinnedMesh!.Vertices[1]);
        Assert.Equal(new[] { 0, 1, 2 }, baked.GetTriangles(0));
        Assert.Equal(Rgba.Green, baked.Colors[1]);
    }

    [Fact]
    public void MismatchedWeightsAreReportedByName()
    {
        using var rig = new Rig();
        rig.Skin.BoneWeights = [BoneWeight.Single(0)];
        // Assigning the mesh to itself runs the setter while the counts already differ. It must
        // not throw here, since the error is expected from UpdateSkin.
        rig.Skin.SharedMesh = rig.Skin.SharedMesh;
        var e = Assert.Throws<InvalidOperationException>(() => rig.Skin.UpdateSkin());
        // "mesh" is the name of the renderer's object in the rig; the Mesh itself is called "rig".
        Assert.Contains("mesh", e.Message);
        Assert.Contains("1 bone weights for 3 vertices", e.Message);
    }

    [Fact]
    public void BindPosesAreInverseBoneMatricesRelativeToTheRenderer()
    {
        using var rig = new Rig();
        // Inverting the bind pose gives back the bone's matrix as seen from the renderer. The
        // upper bone is 1 above the lower one, and the root's position (5, 2, -3) must have
        // dropped out.
        Assert.True(Matrix4x4.Invert(rig.Skin.BindPoses[1], out var bind));
        Near(new Vec3(0, 1, 0), bind.Translation);
    }
}
