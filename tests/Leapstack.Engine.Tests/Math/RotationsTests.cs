/*
 * Checks the rotation helpers, which take and return angles in degrees, with +z as forward and +y
 * as up. Results are compared by the vectors they turn or by the angle between two rotations, not
 * by quaternion components, since a quaternion and its negative describe the same turn.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Math;

public class RotationsTests
{
    private static void Near(Vec3 expected, Vec3 actual, float tol = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows read as angles, input vector, expected vector: 90 about y takes forward to +x, 90
    /// about x takes forward down to -y, and 90 about z takes +x to +y.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, 1, 0, 0, -1)]
    public void EulerTurnsAxesAsDocumented(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vec3(ex, ey, ez), Vec3.Transform(new Vec3(vx, vy, vz), Rotations.Euler(x, y, z)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(0, 270, 180)]
    [InlineData(30, 0, 0)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // Compares rotations and not angles, because 350 degrees may come back as -10 and still be
        // the same turn.
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // In a quaternion product the rightmost factor acts first, so this is z, then x, then y.
        var composed = Rotations.Euler(0, 40, 0) * Rotations.Euler(25, 0, 0) * Rotations.Euler(0, 0, 60);
        Assert.True(Rotations.Angle(composed, Rotations.Euler(25, 40, 60)) < 0.01f);
    }

    [Fact]
    public void LookRotationMapsForwardAndUp()
    {
        var f = Vec3.Normalize(new Vec3(1, 0.5f, 2));
        var q = Rotations.LookRotation(f, Vec3.UnitY);
        Near(f, Vec3.Transform(Vec3.UnitZ, q));
        // Up cannot stay exactly on +y because forward is tilted; for this direction its y part is
        // about 0.98.
        Assert.True(Vec3.Transform(Vec3.UnitY, q).Y > 0.8f);
        Near(Vec3.UnitX, Vec3.Transform(Vec3.UnitZ, Rotations.LookRotation(Vec3.UnitX)));
    }

    /// <summary>
    /// The expected turn is the smaller of the total and the step: a step of 120 stops at 90, and a
    /// step of 0 does not move.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 30)]
    [InlineData(90, 120, 90)]
    [InlineData(10, 0, 0)]
    public void RotateTowardsTurnsAtMostTheStep(float total, float step, float expected)
    {
        var from = Quat.Identity;
        var to = Rotations.Euler(0, total, 0);
        var r = Rotations.RotateTowards(from, to, step);
        Assert.Equal(expected, Rotations.Angle(from, r), 2);
    }

    [Fact]
    public void AngleBetweenRotations() =>
        Assert.Equal(45f, Rotations.Angle(Rotations.Euler(0, 10, 0), Rotations.Euler(0, 55, 0)), 2);
}
