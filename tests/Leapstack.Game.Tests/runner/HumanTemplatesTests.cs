/*
 * Checks the looks, the generated body meshes and the templates that humans are instantiated from.
 * Looks and meshes are tested as plain data, and only the template test needs a world. The order
 * of the templates matters, since a template's index has to equal the id of the ball made from it.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

public class HumanTemplatesTests
{
    [Fact]
    public void LooksAreDistinctAndOnePerTemplate()
    {
        Assert.Equal(HumanTemplates.Count, HumanLooks.All.Length);
        Assert.True(HumanTemplates.Count >= 12);
        // Add returns false for a combination already in the set, so two looks fail only if all
        // four colours and the hair style agree. The name is not part of the key.
        var seen = new HashSet<(Rgba, Rgba, Rgba, Rgba, HairStyle)>();
        foreach (var l in HumanLooks.All) Assert.True(seen.Add((l.Skin, l.Hair, l.Shirt, l.Pants, l.Style)), $"{l.Name} repeats another look");
        var styles = new HashSet<HairStyle>();
        foreach (var l in HumanLooks.All) styles.Add(l.Style);
        Assert.True(styles.Count >= 6, "a few silhouettes");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(13)]
    public void BodyStandsOnTheGroundWithItsShouldersAtBallHeight(int id)
    {
        var (mesh, weights) = HumanMeshBuilder.Build(HumanLooks.All[id]);
        Assert.Equal(1, mesh.SubMeshCount);
        // Weights and colours run parallel to the vertices, one entry for each.
        Assert.Equal(mesh.VertexCount, weights.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.Equal(0f, mesh.Bounds.Min.Y, 3);
        Assert.InRange(mesh.Bounds.Max.Y, 0.40f, 0.46f);
        var shoulderTop = 0f;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            // Picks the chest vertices whose distance from the middle is within 0.006 of the
            // shoulder half width, on either side, and keeps the highest. Hair, head and arms
            // bound to other bones cannot raise the result.
            if (weights[i].Bone0 == (int)HumanBone.Chest && MathF.Abs(MathF.Abs(v.X) - HumanRig.ShoulderHalfWidth) < 0.006f) shoulderTop = MathF.Max(shoulderTop, v.Y);
        }
        Assert.Equal(HumanRig.ShoulderTop, shoulderTop, 2);
        // Flat shading: every triangle's normal is its face normal and faces away from the body's inside.
        var tris = mesh.GetTriangles(0);
        for (var t = 0; t < tris.Length; t += 3)
        {
            var a = mesh.Vertices[tris[t]];
            var face = Vec3.Normalize(Vec3.Cross(mesh.Vertices[tris[t + 1]] - a, mesh.Vertices[tris[t + 2]] - a));
            // The face normal comes from the winding order, so a triangle wound the wrong way
            // gives a dot product near -1. The limit of 0.999 leaves about 2.6 degrees of play
            // against the normal stored at the first corner.
            Assert.True(Vec3.Dot(face, mesh.Normals[tris[t]]) > 0.999f);
        }
        Assert.InRange(mesh.TriangleCount, 300, 1500);
    }

    [Fact]
    public void TemplatesCarryTheirIdsAndTheirGraphs()
    {
        using var world = new World(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });
        var templates = HumanTemplates.Create();
        Assert.Equal(HumanTemplates.Count, templates.Length);
        for (var i = 0; i < templates.Length; i++)
        {
            var ball = world.Instantiate<Ball>(templates[i]);
            // HumanFixture.Human indexes the templates by id and relies on this match.
            Assert.Equal(i, ball.id);
            Assert.Equal(HumanBehaviourGraph.Name, ball.BehaviourGraph!.Definition!.Name);
            Assert.Equal(HumanBodyGraph.Name, ball.BodyGraph!.Definition!.Name);
            // The body graph must write its poses to the HumanBody of the same ball, not to
            // another instance.
            Assert.Same(HumanFixture.Body(ball), ball.BodyGraph.PoseDriver);
        }
    }
}
