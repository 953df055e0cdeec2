namespace Leapstack.Engine;

/// <summary>
/// A cubic Bezier curve through anchor points (open, 3D). Anchors and control points share one
/// index space: with n anchors there are 3·n − 2 points, anchor k at index 3·k, its controls at
/// 3·k − 1 (before) and 3·k + 1 (after).
/// </summary>
public sealed class BezierCurve
{
    // An automatic control sits this share of the way to the neighbouring anchor. A third is what a
    // Catmull-Rom spline gives through evenly spaced anchors, and keeps bends round without overshoot.
    private const float AutoControlShare = 1f / 3f;

    private readonly Vec3[] m_Points;
    private ControlMode m_Mode = ControlMode.Automatic;

    /// <summary>An open curve through <paramref name="anchors"/> (at least two) with automatically placed control points.</summary>
    public BezierCurve(IReadOnlyList<Vec3> anchors)
    {
        ArgumentNullException.ThrowIfNull(anchors);
        if (anchors.Count < 2) throw new ArgumentException($"a curve needs at least two anchors, got {anchors.Count}", nameof(anchors));
        m_Points = new Vec3[3 * anchors.Count - 2];
        for (var k = 0; k < anchors.Count; k++)
        {
            var a = anchors[k];
            if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(a.Z))
                throw new ArgumentException($"anchor {k} is not a finite point: {a}", nameof(anchors));
            m_Points[3 * k] = a;
        }
        PlaceAutomaticControls();
    }

    /// <summary>
    /// Switching to automatic places every control afresh; switching to aligned or mirrored turns
    /// the control before each inner anchor to match the one after it.
    /// </summary>
    public ControlMode ControlPointMode
    {
        get => m_Mode;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "unknown control mode");
            m_Mode = value;
            if (value == ControlMode.Automatic)
            {
                PlaceAutomaticControls();
                return;
            }
            for (var k = 1; k < NumAnchors - 1; k++) Constrain(3 * k, 3 * k - 1, m_Points[3 * k + 1]);
        }
    }

    /// <summary>Turn of the sampled path's normals about its tangent, in degrees.</summary>
    public float GlobalNormalsAngle { get; set; }

    public bool IsClosed => false;
    public int NumPoints => m_Points.Length;
    public int NumAnchors => (m_Points.Length + 2) / 3;
    internal int NumSegments => NumAnchors - 1;

    public Vec3 GetPoint(int index) => m_Points[CheckIndex(index)];

    /// <summary>
    /// Moves one point. An anchor carries its controls along (automatic mode places them afresh).
    /// In aligned mode the opposite control of the same anchor turns to stay in line, keeping its
    /// distance; in mirrored mode it mirrors the moved one. Controls cannot be moved in automatic mode.
    /// </summary>
    public void SetPoint(int index, Vec3 position)
    {
        CheckIndex(index);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            throw new ArgumentException($"point {index} must be finite, got {position}", nameof(position));
        if (index % 3 == 0)
        {
            MoveAnchor(index, position);
            return;
        }
        if (m_Mode == ControlMode.Automatic)
            throw new InvalidOperationException("control points are placed automatically; set ControlPointMode to Aligned, Mirrored or Free before moving one");
        m_Points[index] = position;
        var anchor = index % 3 == 1 ? index - 1 : index + 1;
        var opposite = index % 3 == 1 ? index - 2 : index + 2;
        if (opposite >= 0 && opposite < m_Points.Length) Constrain(anchor, opposite, position);
    }

    internal Vec3 Evaluate(int segment, float t)
    {
        var i = 3 * segment;
        var u = 1f - t;
        var a = u * u * u;
        var b = 3f * u * u * t;
        var c = 3f * u * t * t;
        var d = t * t * t;
        var p0 = m_Points[i];
        var p1 = m_Points[i + 1];
        var p2 = m_Points[i + 2];
        var p3 = m_Points[i + 3];
        return new Vec3(
            p0.X * a + p1.X * b + p2.X * c + p3.X * d,
            p0.Y * a + p1.Y * b + p2.Y * c + p3.Y * d,
            p0.Z * a + p1.Z * b + p2.Z * c + p3.Z * d);
    }

    /// <summary>Unit heading of the curve at parameter <paramref name="t"/> of a segment.</summary>
    internal Vec3 Direction(int segment, float t)
    {
        var i = 3 * segment;
        var u = 1f - t;
        var d = PathMath.Scale(m_Points[i + 1] - m_Points[i], 3f * u * u) +
                PathMath.Scale(m_Points[i + 2] - m_Points[i + 1], 6f * u * t) +
                PathMath.Scale(m_Points[i + 3] - m_Points[i + 2], 3f * t * t);
        if (PathMath.Dot(d, d) > 1e-12f) return PathMath.NormalizeOr(d, Vec3.UnitZ);
        // A control lying on its anchor stalls the curve there; the chord through nearby points still shows the heading.
        var chord = Evaluate(segment, MathF.Min(1f, t + 1e-3f)) - Evaluate(segment, MathF.Max(0f, t - 1e-3f));
        return PathMath.NormalizeOr(chord, PathMath.NormalizeOr(m_Points[^1] - m_Points[0], Vec3.UnitZ));
    }

    /// <summary>Length of the control polygon of a segment: an upper bound of its arc length.</summary>
    internal float ControlPolygonLength(int segment)
    {
        var i = 3 * segment;
        return PathMath.Length(m_Points[i + 1] - m_Points[i]) + PathMath.Length(m_Points[i + 2] - m_Points[i + 1]) +
               PathMath.Length(m_Points[i + 3] - m_Points[i + 2]);
    }

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)m_Points.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the curve has {m_Points.Length} points");
        return index;
    }

    private void MoveAnchor(int index, Vec3 position)
    {
        var delta = position - m_Points[index];
        m_Points[index] = position;
        if (m_Mode == ControlMode.Automatic)
        {
            PlaceAutomaticControls();
            return;
        }
        if (index > 0) m_Points[index - 1] += delta;
        if (index < m_Points.Length - 1) m_Points[index + 1] += delta;
    }

    /// <summary>Puts control <paramref name="opposite"/> of <paramref name="anchor"/> across from a control now at <paramref name="moved"/>.</summary>
    private void Constrain(int anchor, int opposite, Vec3 moved)
    {
        var a = m_Points[anchor];
        var away = moved - a;
        var awayLength = PathMath.Length(away);
        if (awayLength <= 1e-9f) return;
        var length = m_Mode switch
        {
            ControlMode.Aligned => PathMath.Length(m_Points[opposite] - a),
            ControlMode.Mirrored => awayLength,
            _ => -1f,
        };
        if (length < 0) return;
        m_Points[opposite] = a - PathMath.Scale(away, length / awayLength);
    }

    private void PlaceAutomaticControls()
    {
        var n = NumAnchors;
        if (n == 2)
        {
            var span = m_Points[3] - m_Points[0];
            m_Points[1] = m_Points[0] + PathMath.Scale(span, AutoControlShare);
            m_Points[2] = m_Points[3] - PathMath.Scale(span, AutoControlShare);
            return;
        }
        // Inner anchors: the heading bisects the directions to the two neighbours, and each control
        // reaches a share of the distance to its own neighbour.
        for (var k = 1; k < n - 1; k++)
        {
            var p = m_Points[3 * k];
            var toPrev = m_Points[3 * k - 3] - p;
            var toNext = m_Points[3 * k + 3] - p;
            var prevLength = PathMath.Length(toPrev);
            var nextLength = PathMath.Length(toNext);
            var heading = PathMath.NormalizeOr(
                PathMath.NormalizeOr(toNext, Vec3.Zero) - PathMath.NormalizeOr(toPrev, Vec3.Zero), Vec3.Zero);
            m_Points[3 * k - 1] = p - PathMath.Scale(heading, prevLength * AutoControlShare);
            m_Points[3 * k + 1] = p + PathMath.Scale(heading, nextLength * AutoControlShare);
        }
        // End anchors aim at the nearest inner control, which lets the curve leave and enter them smoothly.
        m_Points[1] = ControlTowards(0, m_Points[2], 3);
        var last = 3 * (n - 1);
        m_Points[last - 1] = ControlTowards(last, m_Points[last - 2], last - 3);
    }

    private Vec3 ControlTowards(int anchor, Vec3 target, int neighbour)
    {
        var a = m_Points[anchor];
        var reach = PathMath.Length(m_Points[neighbour] - a) * AutoControlShare;
        return a + PathMath.Scale(PathMath.NormalizeOr(target - a, Vec3.Zero), reach);
    }
}
