namespace Leapstack.Engine;

/// <summary>
/// Arc length along a curve, measured over fine chords, and its inverse: which segment and
/// parameter lie at a given length from the start.
/// </summary>
internal sealed class ArcLengthTable
{
    // Fine steps per unit of control-polygon length: chords this short follow the arc to well under a millimetre.
    private const float StepsPerUnit = 20f;
    private const int MinStepsPerSegment = 16;
    private const int MaxStepsPerSegment = 1 << 14;

    private readonly BezierCurve m_Curve;
    private readonly int[] m_Segment;
    private readonly float[] m_T;
    private readonly float[] m_Arc;

    public ArcLengthTable(BezierCurve curve)
    {
        m_Curve = curve;
        var segments = curve.NumSegments;
        var steps = new int[segments];
        var total = 0;
        for (var s = 0; s < segments; s++)
        {
            var wanted = MathF.Ceiling(curve.ControlPolygonLength(s) * StepsPerUnit);
            steps[s] = wanted >= MaxStepsPerSegment ? MaxStepsPerSegment : Math.Max(MinStepsPerSegment, (int)wanted);
            total += steps[s];
        }
        m_Segment = new int[total + 1];
        m_T = new float[total + 1];
        m_Arc = new float[total + 1];
        var j = 0;
        var arc = 0.0;
        var previous = curve.Evaluate(0, 0f);
        for (var s = 0; s < segments; s++)
        {
            for (var k = 1; k <= steps[s]; k++)
            {
                j++;
                var t = (float)k / steps[s];
                var p = curve.Evaluate(s, t);
                arc += PathMath.Distance(p, previous);
                previous = p;
                m_Segment[j] = s;
                m_T[j] = t;
                m_Arc[j] = (float)arc;
            }
        }
        Length = (float)arc;
    }

    public float Length { get; }

    public Vec3 PointAt(float arc)
    {
        Locate(arc, out var segment, out var t);
        return m_Curve.Evaluate(segment, t);
    }

    public Vec3 DirectionAt(float arc)
    {
        Locate(arc, out var segment, out var t);
        return m_Curve.Direction(segment, t);
    }

    private void Locate(float arc, out int segment, out float t)
    {
        var j = PathMath.FindInterval(m_Arc, arc);
        segment = m_Segment[j + 1];
        // The first fine step of a segment starts at its parameter 0, not at the previous segment's 1.
        var t0 = m_Segment[j] == segment ? m_T[j] : 0f;
        var span = m_Arc[j + 1] - m_Arc[j];
        var f = span > 0 ? Mathx.Clamp01((arc - m_Arc[j]) / span) : 0f;
        t = t0 + (m_T[j + 1] - t0) * f;
        if (f >= 1f) t = m_T[j + 1];
    }
}
