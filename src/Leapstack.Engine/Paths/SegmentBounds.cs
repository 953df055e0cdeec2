namespace Leapstack.Engine;

/// <summary>
/// Bounding spheres over runs of consecutive path segments, so that a closest-point search skips
/// the runs that cannot hold a closer point than one already found.
/// </summary>
internal sealed class SegmentBounds
{
    private const int SegmentsPerRun = 16;

    // Runs are searched when their sphere is within this margin of the best distance found, so a
    // tie a rounding error away is still settled the same way as by a search of every segment.
    private const float Margin = 1e-4f;

    private readonly Vec3[] m_Centres;
    private readonly float[] m_Radii;

    public SegmentBounds(int numPoints)
    {
        var runs = (numPoints - 1 + SegmentsPerRun - 1) / SegmentsPerRun;
        m_Centres = new Vec3[runs];
        m_Radii = new float[runs];
    }

    public void Rebuild(Vec3[] points)
    {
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
        // The run with the nearest sphere usually holds the answer; searching it first makes the bound tight.
        var firstRun = 0;
        var firstGap = float.PositiveInfinity;
        for (var r = 0; r < m_Centres.Length; r++)
        {
            var gap = PathMath.Length(p - m_Centres[r]) - m_Radii[r];
            if (gap < firstGap)
            {
                firstGap = gap;
                firstRun = r;
            }
        }
        var bestSq = float.PositiveInfinity;
        var bestAlong = 0f;
        SearchRun(firstRun, points, distances, p, ref bestSq, ref bestAlong);
        for (var r = 0; r < m_Centres.Length; r++)
        {
            if (r == firstRun) continue;
            var gap = PathMath.Length(p - m_Centres[r]) - m_Radii[r] - Margin;
            if (gap > 0 && gap * gap > bestSq) continue;
            SearchRun(r, points, distances, p, ref bestSq, ref bestAlong);
        }
        return bestAlong;
    }

    private static void SearchRun(int run, Vec3[] points, float[] distances, Vec3 p, ref float bestSq, ref float bestAlong)
    {
        var first = run * SegmentsPerRun;
        var end = Math.Min(first + SegmentsPerRun, points.Length - 1);
        for (var i = first; i < end; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            var lengthSq = PathMath.Dot(ab, ab);
            var t = lengthSq > 0 ? Mathx.Clamp01(PathMath.Dot(p - a, ab) / lengthSq) : 0f;
            var offset = p - PathMath.Lerp(a, points[i + 1], t);
            var distSq = PathMath.Dot(offset, offset);
            var along = distances[i] + (distances[i + 1] - distances[i]) * t;
            if (distSq < bestSq || (distSq == bestSq && along < bestAlong))
            {
                bestSq = distSq;
                bestAlong = along;
            }
        }
    }
}
