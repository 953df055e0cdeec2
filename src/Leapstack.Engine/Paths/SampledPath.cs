namespace Leapstack.Engine;

/// <summary>
/// A curve sampled into vertices in the space of a scene object's transform, queried by distance
/// along it. Its up vector is world up.
/// </summary>
public sealed class SampledPath
{
    /// <summary>Evenly spaced vertices, about <paramref name="vertexSpacing"/> apart.</summary>
    public SampledPath(BezierCurve curve, Transform transform, float vertexSpacing) => throw new NotImplementedException();

    /// <summary>Vertices placed where the curve turns by more than <paramref name="maxAngleError"/> degrees, at least <paramref name="minVertexDistance"/> apart.</summary>
    public static SampledPath ByAngleError(BezierCurve curve, Transform transform, float maxAngleError, float minVertexDistance) => throw new NotImplementedException();

    public float Length => throw new NotImplementedException();
    public int NumPoints => throw new NotImplementedException();
    public bool IsClosedLoop => false;
    public Vec3 Up => Vec3.UnitY;
    public Vec3 GetPoint(int index) => throw new NotImplementedException();
    public Vec3 GetTangent(int index) => throw new NotImplementedException();
    public Vec3 GetNormal(int index) => throw new NotImplementedException();

    /// <summary>Fraction of the length at vertex <paramref name="index"/> (0 at the start, 1 at the end).</summary>
    public float GetTime(int index) => throw new NotImplementedException();

    public Vec3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) => throw new NotImplementedException();
    public Vec3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) => throw new NotImplementedException();
    public Quat GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) => throw new NotImplementedException();
    public Vec3 GetPointAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) => throw new NotImplementedException();
    public Vec3 GetDirection(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) => throw new NotImplementedException();
    public Quat GetRotation(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) => throw new NotImplementedException();
    public float GetClosestDistanceAlongPath(Vec3 worldPoint) => throw new NotImplementedException();
    public Vec3 GetClosestPointOnPath(Vec3 worldPoint) => throw new NotImplementedException();
    public float GetClosestTimeOnPath(Vec3 worldPoint) => throw new NotImplementedException();
}
