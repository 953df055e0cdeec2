/*
 * Checks what gets drawn: index ranges of a Mesh, a renderer's own and shared materials, the
 * choice of main camera, and the meshes built by trails, blob shadows and sprites. The tests of
 * those three set up the component, call PrepareDraw with a CameraView and only then read
 * GetDrawMesh, since the geometry is made for a given view. Only the trail test runs frames; the
 * others act on a world or host directly.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Rendering;

public sealed class MeshAndEffectsTests
{
    [Fact]
    public void SubmeshDrawsOnlyItsUsedIndicesAndChecksThem()
    {
        var mesh = new Mesh { Vertices = new Vec3[4] };
        var indices = new int[12];
        int[] quad = [0, 1, 2, 0, 2, 3];
        quad.CopyTo(indices, 0);
        var before = mesh.Version;
        // Of the 12 entries only the first 6 are used, so the trailing zeros never become
        // triangles. Submesh 0 was never set and stays empty, yet it counts: there are 2 submeshes
        // but only 6 / 3 = 2 triangles in all.
        mesh.SetTriangles(indices, 1, 6);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(6, mesh.GetIndexCount(1));
        Assert.Equal(2, mesh.TriangleCount);
        Assert.Equal(6, mesh.Triangles.Length);
        Assert.True(mesh.Version > before);
        // Two bad counts: 13 is more than the 12 entries given, and 4 is not a whole number of
        // triangles.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(indices, 0, 13));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(indices, 0, 4));
        // With four vertices the valid indices are 0 to 3, so 9 must be refused.
        indices[2] = 9;
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(indices, 0, 6));
        mesh.Clear();
        Assert.Equal(0, mesh.TriangleCount);
        Assert.Equal(1, mesh.SubMeshCount);
    }

    [Fact]
    public void EditingTheOwnMaterialNeverChangesASharedOneEvenAfterItIsSharedAgain()
    {
        using var world = new World(new SceneRegistry(), new WorldOptions());
        var renderer = new SceneObject(world, "Box").AddComponent<MeshRenderer>();
        var shared = new Material("Shared", Rgba.White);
        renderer.SharedMaterial = shared;
        // Reading Material gives the renderer a copy of its own, so this write does not reach the
        // shared material.
        renderer.Material!.Color = Rgba.Black;
        renderer.SharedMaterial = shared;
        Assert.Same(shared, renderer.SharedMaterial);
        // Assigning the shared material put it back in use, so this read has to hand out an own
        // copy again; otherwise black would end up in the shared one.
        renderer.Material!.Color = Rgba.Black;
        Assert.Equal(Rgba.White, shared.Color);
        Assert.NotSame(shared, renderer.Material);
    }

    [Fact]
    public void MainCameraIsTheFirstMadeTaggedCameraThatIsOnEvenBeforeItWakes()
    {
        using var world = new World(new SceneRegistry(), new WorldOptions());
        Camera Make(string tag) => new SceneObject(world, "Cam") { Tag = tag }.AddComponent<Camera>();
        Make("Untagged");
        var first = Make(Camera.MainCameraTag);
        var second = Make(Camera.MainCameraTag);
        Assert.Same(first, Camera.Main(world));
        // A camera can be off in two ways, and both must rule it out: here the component is
        // disabled, below its whole object is deactivated.
        first.Enabled = false;
        Assert.Same(second, Camera.Main(world));
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(world));

        Camera? seenInBuild = null;
        var built = world.Build(() =>
        {
            var camera = Make(Camera.MainCameraTag);
            // The lookup runs while the build callback is still at work. The two earlier cameras
            // are off, so the new one is the only candidate.
            seenInBuild = Camera.Main(world);
            return camera;
        });
        Assert.Same(built, seenInBuild);
        Assert.Same(built, Camera.Main(world));
    }

    [Fact]
    public void TrailKeepsOnlyRecentPointsAndDrawsAStripBetweenThem()
    {
        var scenes = new SceneRegistry();
        TrailRenderer trail = null!;
        scenes.Register("t", _ =>
        {
            var o = new SceneObject("Mover");
            trail = o.AddComponent<TrailRenderer>();
            trail.SharedMaterial = new Material("Trail", Rgba.White);
            trail.Lifetime = 0.25f;
            trail.MinVertexDistance = 0.01f;
        });
        using var host = new HeadlessHost(scenes);
        host.Start();
        for (var i = 0; i < 60; i++)
        {
            // Each step of 0.1 is well over the minimum distance of 0.01, so the distance filter
            // drops no point and only the lifetime limits the count.
            trail.Transform.Position = new Vec3(i * 0.1f, 0, 0);
            host.RunFrames();
        }
        // A quarter of a second at 60 frames a second.
        Assert.InRange(trail.PointCount, 15, 16);
        trail.PrepareDraw(new CameraView(new Vec3(3, 5, -10), Quat.Identity));
        var mesh = trail.GetDrawMesh()!;
        // Each pair of neighbouring points spans one quad of two triangles: 15 points give 14
        // quads, so 28 triangles.
        Assert.Equal((trail.PointCount - 1) * 2, mesh.TriangleCount);
        trail.Clear();
        Assert.Null(trail.GetDrawMesh());
    }

    [Fact]
    public void BlobShadowLiesOnTheGroundAndFadesWithHeight()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var o = new SceneObject(host.World, "Human", null);
        var shadow = o.AddComponent<BlobShadow>();
        shadow.GroundHeight = 1f;
        shadow.FadeHeight = 2f;
        Assert.Same(BlobShadow.SharedShadowMaterial, shadow.SharedMaterial);
        Assert.True(shadow.SharedMaterial!.Transparent);

        float CentreAlpha(float height)
        {
            o.Transform.Position = new Vec3(2, height, 3);
            shadow.PrepareDraw(new CameraView(Vec3.Zero, Quat.Identity));
            var mesh = shadow.GetDrawMesh()!;
            // The shadow lies 0.005 above the ground height of 1, however high the object itself
            // is.
            Assert.All(mesh.Vertices[..mesh.TriangleCount], v => Assert.Equal(1.005f, v.Y, 3));
            return mesh.Colors[0].A;
        }

        // Opacity falls in a straight line with height above the ground over FadeHeight: at 1 the
        // object is on the ground, at 2 it is halfway (1 / 2), and at 5 the ratio is 4 / 2, which
        // must clamp to zero rather than go negative.
        Assert.Equal(shadow.Opacity, CentreAlpha(1f), 4);
        Assert.Equal(shadow.Opacity * 0.5f, CentreAlpha(2f), 4);
        Assert.Equal(0f, CentreAlpha(5f), 4);
    }

    [Fact]
    public void SpriteFacesTheCameraWhenBillboarded()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var o = new SceneObject(host.World, "Coin", null);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Billboard = true;
        sprite.Size = new Vec2(2, 2);
        // The camera stands on the -z side but looks along +x. The normals must therefore be -x,
        // against the viewing direction, and not -z, which is where the camera stands.
        var camera = new CameraView(new Vec3(0, 0, -5), Rotations.Euler(0, 90, 0));
        sprite.PrepareDraw(camera);
        var mesh = sprite.GetDrawMesh()!;
        foreach (var n in mesh.Normals[..4]) Assert.True(Vec3.Distance(n, -camera.Forward) < 1e-5f);
        Assert.Equal(2f, Vec3.Distance(mesh.Vertices[0], mesh.Vertices[1]), 4);
    }
}
