/*
 * Times the building of a curved path and two kinds of query against it. Setup draws the anchors,
 * distances and probe points from one fixed seed, so runs compare the same work. The path it
 * builds serves the query benchmarks, while BuildCurvedPath makes a new one from the same anchors
 * on each call.
 */
using BenchmarkDotNet.Attributes;
using Leapstack.Engine;

namespace Leapstack.Benchmarks;

/// <summary>Building a level-sized curved path, and batches of 10,000 of the queries that many objects make every frame.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PathBenchmarks
{
    private const int Queries = 10_000;

    private World? m_World;
    private Transform? m_Holder;
    private List<Vec3> m_Anchors = new();
    private SampledPath? m_Path;
    private Vec3[] m_Probes = Array.Empty<Vec3>();
    private float[] m_Distances = Array.Empty<float>();

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(new SceneRegistry());
        m_Holder = new SceneObject(m_World, "thepath").Transform;
        // A run-up of 15 and eight jittered sections of about 14.4: some 130 units of winding road.
        var random = new GameRandom(2024);
        m_Anchors = new List<Vec3> { new(0, 0, -10), Vec3.Zero, new(0, 0, 5) };
        var current = m_Anchors[^1];
        for (var s = 0; s < 8; s++)
        {
            // The mean step is 14.375, so with the jitter each section advances between about 9.4
            // and 19.4 along z.
            var forward = 115f / 8 + random.Range(-5f, 5f);
            current += new Vec3(random.Range(-5f, 5f), 0, forward);
            m_Anchors.Add(current);
        }
        m_Path = BuildPath();
        m_Probes = new Vec3[Queries];
        m_Distances = new float[Queries];
        for (var i = 0; i < Queries; i++)
        {
            // Distances reach 20 past either end, so out-of-range queries are measured too; this
            // needs the path's length, hence the path is built first.
            m_Distances[i] = random.Range(-20f, m_Path.Length + 20f);
            m_Probes[i] = m_Path.GetPointAtDistance(m_Distances[i], EndOfPathInstruction.Stop) + random.InsideUnitSphere() * 3f;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_World?.Dispose();

    [Benchmark]
    public SampledPath BuildCurvedPath() => BuildPath();

    [Benchmark]
    public float ClosestDistance()
    {
        var sum = 0f;
        for (var i = 0; i < m_Probes.Length; i++) sum += m_Path!.GetClosestDistanceAlongPath(m_Probes[i]);
        // Returning the sum keeps the loop's results in use, so the work cannot be optimised away.
        return sum;
    }

    [Benchmark]
    public Vec3 PointAndRotationAtDistance()
    {
        var sum = Vec3.Zero;
        for (var i = 0; i < m_Distances.Length; i++)
        {
            var d = m_Distances[i];
            sum += m_Path!.GetPointAtDistance(d) + Vec3.Transform(Vec3.UnitY, m_Path.GetRotationAtDistance(d));
        }
        return sum;
    }

    private SampledPath BuildPath()
    {
        var curve = new BezierCurve(m_Anchors) { ControlPointMode = ControlMode.Aligned };
        // A cubic curve through n anchors has 3n - 2 points, so this index is the control point
        // just before the last anchor: point 29 of 0 to 30 with 11 anchors. Setting it 3 back
        // along z makes the road end heading straight along z.
        curve.SetPoint(3 * m_Anchors.Count - 4, m_Anchors[^1] - Vec3.UnitZ * 3);
        curve.GlobalNormalsAngle = 90;
        return SampledPath.ByAngleError(curve, m_Holder!, 0, 0.5f);
    }
}
