namespace Leapstack.Engine;

/// <summary>Places the vertices of a sampled path along a curve, in the curve's own space.</summary>
internal static class PathSampler
{
    /// <summary>Vertex positions and unit tangents, in order along the curve.</summary>
    internal readonly record struct Samples(Vec3[] Points, Vec3[] Tangents);

    // Refuses spacings so fine that a path would need an absurd number of vertices.
    private const int MaxVertices = 1_000_000;

    // Past the minimum distance, the angle test probes this many times per minimum distance.
    private const int ProbesPerMinDistance = 10;

    /// <summary>Vertices at equal arc lengths, as close to <paramref name="spacing"/> as a whole number of steps allows; both ends included.</summary>
    public static Samples Evenly(BezierCurve curve, float spacing)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (!(spacing > 0) || !float.IsFinite(spacing))
            throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "vertex spacing must be a positive number");
        var table = new ArcLengthTable(curve);
        CheckCount(table.Length, spacing, nameof(spacing));
        var intervals = Math.Max(1, (int)MathF.Round(table.Length / spacing));
        var arcs = new List<float>(intervals + 1);
        for (var k = 0; k < intervals; k++) arcs.Add(table.Length * k / intervals);
        arcs.Add(table.Length);
        return Build(table, arcs);
    }

    /// <summary>
    /// Walks the curve and places a vertex once it is at least <paramref name="minVertexDistance"/>
    /// past the previous one and its heading has turned by <paramref name="maxAngleError"/> degrees or
    /// more since then. An error of 0 therefore gives a vertex every minimum distance, on straight
    /// stretches as on curves. The end is always a vertex; a remainder shorter than half the minimum
    /// distance is absorbed into the last interval.
    /// </summary>
    public static Samples ByAngleError(BezierCurve curve, float maxAngleError, float minVertexDistance)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (!(maxAngleError >= 0) || !float.IsFinite(maxAngleError))
            throw new ArgumentOutOfRangeException(nameof(maxAngleError), maxAngleError, "maximum angle error must be 0 or more degrees");
        if (!(minVertexDistance > 0) || !float.IsFinite(minVertexDistance))
            throw new ArgumentOutOfRangeException(nameof(minVertexDistance), minVertexDistance, "minimum vertex distance must be a positive number");
        var table = new ArcLengthTable(curve);
        var length = table.Length;
        CheckCount(length, minVertexDistance, nameof(minVertexDistance));
        var cosLimit = MathF.Cos(maxAngleError * Mathx.Deg2Rad);
        var probeStep = minVertexDistance / ProbesPerMinDistance;
        var arcs = new List<float> { 0f };
        var last = 0f;
        var lastDirection = table.DirectionAt(0f);
        var probe = minVertexDistance;
        while (probe < length)
        {
            var direction = table.DirectionAt(probe);
            // Rounding can push the cosine of two equal headings past 1; clamping keeps "0 degrees or more" true for them.
            if (MathF.Min(PathMath.Dot(lastDirection, direction), 1f) <= cosLimit)
            {
                arcs.Add(probe);
                last = probe;
                lastDirection = direction;
                probe = last + minVertexDistance;
            }
            else
            {
                probe += probeStep;
            }
        }
        if (arcs.Count > 1 && length - last < minVertexDistance * 0.5f) arcs.RemoveAt(arcs.Count - 1);
        arcs.Add(length);
        return Build(table, arcs);
    }

    private static void CheckCount(float length, float spacing, string parameter)
    {
        if (length / spacing > MaxVertices)
            throw new ArgumentOutOfRangeException(parameter, spacing, $"a spacing of {spacing} would need more than {MaxVertices} vertices on a path of length {length}");
    }

    private static Samples Build(ArcLengthTable table, List<float> arcs)
    {
        var points = new Vec3[arcs.Count];
        var tangents = new Vec3[arcs.Count];
        for (var i = 0; i < arcs.Count; i++)
        {
            points[i] = table.PointAt(arcs[i]);
            tangents[i] = table.DirectionAt(arcs[i]);
        }
        return new Samples(points, tangents);
    }
}
