/*
 * Poses humans directly through their body object, without running frames, and measures where the
 * bones end up. The order matters: Evaluate sets the pose from a clip, crouch and sway offset, and
 * PlaceFeet then adjusts the legs, with a weight for each foot. For a stack, the lower human must
 * be finished first, because the upper one's feet are aimed at its shoulders. Positions are
 * compared in world space within small tolerances.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

/// <summary>Posing a human: stacked feet, the crouch, the running cycle the dust relies on.</summary>
public class HumanBodyTests
{
    private const float Tolerance = 0.004f;

    /// <summary>
    /// A blend with no source clip and full weight on the target, which gives the pose of that
    /// single clip at the given time.
    /// </summary>
    private static AnimBlend Clip(string name, float time) => new(null, 0f, name, time, 1f);

    /// <summary>
    /// Passes when the two points are no further apart than the tolerance, and otherwise reports
    /// both points and the distance.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual, float tolerance, string what) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"{what}: {actual} is {Vec3.Distance(expected, actual):0.0000} from {expected}");

    public static TheoryData<string, float, float, float, string, float> Stacks => new()
    {
        // lower clip, lower time, lower crouch, how far the follower copies the crouch, upper clip, upper time
        { HumanClips.Idle, 0.3f, 0f, 0f, HumanClips.Wobble, 0.2f },
        { HumanClips.Run, 0.12f, 0f, 0f, HumanClips.Wobble, 0.9f },
        { HumanClips.Wobble, 0.5f, 0f, 0f, HumanClips.Wobble, 1.1f },
        { HumanClips.Run, 0.31f, 1f, 1f, HumanClips.Wobble, 0.4f },
        { HumanClips.Jump, 0.4f, 0.5f, 0.5f, HumanClips.Jump, 0.4f },
        // The one below crouches but the follower stays up: its hips sink until the feet reach.
        { HumanClips.Idle, 0.3f, 0.6f, 0f, HumanClips.Wobble, 0.7f },
    };

    /// <summary>
    /// The follower's height drops by half a ball height times the copied crouch: copying 1 puts it
    /// at 0.5 of a ball height, 0.5 at 0.75, and 0 at the full height.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stacks))]
    public void AStackedHumansFeetReachTheShouldersBelow(string lowerClip, float lowerTime, float crouch, float copied, string upperClip, float upperTime)
    {
        using var f = new HumanFixture();
        var lower = f.Human(0, active: true, position: new Vec3(0.5f, 1f, 2f));
        // The turn, together with a position away from the origin, makes the test fail if foot
        // targets were mixed up between local and world space.
        lower.Transform.Rotation = Rotations.Euler(0, 30, 0);
        // The follower rides one ball height up, lowered by the shared crouch.
        var upper = f.Human(1, active: true, position: new Vec3(0, HumanTemplates.Height - copied * 0.5f * HumanTemplates.Height, 0), parent: lower.Transform);
        HumanFixture.Body(lower).Evaluate(Clip(lowerClip, lowerTime), crouch, 0.3f);
        // Zero weights give the lower human's feet no shoulder targets, as it stands on the
        // ground.
        HumanFixture.Body(lower).PlaceFeet(default, 0f, default, 0f);
        var body = HumanFixture.Body(upper);
        body.Evaluate(Clip(upperClip, upperTime), copied, 0.8f);

        // Full weight on both feet, aimed at the shoulders as they are after the lower human's
        // pose was set.
        body.PlaceFeet(lower.leftShoulder!.Position, 1f, lower.rightShoulder!.Position, 1f);

        Near(lower.leftShoulder.Position, upper.leftFoot!.Position, Tolerance, "left foot");
        Near(lower.rightShoulder.Position, upper.rightFoot!.Position, Tolerance, "right foot");
    }

    [Fact]
    public void ShouldersOfAStandingHumanAreOneBallHeightUp()
    {
        using var f = new HumanFixture();
        var ball = f.Human(7, active: true, position: new Vec3(3, 0, 0));
        // The idle pose breathes a little.
        Assert.InRange(ball.leftShoulder!.Position.Y, HumanTemplates.Height - 0.004f, HumanTemplates.Height + 0.002f);
        Assert.InRange(ball.rightShoulder!.Position.Y, HumanTemplates.Height - 0.004f, HumanTemplates.Height + 0.002f);
        Assert.True(ball.leftShoulder.Position.X < ball.rightShoulder.Position.X, "left is -x");
        Assert.Equal(0f, ball.leftFoot!.Position.Y, 3);
    }

    [Fact]
    public void AFullCrouchKeepsTheSolesOnTheGroundAndLowersTheShouldersByHalfABallHeight()
    {
        using var f = new HumanFixture();
        var ball = f.Human(2, active: true);
        var body = HumanFixture.Body(ball);
        // The standing positions are read before the crouch is evaluated, since the bones move in
        // place afterwards.
        var left = ball.leftFoot!.Position;
        var right = ball.rightFoot!.Position;
        var shoulders = ball.leftShoulder!.Position.Y;

        body.Evaluate(Clip(HumanClips.Idle, 0.5f), 1f, 0f);
        body.PlaceFeet(default, 0f, default, 0f);

        Near(left, ball.leftFoot.Position, 0.003f, "left sole");
        Near(right, ball.rightFoot.Position, 0.003f, "right sole");
        // A follower rides half a ball height lower on a full crouch; the shoulders under it go as deep.
        Assert.Equal(shoulders - HumanClips.CrouchDepth, ball.leftShoulder.Position.Y, 2);
        // Keeps the lowered shoulders close to their place front to back, so the body sinks and
        // does not tip over.
        Assert.InRange(ball.leftShoulder.Position.Z, -0.02f, 0.06f);
        // The lower leg starts at the knee and the upper leg at the hip, so a knee further along z
        // than the hip is bent forward.
        Assert.True(body.Bone(HumanBone.LeftLowerLeg).Position.Z > body.Bone(HumanBone.LeftUpperLeg).Position.Z + 0.03f, "knees bend forward");
    }

    [Fact]
    public void TheRunningCycleSetsTheRightFootDownAtItsStartAndTheLeftAtItsMiddle()
    {
        using var f = new HumanFixture();
        var ball = f.Human(0, active: true);
        var body = HumanFixture.Body(ball);
        var run = HumanClips.Find(HumanClips.Run)!;

        body.Evaluate(Clip(HumanClips.Run, 0f), 0f, 0f);
        // The foot that is ahead along z must also be the lower one, which marks it as the foot
        // being set down. Half a cycle later the roles are swapped.
        Assert.True(ball.rightFoot!.Position.Z > ball.leftFoot!.Position.Z + 0.03f, "right foot ahead at the start");
        Assert.True(ball.rightFoot.Position.Y < ball.leftFoot.Position.Y);

        body.Evaluate(Clip(HumanClips.Run, run.Length * 0.5f), 0f, 0f);
        Assert.True(ball.leftFoot.Position.Z > ball.rightFoot.Position.Z + 0.03f, "left foot ahead at half cycle");
        Assert.True(ball.leftFoot.Position.Y < ball.rightFoot.Position.Y);
    }

    [Fact]
    public void ACrossfadeLiesBetweenItsTwoClips()
    {
        using var f = new HumanFixture();
        var ball = f.Human(0, active: true);
        var body = HumanFixture.Body(ball);
        var arm = body.Bone(HumanBone.LeftUpperArm);

        body.Evaluate(Clip(HumanClips.Idle, 0f), 0f, 0f);
        // The arm is the live bone, so its rotation has to be read before the next Evaluate
        // replaces it.
        var idle = arm.LocalRotation;
        body.Evaluate(Clip(HumanClips.Cheer, 0.2f), 0f, 0f);
        var cheer = arm.LocalRotation;
        body.Evaluate(new AnimBlend(HumanClips.Idle, 0f, HumanClips.Cheer, 0.2f, 0.5f), 0f, 0f);

        // At weight 0.5 the arm should be half the full angle away from both clips. Checking both
        // ends rules out a rotation that is the right distance from one clip but off the path
        // between them.
        var half = Rotations.Angle(idle, cheer) * 0.5f;
        Assert.Equal(half, Rotations.Angle(idle, arm.LocalRotation), 1);
        Assert.Equal(half, Rotations.Angle(cheer, arm.LocalRotation), 1);
    }

    [Fact]
    public void AWobbleOffsetShiftsTheSway()
    {
        using var f = new HumanFixture();
        var body = HumanFixture.Body(f.Human(0, active: true));
        var spine = body.Bone(HumanBone.Spine);
        body.Evaluate(Clip(HumanClips.Wobble, 0f), 0f, 0f);
        var a = spine.LocalRotation;
        // Clip, time and crouch are the same as before, so the change in the spine can come only
        // from the offset of 0.25.
        body.Evaluate(Clip(HumanClips.Wobble, 0f), 0f, 0.25f);
        Assert.True(Rotations.Angle(a, spine.LocalRotation) > 3f);
    }
}
