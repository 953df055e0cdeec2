namespace Leapstack.Engine;

/// <summary>
/// A curve sampled into vertices in the space of a scene object's transform, queried by distance
/// along it. The vertices are taken from the curve once; moving the transform moves the path (it
/// is re-measured on the next query). Its up vector is world up. Queries by distance are binary
/// searches over the vertices' distances and allocate nothing.
/// </summary>
public sealed class SampledPath
{
    private readonly Transform m_Transform;
    private readonly Vec3[] m_LocalPoints;
    private readonly Vec3[] m_LocalTangents;
    private readonly float m_NormalsAngle;
    private readonly Vec3[] m_Points;
    private readonly Vec3[] m_Tangents;
    private readonly Vec3[] m_Normals;
    private readonly float[] m_Distances;
    private readonly SegmentBounds m_Bounds;
    private float m_Length;
    private int m_MeasuredVersion;

    /// <summary>Evenly spaced vertices, about <paramref name="vertexSpacing"/> apart.</summary>
    public SampledPath(BezierCurve curve, Transform transform, float vertexSpacing)
        : this(PathSampler.Evenly(curve, vertexSpacing), curve.GlobalNormalsAngle, transform)
    {
    }

    private SampledPath(PathSampler.Samples samples, float normalsAngle, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        m_Transform = transform;
        m_LocalPoints = samples.Points;
        m_LocalTangents = samples.Tangents;
        m_NormalsAngle = normalsAngle;
        var n = m_LocalPoints.Length;
        m_Points = new Vec3[n];
        m_Tangents = new Vec3[n];
        m_Normals = new Vec3[n];
        m_Distances = new float[n];
        m_Bounds = new SegmentBounds(n);
        Measure();
    }

    /// <summary>
    /// Vertices placed once the curve has turned by <paramref name="maxAngleError"/> degrees or more
    /// since the previous one, at least <paramref name="minVertexDistance"/> apart (bar a short last
    /// interval). An error of 0 gives a vertex every minimum distance, on straight stretches too.
    /// </summary>
    public static SampledPath ByAngleError(BezierCurve curve, Transform transform, float maxAngleError, float minVertexDistance) =>
        new(PathSampler.ByAngleError(curve, maxAngleError, minVertexDistance), curve.GlobalNormalsAngle, transform);

    /// <summary>The transform whose space the path lies in.</summary>
    public Transform Transform => m_Transform;

    public float Length
    {
        get
        {
            Refresh();
            return m_Length;
        }
    }

    public int NumPoints => m_LocalPoints.Length;
    public bool IsClosedLoop => false;
    public Vec3 Up => Vec3.UnitY;

    public Vec3 GetPoint(int index)
    {
        Refresh();
        return m_Points[CheckIndex(index)];
    }

    public Vec3 GetTangent(int index)
    {
        Refresh();
        return m_Tangents[CheckIndex(index)];
    }

    /// <summary>World up made square to the tangent, then turned about the tangent by the curve's global normals angle.</summary>
    public Vec3 GetNormal(int index)
    {
        Refresh();
        return m_Normals[CheckIndex(index)];
    }

    /// <summary>Fraction of the length at vertex <paramref name="index"/> (0 at the start, 1 at the end).</summary>
    public float GetTime(int index)
    {
        Refresh();
        CheckIndex(index);
        if (index == m_Points.Length - 1) return 1f;
        return m_Length > 0 ? m_Distances[index] / m_Length : (float)index / (m_Points.Length - 1);
    }

    /// <summary>Distance along the path from the start to vertex <paramref name="index"/>.</summary>
    public float GetDistance(int index)
    {
        Refresh();
        return m_Distances[CheckIndex(index)];
    }

