/*
 * Checks the paths made by sampling a curve into vertices, either at even spacing or by angle
 * error, which places vertices according to how far the path has turned. Curves come from
 * PathFixture, set up as a level's are, either straight or jittered from a seed. Queries by
 * distance, by time and by nearest point are checked against each other, against hand-worked
 * positions and against a plain search of the segments. The path is read through the holder's
 * transform, so its results are in world space.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Paths;

public sealed class SampledPathTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own world and a
    /// holder whose transform no other test has moved.
    /// </summary>
    private readonly PathFixture m_Fx = new();

    public void Dispose() => m_Fx.Dispose();

    private SampledPath Straight(bool byAngleError) => m_Fx.Sample(PathFixture.LevelCurve(PathFixture.StraightAnchors), byAngleError);

    /// <summary>
    /// The seed alone decides the jittered anchors, so a given seed gives the same curve each time.
    /// </summary>
    private SampledPath Curved(bool byAngleError, int seed = 7) => m_Fx.Sample(PathFixture.LevelCurve(PathFixture.JitteredAnchors(seed)), byAngleError);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStraightLevelIsFortyFiveLongAndHeadsForwardEverywhere(bool byAngleError)
    {
        var path = Straight(byAngleError);
        // The anchors run from z = -10 to z = 35, which makes 45. A distance d on this path
        // therefore lies at z = d - 10.
        Assert.Equal(45f, path.Length, 3);
        PathFixture.Near(new Vec3(0, 0, -10), path.GetPoint(0));
        PathFixture.Near(new Vec3(0, 0, 35), path.GetPoint(path.NumPoints - 1));
        for (var i = 0; i < path.NumPoints; i++)
        {
            PathFixture.Near(Vec3.UnitZ, path.GetTangent(i), 1e-5f);
            // Compared without tolerance: a straight level must not drift sideways by even a
            // rounding error.
            Assert.Equal(0f, path.GetPoint(i).X);
            Assert.Equal(0f, path.GetPoint(i).Y);
        }
        // Starts before the path and ends past it, so the heading must also hold beyond both ends.
        for (var d = -3f; d <= 48f; d += 0.37f)
        {
            PathFixture.Near(Vec3.UnitZ, path.GetDirectionAtDistance(d), 1e-5f);
            Assert.True(Rotations.Angle(Quat.Identity, path.GetRotationAtDistance(d)) < 0.01f);
        }
        Assert.Equal(Vec3.UnitY, path.Up);
        Assert.False(path.IsClosedLoop);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void VerticesAreHalfAUnitApart(bool curved, bool byAngleError)
    {
        var path = curved ? Curved(byAngleError) : Straight(byAngleError);
        var n = path.NumPoints;
        for (var i = 1; i < n; i++)
        {
            var gap = Vec3.Distance(path.GetPoint(i - 1), path.GetPoint(i));
            // Angle-error sampling leaves the remainder in the last interval.
            var tolerance = byAngleError && i == n - 1 ? 0.25f : 0.01f;
            // In angle-error sampling the last gap may thus be anything from 0.25 to 0.75; the
            // others must be within a hundredth of 0.5.
            Assert.True(MathF.Abs(gap - 0.5f) <= tolerance, $"gap {i} is {gap}");
        }
    }

    /// <summary>
    /// Stop clamps to the ends. Loop wraps by the length of 45: -5 becomes 40, at z = 30, and 95
    /// becomes 5, at z = -5. Exactly 45 stays at the end and does not wrap to the start. Reverse
    /// runs back: 50 is 5 past the end, so it lands at 40. NaN gives the start.
    /// </summary>
    [Theory]
    [InlineData(-5f, EndOfPathInstruction.Stop, -10f)]
    [InlineData(50f, EndOfPathInstruction.Stop, 35f)]
    [InlineData(45f, EndOfPathInstruction.Stop, 35f)]
    [InlineData(-5f, EndOfPathInstruction.Loop, 30f)]
    [InlineData(-50f, EndOfPathInstruction.Loop, 30f)]
    [InlineData(50f, EndOfPathInstruction.Loop, -5f)]
    [InlineData(95f, EndOfPathInstruction.Loop, -5f)]
    [InlineData(45f, EndOfPathInstruction.Loop, 35f)]
    [InlineData(0f, EndOfPathInstruction.Loop, -10f)]
    [InlineData(50f, EndOfPathInstruction.Reverse, 30f)]
    [InlineData(-5f, EndOfPathInstruction.Reverse, -5f)]
    [InlineData(12.25f, EndOfPathInstruction.Stop, 2.25f)]
    [InlineData(float.NaN, EndOfPathInstruction.Loop, -10f)]
    [InlineData(float.PositiveInfinity, EndOfPathInstruction.Stop, 35f)]
    public void DistancesPastTheEndsFollowTheInstruction(float distance, EndOfPathInstruction end, float z)
    {
        var path = Straight(byAngleError: true);
        PathFixture.Near(new Vec3(0, 0, z), path.GetPointAtDistance(distance, end), 1e-3f);
    }

    [Fact]
    public void TimeRunsFromZeroAtTheStartToOneAtTheEnd()
    {
        var path = Curved(byAngleError: true);
        Assert.Equal(0f, path.GetTime(0));
        Assert.Equal(1f, path.GetTime(path.NumPoints - 1));
        // Strictly increasing, so no two vertices share a time.
        for (var i = 1; i < path.NumPoints; i++) Assert.True(path.GetTime(i) > path.GetTime(i - 1));
        // Loop is included because time 1 must give the last vertex and not wrap round to the
        // first.
        foreach (var end in new[] { EndOfPathInstruction.Loop, EndOfPathInstruction.Stop })
        {
            Assert.Equal(path.GetPoint(0), path.GetPointAtTime(0, end));
            Assert.Equal(path.GetPoint(path.NumPoints - 1), path.GetPointAtTime(1, end));
        }
        var mid = path.NumPoints / 2;
        // Looking up a vertex's own time must lead back to that vertex.
        PathFixture.Near(path.GetPoint(mid), path.GetPointAtTime(path.GetTime(mid)), 1e-3f);
        // Time is the fraction of the length covered, so 0.3 and three tenths of the length give
        // the same heading.
        PathFixture.Near(path.GetDirectionAtDistance(path.Length * 0.3f), path.GetDirection(0.3f), 1e-4f);
    }

    [Fact]
    public void AnyPointOnThePathIsFoundAtItsOwnDistance()
    {
        var path = Curved(byAngleError: true);
        for (var d = 0f; d <= path.Length; d += 0.3f)
        {
            var p = path.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            // Goes from distance to point and back again, which ties the two lookups together.
            Assert.Equal(d, path.GetClosestDistanceAlongPath(p), 2);
            // Lifted straight up it stays nearest to the same place, as objects standing on the road do.
            Assert.Equal(d, path.GetClosestDistanceAlongPath(p + Vec3.UnitY * 0.8f), 2);
        }
        // The path starts at z = -10, so this point lies 30 behind it and the answer is held at 0.
        Assert.Equal(0f, path.GetClosestDistanceAlongPath(new Vec3(0, 0, -40)));
        // The level ends heading along +z, so a point 20 further on is still nearest to the last
        // vertex.
        Assert.Equal(path.Length, path.GetClosestDistanceAlongPath(path.GetPoint(path.NumPoints - 1) + Vec3.UnitZ * 20), 3);
    }

    [Fact]
    public void ClosestSearchAgreesWithCheckingEverySegment()
    {
        var path = Curved(byAngleError: true, seed: 31);
        var random = new GameRandom(5);
        for (var q = 0; q < 2000; q++)
        {
            // Distances up to 10 beyond either end are held at the end by Stop, so some queries
            // gather there. The random offset then moves the point up to 12 units off the path.
            var p = path.GetPointAtDistance(random.Range(-10f, path.Length + 10f), EndOfPathInstruction.Stop) +
                    random.InsideUnitSphere() * random.Range(0f, 12f);
            // Compares distances and not points, because two places on a bending path can be
            // equally near.
            var found = Vec3.Distance(p, path.GetClosestPointOnPath(p));
            Assert.True(MathF.Abs(found - BruteForceNearest(path, p)) <= 1e-4f, $"query {q}: {found} from {p}");
        }
    }

    /// <summary>
    /// Projects the point on each segment in turn and keeps the smallest distance, with no
    /// shortcut, as the reference for the faster search. It does not join the last vertex to the
    /// first, so it fits open paths only.
    /// </summary>
    private static float BruteForceNearest(SampledPath path, Vec3 p)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i + 1 < path.NumPoints; i++)
        {
            var a = path.GetPoint(i);
            var ab = path.GetPoint(i + 1) - a;
            // The clamp keeps the projection on the segment: a point beyond b gives t above 1 and
            // is measured from b. The division needs neighbouring vertices to be distinct.
            var t = Mathx.Clamp01(Vec3.Dot(p - a, ab) / ab.LengthSquared());
            best = MathF.Min(best, Vec3.Distance(p, a + ab * t));
        }
        return best;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    public void ACurvedLevelEndsHeadingForwardAndPassesThroughEveryAnchor(int seed)
    {
        var anchors = PathFixture.JitteredAnchors(seed);
        var path = m_Fx.ByAngleError(PathFixture.LevelCurve(anchors));
        // LevelCurve puts the last control 3 units straight behind the last anchor, which is what
        // turns the end towards +z.
        PathFixture.Near(Vec3.UnitZ, path.GetTangent(path.NumPoints - 1), 1e-4f);
        PathFixture.Near(Vec3.UnitZ, path.GetDirectionAtDistance(path.Length, EndOfPathInstruction.Stop), 1e-4f);
        Assert.True(Rotations.Angle(Quat.Identity, path.GetRotation(1, EndOfPathInstruction.Stop)) < 0.05f);
        // Chords of half a unit cut inside the curve by a few thousandths.
        foreach (var a in anchors) PathFixture.Near(a, path.GetClosestPointOnPath(a), 1e-2f);
    }

    [Fact]
    public void ALargerAngleErrorKeepsVerticesOnlyWhereThePathTurns()
    {
        var curve = PathFixture.LevelCurve(PathFixture.JitteredAnchors(7));
        var straight = SampledPath.ByAngleError(PathFixture.LevelCurve(PathFixture.StraightAnchors), m_Fx.Holder.Transform, 3, 0.5f);
        // A straight path never turns by 3 degrees, so only its two ends remain.
        Assert.Equal(2, straight.NumPoints);

        var coarse = SampledPath.ByAngleError(curve, m_Fx.Holder.Transform, 3, 0.5f);
        Assert.True(coarse.NumPoints < m_Fx.ByAngleError(curve).NumPoints);
        // Leaves out the last vertex, which marks the end of the path however little it has turned
        // by then.
        for (var i = 1; i < coarse.NumPoints - 1; i++)
        {
            var gap = Vec3.Distance(coarse.GetPoint(i - 1), coarse.GetPoint(i));
            var turn = Rotations.AngleBetween(coarse.GetTangent(i - 1), coarse.GetTangent(i));
            // The limits are the 0.5 spacing and the 3 degrees asked for, each with 0.01 of slack.
            Assert.True(gap >= 0.49f, $"gap {i} is {gap}");
            Assert.True(turn >= 2.99f, $"vertex {i} turns only {turn}");
            // Past the minimum distance a vertex comes at the first probe (a tenth of it) that turns enough.
            if (gap > 0.56f) Assert.True(turn < 4f, $"vertex {i} turns {turn} over {gap}");
        }
    }

    [Fact]
    public void ThePathLiesInTheSpaceOfItsTransformAndFollowsIt()
    {
        var t = m_Fx.Holder.Transform;
        t.LocalPosition = new Vec3(3, 1, 2);
        t.LocalRotation = Rotations.Euler(0, 90, 0);
        t.LocalScale = new Vec3(2, 2, 2);
        var path = Straight(byAngleError: false);
        // The transform's scale of 2 doubles the length of 45, so lengths are measured in world
        // units.
        Assert.Equal(90f, path.Length, 2);
        // The turn of 90 about y takes +z to +x, so the start at local z = -10 lands 20 to the
        // left of x = 3 after scaling.
        PathFixture.Near(new Vec3(3 - 20, 1, 2), path.GetPoint(0), 1e-3f);
        PathFixture.Near(Vec3.UnitX, path.GetTangent(5), 1e-5f);

        // Moved after sampling and without building the path again; the points must follow the
        // transform.
        t.LocalPosition += new Vec3(0, 4, 0);
        PathFixture.Near(new Vec3(3 - 20, 5, 2), path.GetPoint(0), 1e-3f);
        // World x of 3 + 4 is local z = 2, which is 12 from the start and 24 after scaling.
        Assert.Equal(24f, path.GetClosestDistanceAlongPath(new Vec3(3 + 4, 5, 2)), 2);
    }

    [Fact]
    public void NormalsTurnAboutTheTangentByTheGlobalAngle()
    {
        var curve = PathFixture.LevelCurve(PathFixture.StraightAnchors);
        // The level curve's angle of 90 turns the normal from +y to -x; with the angle at 0 below
        // it is +y again.
        PathFixture.Near(-Vec3.UnitX, m_Fx.Evenly(curve).GetNormal(3), 1e-5f);
        // The path is sampled anew after this change, so the next check reads a path built with
        // the new angle.
        curve.GlobalNormalsAngle = 0;
        PathFixture.Near(Vec3.UnitY, m_Fx.Evenly(curve).GetNormal(3), 1e-5f);
    }

    [Fact]
    public void SamplingGivesTheSameVerticesOnEveryMachine()
    {
        // Bit patterns of a fixed level's vertices; any change of the sampling maths or of the float
        // evaluation order shows here, before two machines can build different levels.
        var path = Curved(byAngleError: true, seed: 42);
        var hash = 2166136261u;
        for (var i = 0; i < path.NumPoints; i++)
        {
            var p = path.GetPoint(i);
            // Mixes in the raw bits of each coordinate, so even a last-bit difference counts. Each
            // step depends on the one before, so the order of vertices and coordinates matters
            // too; the product wraps at 32 bits.
            foreach (var f in new[] { p.X, p.Y, p.Z }) hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 16777619u;
        }
        // The vertex count is compared with the hash, so a failure also shows whether the number
        // of vertices changed.
        Assert.Equal((208, 1743082670u), (path.NumPoints, hash));
    }

    [Fact]
    public void BadSamplingSettingsAreRefused()
    {
        var curve = PathFixture.LevelCurve(PathFixture.StraightAnchors);
        var t = m_Fx.Holder.Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => new SampledPath(curve, t, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SampledPath(curve, t, float.NaN));
        // A spacing above zero can still be refused for being too small.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SampledPath(curve, t, 1e-6f));
        // A negative angle is refused, while 0 is valid and is what the fixture's ByAngleError
        // passes.
        Assert.Throws<ArgumentOutOfRangeException>(() => SampledPath.ByAngleError(curve, t, -1, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => SampledPath.ByAngleError(curve, t, 0, 0));
        Assert.Throws<ArgumentNullException>(() => new SampledPath(null!, t, 0.5f));
        Assert.Throws<ArgumentNullException>(() => SampledPath.ByAngleError(curve, null!, 0, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Straight(false).GetPoint(-1));
    }
}
