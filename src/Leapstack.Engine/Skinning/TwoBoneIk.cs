namespace Leapstack.Engine;

/// <summary>
/// Analytic two-bone inverse kinematics (hip, knee, foot or shoulder, elbow, hand): the chain keeps
/// its bone lengths, bends in the plane that holds the bend hint, and stops fully stretched when the
/// target is out of reach.
/// </summary>
public static class TwoBoneIk
{
    private const float Slack = 1e-4f;

    /// <summary>
    /// Where the middle joint goes so that a chain from <paramref name="root"/> with the two lengths
    /// reaches <paramref name="target"/> (or points at it when too far), bending towards <paramref name="bendHint"/>.
    /// </summary>
    public static Vec3 SolveMiddle(Vec3 root, Vec3 target, float upperLength, float lowerLength, Vec3 bendHint)
    {
        var toTarget = target - root;
        var distance = toTarget.Length();
        var dir = distance > 1e-9f ? toTarget / distance : -Vec3.UnitY;
        var minReach = MathF.Abs(upperLength - lowerLength) + Slack;
        var maxReach = upperLength + lowerLength - Slack;
        var d = Mathx.Clamp(distance, minReach, maxReach);
        // Distance along the root-target line to the foot of the middle joint, then its height off that line.
        var along = (upperLength * upperLength - lowerLength * lowerLength + d * d) / (2f * d);
        var off = MathF.Sqrt(MathF.Max(0f, upperLength * upperLength - along * along));
        var bend = bendHint - dir * Vec3.Dot(bendHint, dir);
        if (bend.LengthSquared() < 1e-12f)
        {
            bend = Vec3.Cross(dir, MathF.Abs(dir.X) < 0.9f ? Vec3.UnitX : Vec3.UnitZ);
        }
        return root + dir * along + Vec3.Normalize(bend) * off;
    }
}