    public Vec3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Refresh();
        var i = Locate(Resolve(distance, end), out var f);
        return PathMath.Lerp(m_Points[i], m_Points[i + 1], f);
    }

    /// <summary>Unit heading of the path at a distance, blended between the tangents of the neighbouring vertices.</summary>
    public Vec3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Refresh();
        var i = Locate(Resolve(distance, end), out var f);
        var blend = PathMath.NormalizeOr(PathMath.Lerp(m_Tangents[i], m_Tangents[i + 1], f), Vec3.Zero);
        // Opposite tangents cancel out; the chord between the vertices still shows the way.
        return blend != Vec3.Zero ? blend : PathMath.NormalizeOr(m_Points[i + 1] - m_Points[i], m_Tangents[i]);
    }

    /// <summary>Look rotation of the heading at a distance with world up: +z along the path, +y towards up.</summary>
    public Quat GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        Rotations.LookRotation(GetDirectionAtDistance(distance, end), Up);

    public Vec3 GetPointAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetPointAtDistance(time * Length, end);

    public Vec3 GetDirection(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetDirectionAtDistance(time * Length, end);

    public Quat GetRotation(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetRotationAtDistance(time * Length, end);

    /// <summary>Distance along the path of its point nearest to <paramref name="worldPoint"/>; of equally near points, the one nearest the start.</summary>
    public float GetClosestDistanceAlongPath(Vec3 worldPoint)
    {
        Refresh();
        return m_Bounds.ClosestDistance(m_Points, m_Distances, worldPoint);
    }

    public Vec3 GetClosestPointOnPath(Vec3 worldPoint) =>
        GetPointAtDistance(GetClosestDistanceAlongPath(worldPoint), EndOfPathInstruction.Stop);

    public float GetClosestTimeOnPath(Vec3 worldPoint)
    {
        var d = GetClosestDistanceAlongPath(worldPoint);
        return m_Length > 0 ? d / m_Length : 0f;
    }

    /// <summary>
    /// A distance on the path for any distance: within [0, Length] it stands; past the ends the
    /// instruction decides. Length itself is the end, also when looping.
    /// </summary>
    private float Resolve(float distance, EndOfPathInstruction end)
    {
        var length = m_Length;
        if (distance >= 0 && distance <= length) return distance;
        if (length <= 0) return 0f;
        if (!float.IsFinite(distance)) return distance > 0 && end == EndOfPathInstruction.Stop ? length : 0f;
        switch (end)
        {
            case EndOfPathInstruction.Stop:
                return distance < 0 ? 0f : length;
            case EndOfPathInstruction.Loop:
                return Mathx.Repeat(distance, length);
            case EndOfPathInstruction.Reverse:
                var r = Mathx.Repeat(distance, 2f * length);
                return r <= length ? r : 2f * length - r;
            default:
                throw new ArgumentOutOfRangeException(nameof(end), end, "unknown end-of-path instruction");
        }
    }

    private int Locate(float distance, out float f)
    {
        var i = PathMath.FindInterval(m_Distances, distance);
        var span = m_Distances[i + 1] - m_Distances[i];
        f = span > 0 ? Mathx.Clamp01((distance - m_Distances[i]) / span) : 0f;
        return i;
    }

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)m_Points.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the path has {m_Points.Length} vertices");
        return index;
    }

    private void Refresh()
    {
        if (m_Transform.Version != m_MeasuredVersion) Measure();
    }

    /// <summary>Brings the vertices into world space and measures the distances between them.</summary>
    private void Measure()
    {
        var m = m_Transform.LocalToWorld;
        var angle = m_NormalsAngle * Mathx.Deg2Rad;
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        // Summed in double so that collinear vertices add up to the exact length of the line.
        var along = 0.0;
        for (var i = 0; i < m_LocalPoints.Length; i++)
        {
            var p = PathMath.TransformPoint(m, m_LocalPoints[i]);
            var previous = i > 0 ? m_Tangents[i - 1] : Vec3.UnitZ;
            var tangent = PathMath.NormalizeOr(PathMath.TransformVector(m, m_LocalTangents[i]), previous);
            if (i > 0) along += PathMath.Distance(p, m_Points[i - 1]);
            m_Points[i] = p;
            m_Tangents[i] = tangent;
            m_Distances[i] = (float)along;
            // A heading straight up or down has no up to square; then the normal starts from forward.
            var up = Up - PathMath.Scale(tangent, PathMath.Dot(Up, tangent));
            var normal = PathMath.NormalizeOr(up, PathMath.NormalizeOr(Vec3.UnitZ - PathMath.Scale(tangent, tangent.Z), Vec3.UnitX));
            m_Normals[i] = PathMath.Scale(normal, cos) + PathMath.Scale(PathMath.Cross(tangent, normal), sin);
        }
        m_Length = (float)along;
        m_Bounds.Rebuild(m_Points);
        m_MeasuredVersion = m_Transform.Version;
    }
}
