using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Skinning;

public class TwoBoneIkTests
{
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
        var side = mid - dir * Vec3.Dot(mid, dir);
        if (side.LengthSquared() > 1e-8f) Assert.True(Vec3.Dot(side, hint - dir * Vec3.Dot(hint, dir)) > 0, "bends towards the hint");
    }

    [Fact]
    public void TransformsReachTheTargetAndTheEndKeepsItsRotation()
    {
        using var world = new World(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });
        var hip = new SceneObject(world, "hip").Transform;
        hip.Position = new Vec3(1, 1, 1);
        var knee = new SceneObject(world, "knee", hip).Transform;
        knee.LocalPosition = new Vec3(0, -0.5f, 0);
        var foot = new SceneObject(world, "foot", knee).Transform;
        foot.LocalPosition = new Vec3(0, -0.4f, 0);
        var footRotation = foot.Rotation;
        var target = new Vec3(1.2f, 0.3f, 1.3f);

        TwoBoneIk.Solve(hip, knee, foot, target, Vec3.UnitZ, 1f);

        Assert.True(Vec3.Distance(target, foot.Position) < 1e-3f, $"foot at {foot.Position}");
        Assert.Equal(0.5f, Vec3.Distance(hip.Position, knee.Position), 3);
        Assert.True(Rotations.Angle(footRotation, foot.Rotation) < 0.1f);
        Assert.True(knee.Position.Z > 1.15f, "the knee bends forward");
    }

    [Fact]
    public void HalfWeightGoesHalfWay()
    {
        using var world = new World(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });
        var hip = new SceneObject(world, "hip").Transform;
        var knee = new SceneObject(world, "knee", hip).Transform;
        knee.LocalPosition = new Vec3(0, -0.5f, 0);
        var foot = new SceneObject(world, "foot", knee).Transform;
        foot.LocalPosition = new Vec3(0, -0.4f, 0);

        TwoBoneIk.Solve(hip, knee, foot, new Vec3(0, -0.5f, 0), Vec3.UnitZ, 0.5f);

        Assert.True(Vec3.Distance(new Vec3(0, -0.7f, 0), foot.Position) < 1e-3f, $"foot at {foot.Position}");
    }
}
