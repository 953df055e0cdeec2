/*
 * Checks the two-bone solver by its result alone: the middle joint must lie one upper length from
 * the root, let the lower bone reach the target where it can, and bend to the hint's side.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Skinning;

public class TwoBoneIkTests
{
    /// <summary>
    /// Reach runs from 0.5 - 0.4 = 0.1 to 0.5 + 0.4 = 0.9, so a distance of 2 is too far and 0.01
    /// too near.
    /// </summary>
    public static TheoryData<float, float, float, bool> Targets => new()
    {
        // target x, y, z (root at the origin, lengths 0.5 + 0.4), reachable
        { 0f, -0.6f, 0f, true },
        { 0.3f, -0.5f, 0.2f, true },
        { 0f, -0.899f, 0f, true },
        { 0.1f, -0.12f, 0f, true },
        { 0f, -2f, 0f, false },
        { 0f, -0.01f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void MiddleJointKeepsBothLengthsAndBendsTowardsTheHint(float x, float y, float z, bool reachable)
    {
        var target = new Vec3(x, y, z);
        var hint = Vec3.UnitZ;
        var mid = TwoBoneIk.SolveMiddle(Vec3.Zero, target, 0.5f, 0.4f, hint);
        Assert.Equal(0.5f, mid.Length(), 4);
        var end = mid + Vec3.Normalize(target - mid) * 0.4f;
        if (reachable) Assert.True(Vec3.Distance(end, target) < 1e-3f, $"end {end} misses {target}");
        else Assert.True(Vec3.Dot(Vec3.Normalize(end), Vec3.Normalize(target)) > 0.99f, "an unreachable target is at least pointed at");
        var dir = Vec3.Normalize(target);
        // Only the part of mid off the root-to-target line shows the bend; a straight limb has
        // almost none, so its direction is not tested.
        var side = mid - dir * Vec3.Dot(mid, dir);
        if (side.LengthSquared() > 1e-8f) Assert.True(Vec3.Dot(side, hint - dir * Vec3.Dot(hint, dir)) > 0, "bends towards the hint");
    }
}
