/*
 * Checks the path of a built level and the meshes laid along it. The first tests compare path
 * anchors for straight, linear and curved levels. The last two count vertices and triangles in the
 * road mesh and in a single segment, using the number of path points as the base. Each test builds
 * its own level through BuiltLevel.Build, setting cohort flags in the callback where it needs
 * them.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

public class PathTests
{
    /// <summary>
    /// The expected z values run from the start anchor at -2 to the end of the level. For level 9
    /// the path length is therefore 35 - (-2) = 37.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { -2f, 0f, 5f, 35f })]
    [InlineData(-2, new[] { -2f, 0f, 5f, 10f })]
    [InlineData(-1, new[] { -2f, 0f, 5f, 30f })]
    [InlineData(4, new[] { -2f, 0f, 5f, 20f })]
    public void StraightLevelsRunAlongZ(int level, float[] z)
    {
        using var built = BuiltLevel.Build(level);
        var anchors = built.Level.PathAnchors;
        Assert.Equal(z.Length, anchors.Count);
        for (var i = 0; i < z.Length; i++) Assert.Equal(new Vec3(0, 0, z[i]), anchors[i]);
        // The length is compared to two decimals because the path measures it, while the anchors
        // above must match exactly.
        Assert.Equal(z[^1] - z[0], built.Level.path!.Length, 2);
    }

    /// <summary>
    /// Level 8 appears twice to show the flag changing the run-up from 10 to 2, while level 3 has
    /// 10 with the flag set.
    /// </summary>
    [Theory]
    [InlineData(0, false, 10f)]
    [InlineData(4, false, 2f)]
    [InlineData(14, false, 2f)]
    [InlineData(8, false, 10f)]
    [InlineData(8, true, 2f)]
    [InlineData(3, true, 10f)]
    [InlineData(-3, false, 2f)]
    public void RunUp(int level, bool linear, float runup)
    {
        using var built = BuiltLevel.Build(level, () => ABTestManager.Linear = linear);
        Assert.Equal(new Vec3(0, 0, -runup), built.Level.PathAnchors[0]);
        // The run-up is laid out before the origin, so the anchor at -runup and a start distance
        // of runup describe the same stretch.
        Assert.Equal(runup, built.Level.startD, 1);
    }

    [Fact]
    public void LinearGivesOneStraightSection()
    {
        using var built = BuiltLevel.Build(6, () => ABTestManager.Linear = true);
        // Three lead-in anchors are followed by a single section from 5 to 125, where the same
        // level without the flag has twelve sections.
        Assert.Equal([new Vec3(0, 0, -10), Vec3.Zero, new Vec3(0, 0, 5), new Vec3(0, 0, 125)], built.Level.PathAnchors);
    }

    [Fact]
    public void CurvedSectionsAccumulateTheirJitter()
    {
        using var built = BuiltLevel.Build(6);
        var anchors = built.Level.PathAnchors;
        // Three lead-in anchors come before the twelve curved sections, so the loop starts at 3
        // and compares the first section with the last lead-in anchor.
        Assert.Equal(3 + 12, anchors.Count);
        for (var i = 3; i < anchors.Count; i++)
        {
            var step = anchors[i] - anchors[i - 1];
            // Steps are measured from the previous anchor, not from the centre line. Jitter adds
            // up, and an anchor far down the road may lie more than 5 from x = 0.
            Assert.InRange(step.Z, 10f - 5f, 10f + 5f);
            Assert.InRange(MathF.Abs(anchors[i].X - anchors[i - 1].X), 0f, 5f);
        }
        // The range check above would also pass on a perfectly straight path, so at least one
        // anchor has to leave x = 0.
        Assert.True(anchors.Skip(3).Any(a => a.X != 0), "a curved level leaves the centre line");
    }

    [Fact]
    public void RoadMeshHasEightVerticesAndTwoTopTrianglesPerPathVertex()
    {
        using var built = BuiltLevel.Build(1);
        var holder = built.World.FindByName("Road Mesh Holder");
        Assert.NotNull(holder);
        var mesh = holder.GetComponent<MeshFilter>()!.SharedMesh!;
        var v = built.Level.path!.NumPoints;
        Assert.Equal(8 * v, mesh.VertexCount);
        Assert.Equal(3, mesh.SubMeshCount);
        // A gap between two path vertices is covered by two triangles, or 6 indices. With v points
        // there are v - 1 gaps, so 10 points give 54 indices.
        Assert.Equal(6 * (v - 1), mesh.GetTriangles(0).Length);
        Assert.Equal(6 * (v - 1), mesh.GetTriangles(1).Length);
        // The third submesh takes four triangles per gap, twice as many as either of the others.
        Assert.Equal(12 * (v - 1), mesh.GetTriangles(2).Length);
        Assert.Same(mesh, holder.GetComponent<MeshCollider>()!.SharedMesh);
        // The top lies half a thickness below the path, the underside a full thickness.
        Assert.Equal(-0.05f, mesh.Vertices[0].Y, 4);
        Assert.Equal(-0.1f, mesh.Vertices[2].Y, 4);
        // Vertices 0 and 1 are the two edges of the top at the first path point, which makes their
        // distance the full road width.
        Assert.Equal(3f, Vec3.Distance(mesh.Vertices[0], mesh.Vertices[1]), 3);
    }

    [Fact]
    public void EverySegmentIsABoxOfSixteenVerticesAroundItsCentre()
    {
        using var built = BuiltLevel.Build(11);
        var level = built.Level;
        // One segment spans the gap between two neighbouring path points, hence one fewer than the
        // points.
        Assert.Equal(level.path!.NumPoints - 1, level.segmentGO.Count);
        Assert.Equal(level.segmentGO.Count, level.segmentD.Count);
        var mesh = level.segmentGO[0].GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(16, mesh.VertexCount);
        // Vertices 0 to 7 belong to the near end and 8 to 15 to the far end. The first six indices
        // join edge 0-1 to edge 8-9 as the top. The other six close the near end between 0-1 and
        // 2-3.
        Assert.Equal([0, 8, 1, 1, 8, 9, 2, 0, 3, 0, 1, 3], mesh.GetTriangles(0));
        Assert.Equal([11, 10, 3, 3, 10, 2], mesh.GetTriangles(1));
        Assert.Equal(12, mesh.GetTriangles(2).Length);
        // RoadWidth is measured from the centre line to an edge, so the full width is twice that
        // value.
        Assert.Equal(2 * level.RoadWidth, Vec3.Distance(mesh.Vertices[0], mesh.Vertices[1]), 3);
        Assert.Equal(level.RoadThickness, mesh.Vertices[0].Y - mesh.Vertices[2].Y, 4);
        Assert.Same(mesh, level.segmentGO[0].GetComponent<MeshCollider>()!.SharedMesh);
        // Distances must strictly increase, since tests elsewhere walk the segments in order and
        // move on through the tiers with them.
        for (var i = 1; i < level.segmentD.Count; i++) Assert.True(level.segmentD[i] > level.segmentD[i - 1]);
    }
}
