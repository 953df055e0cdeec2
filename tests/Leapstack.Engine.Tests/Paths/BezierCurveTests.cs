/*
 * Checks the editable curve that paths are sampled from. Anchors and controls share one index:
 * anchor k is point 3k, with its controls at 3k - 1 and 3k + 1, and the two end anchors have one
 * control each. A curve starts out placing its own controls; the other modes let a control be
 * moved and decide what happens to the one across the anchor.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Paths;

public class BezierCurveTests
{
    /// <summary>
    /// Shared by the tests, so one that needs other anchors must work on a clone. The sideways
    /// swings make the inner anchors bend.
    /// </summary>
    private static readonly Vec3[] s_Bent = { new(0, 0, 0), new(2, 0, 6), new(-1, 1, 12), new(3, 0, 20) };

    private static Vec3 Unit(Vec3 v) => Vec3.Normalize(v);

    [Fact]
    public void AnchorsAndControlsShareOneIndexSpace()
    {
        var curve = new BezierCurve(s_Bent);
        // Four anchors and two controls for each of the three segments: 4 + 6 = 10.
        Assert.Equal(10, curve.NumPoints);
        Assert.Equal(4, curve.NumAnchors);
        for (var k = 0; k < s_Bent.Length; k++) Assert.Equal(s_Bent[k], curve.GetPoint(3 * k));
        Assert.False(curve.IsClosed);
    }

    [Fact]
    public void AutomaticControlsKeepEveryInnerAnchorSmooth()
    {
        var curve = new BezierCurve(s_Bent);
        // Skips the end anchors, which have a control on one side only.
        for (var k = 1; k < s_Bent.Length - 1; k++)
        {
            var a = curve.GetPoint(3 * k);
            var before = Unit(a - curve.GetPoint(3 * k - 1));
            var after = Unit(curve.GetPoint(3 * k + 1) - a);
            // Both are unit vectors, so a dot product near 1 means the curve leaves the anchor in
            // the direction it arrived.
            Assert.True(Vec3.Dot(before, after) > 0.99999f, $"anchor {k} has a kink: {before} then {after}");
        }
    }

    [Theory]
    [InlineData(ControlMode.Aligned)]
    [InlineData(ControlMode.Mirrored)]
    [InlineData(ControlMode.Free)]
    public void MovingAControlTreatsTheOppositeOneByMode(ControlMode mode)
    {
        var curve = new BezierCurve(s_Bent) { ControlPointMode = mode };
        var anchor = curve.GetPoint(3);
        var oppositeBefore = curve.GetPoint(2);
        var moved = anchor + new Vec3(1, 2, 1.5f);
        // Point 4 is the control after the anchor at 3, so its partner is point 2.
        curve.SetPoint(4, moved);

        var opposite = curve.GetPoint(2);
        Assert.Equal(moved, curve.GetPoint(4));
        Assert.Equal(anchor, curve.GetPoint(3));
        switch (mode)
        {
            case ControlMode.Aligned:
                // Aligned swings the partner into line but keeps its own distance from the anchor;
                // Mirrored below copies the distance too.
                Assert.True(Vec3.Dot(Unit(anchor - opposite), Unit(moved - anchor)) > 0.99999f);
                Assert.Equal(Vec3.Distance(anchor, oppositeBefore), Vec3.Distance(anchor, opposite), 4);
                break;
            case ControlMode.Mirrored:
                PathFixture.Near(anchor - (moved - anchor), opposite);
                break;
            default:
                Assert.Equal(oppositeBefore, opposite);
                break;
        }
    }

    [Fact]
    public void TheControlBeforeTheLastAnchorHasNoPartner()
    {
        var curve = new BezierCurve(s_Bent) { ControlPointMode = ControlMode.Aligned };
        var others = new Vec3[curve.NumPoints];
        for (var i = 0; i < others.Length; i++) others[i] = curve.GetPoint(i);
        var target = s_Bent[^1] - Vec3.UnitZ * 3;
        // Point 8 belongs to the last anchor, 9. There is no point 10 to adjust, so the other nine
        // must stay exactly as they were.
        curve.SetPoint(curve.NumPoints - 2, target);
        for (var i = 0; i < others.Length; i++) Assert.Equal(i == curve.NumPoints - 2 ? target : others[i], curve.GetPoint(i));
    }

    [Fact]
    public void MovingAnAnchorCarriesItsControlsOrPlacesThemAfresh()
    {
        var aligned = new BezierCurve(s_Bent) { ControlPointMode = ControlMode.Aligned };
        var shift = new Vec3(0, 3, 0);
        var before = aligned.GetPoint(5);
        var after = aligned.GetPoint(7);
        // Point 6 is the third anchor; its controls at 5 and 7 must shift by the same amount,
        // which keeps the shape around it.
        aligned.SetPoint(6, s_Bent[2] + shift);
        Assert.Equal(before + shift, aligned.GetPoint(5));
        Assert.Equal(after + shift, aligned.GetPoint(7));

        // No mode is set, so the curve places the controls itself. Moving an anchor must then give
        // the same points as building from the moved anchors.
        var automatic = new BezierCurve(s_Bent);
        automatic.SetPoint(6, s_Bent[2] + shift);
        var moved = (Vec3[])s_Bent.Clone();
        moved[2] += shift;
        var fresh = new BezierCurve(moved);
        for (var i = 0; i < fresh.NumPoints; i++) Assert.Equal(fresh.GetPoint(i), automatic.GetPoint(i));
    }

    [Fact]
    public void BadInputIsRefusedWithAClearError()
    {
        Assert.Throws<ArgumentException>(() => new BezierCurve(new[] { Vec3.Zero }));
        Assert.Throws<ArgumentNullException>(() => new BezierCurve(null!));
        Assert.Throws<ArgumentException>(() => new BezierCurve(new[] { Vec3.Zero, new Vec3(float.NaN, 0, 1) }));
        var curve = new BezierCurve(s_Bent);
        // Point 1 is a control, and in the starting mode controls cannot be set by hand.
        Assert.Throws<InvalidOperationException>(() => curve.SetPoint(1, Vec3.One));
        // NumPoints is one past the last valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.SetPoint(curve.NumPoints, Vec3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.GetPoint(-1));
    }
}
