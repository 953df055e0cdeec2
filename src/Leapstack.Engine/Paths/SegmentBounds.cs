namespace Leapstack.Engine;

/// <summary>
/// Bounding spheres over runs of consecutive path segments, so that a closest-point search skips
/// the runs that cannot hold a closer point than one already found.
/// </summary>
internal sealed class SegmentBounds
{
    private const int SegmentsPerRun = 8;

    // Runs are searched when their sphere is within this margin of the best distance found, so a
    // tie a rounding error away is still settled the same way as by a search of every segment.
    private const float Margin = 1e-4f;

    private readonly Vec3[] m_Centres;
    private readonly float[] m_Radii;
    private readonly Vec3[] m_Spans;
    private readonly float[] m_InverseSpanSq;

    public SegmentBounds(int numPoints)
    {
        var runs = (numPoints - 1 + SegmentsPerRun - 1) / SegmentsPerRun;
        m_Centres = new Vec3[runs];
        m_Radii = new float[runs];
        m_Spans = new Vec3[numPoints - 1];
        m_InverseSpanSq = new float[numPoints - 1];
    }

    public void Rebuild(Vec3[] points)
    {
        for (var i = 0; i < m_Spans.Length; i++)
        {
            var span = points[i + 1] - points[i];
            var lengthSq = PathMath.Dot(span, span);
            m_Spans[i] = span;
            m_InverseSpanSq[i] = lengthSq > 0 ? 1f / lengthSq : 0f;
        }
        for (var r = 0; r < m_Centres.Length; r++)
        {
            var first = r * SegmentsPerRun;
            var end = Math.Min(first + SegmentsPerRun, points.Length - 1);
            var min = points[first];
            var max = min;
            for (var i = first + 1; i <= end; i++)
            {
                min = Vec3.Min(min, points[i]);
                max = Vec3.Max(max, points[i]);
            }
            var centre = PathMath.Scale(min + max, 0.5f);
            var radius = 0f;
            for (var i = first; i <= end; i++) radius = MathF.Max(radius, PathMath.Length(points[i] - centre));
            m_Centres[r] = centre;
            m_Radii[r] = radius;
        }
    }

    /// <summary>
    /// Distance along the path (by <paramref name="distances"/>) of the point of the polyline nearest
    /// to <paramref name="p"/>; of equally near points, the one nearest the start.
    /// </summary>
    public float ClosestDistance(Vec3[] points, float[] distances, Vec3 p)
    {
        // The run with the nearest centre usually holds the answer; searching it first makes the bound tight.
        var firstRun = 0;
        var firstSq = float.PositiveInfinity;
        for (var r = 0; r < m_Centres.Length; r++)
        {
            var offset = p - m_Centres[r];
            var sq = PathMath.Dot(offset, offset);
            if (sq < firstSq)
            {
                firstSq = sq;
                firstRun = r;
            }
        }
        var bestSq = float.PositiveInfinity;
        var bestAlong = 0f;
        SearchRun(firstRun, points, distances, p, ref bestSq, ref bestAlong);
        var best = MathF.Sqrt(bestSq);
        for (var r = 0; r < m_Centres.Length; r++)
        {
            if (r == firstRun) continue;
            var offset = p - m_Centres[r];
            var reach = m_Radii[r] + best + Margin;
            if (PathMath.Dot(offset, offset) > reach * reach) continue;
            if (SearchRun(r, points, distances, p, ref bestSq, ref bestAlong)) best = MathF.Sqrt(bestSq);
        }
        return bestAlong;
    }

    /// <summary>Checks every segment of one run; true when one of them was nearer than the best so far.</summary>
    private bool SearchRun(int run, Vec3[] points, float[] distances, Vec3 p, ref float bestSq, ref float bestAlong)
    {
        var first = run * SegmentsPerRun;
        var end = Math.Min(first + SegmentsPerRun, points.Length - 1);
        var improved = false;
        for (var i = first; i < end; i++)
        {
            var a = points[i];
            var t = Mathx.Clamp01(PathMath.Dot(p - a, m_Spans[i]) * m_InverseSpanSq[i]);
            var offset = p - PathMath.Lerp(a, points[i + 1], t);
            var distSq = PathMath.Dot(offset, offset);
            if (distSq > bestSq) continue;
            var along = distances[i] + (distances[i + 1] - distances[i]) * t;
            if (distSq < bestSq || along < bestAlong)
            {
                bestSq = distSq;
                bestAlong = along;
                improved = true;
            }
        }
        return improved;
    }
}
