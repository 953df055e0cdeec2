using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Paths;

/// <summary>A world with one empty scene object to hold paths, and the paths the game builds.</summary>
public sealed class PathFixture : IDisposable
{
    public static readonly Vec3[] StraightAnchors = { new(0, 0, -10), new(0, 0, 0), new(0, 0, 5), new(0, 0, 35) };

    public PathFixture()
    {
        World = new World(new SceneRegistry());
        Holder = new SceneObject(World, "thepath");
    }

    public World World { get; }
    public SceneObject Holder { get; }

    public void Dispose() => World.Dispose();

    /// <summary>A level's anchors: a run-up, then sections with jittered length and accumulating sideways offsets.</summary>
    public static List<Vec3> JitteredAnchors(int seed, int sections = 8, float length = 80f, float jitter = 5f)
    {
        var random = new GameRandom(seed);
        var anchors = new List<Vec3> { new(0, 0, -10), Vec3.Zero, new(0, 0, 5) };
        var current = anchors[^1];
        for (var s = 0; s < sections; s++)
        {
            var u1 = random.Range(-jitter, jitter);
            var u2 = random.Range(-jitter, jitter);
            current += Vec3.UnitZ * (length / sections + u1) + Vec3.UnitX * u2;
            anchors.Add(current);
        }
        return anchors;
    }

    /// <summary>The curve set up as a level does: aligned, ending straight along +z, normals turned 90 degrees.</summary>
    public static BezierCurve LevelCurve(IReadOnlyList<Vec3> anchors)
    {
        var curve = new BezierCurve(anchors) { ControlPointMode = ControlMode.Aligned };
        curve.SetPoint(3 * anchors.Count - 4, anchors[^1] - Vec3.UnitZ * 3);
        curve.GlobalNormalsAngle = 90;
        return curve;
    }

    public SampledPath Evenly(BezierCurve curve) => new(curve, Holder.Transform, 0.5f);

    public SampledPath ByAngleError(BezierCurve curve) => SampledPath.ByAngleError(curve, Holder.Transform, 0, 0.5f);

    public SampledPath Sample(BezierCurve curve, bool byAngleError) => byAngleError ? ByAngleError(curve) : Evenly(curve);

    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
