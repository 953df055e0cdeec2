using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// One leg in the space of the model child (where the rest pose stands, y up, z forward): the
/// positions and rotations of hip, knee and sole from the pelvis down, and the two-bone reach of the
/// sole to a goal. Foot placement works on these rather than on the bone transforms, so that a pose
/// writes each bone once and builds no world matrix on the way. The bones are never scaled.
/// </summary>
internal struct HumanLeg
{
    public Vec3 Hip, Knee, Sole;
    public Quat Upper, Lower, Foot;

    /// <summary>The leg from <paramref name="upperLeg"/> down under a pelvis at <paramref name="pelvis"/>, with the local rotations of <paramref name="pose"/>.</summary>
    public static HumanLeg Place(Vec3 pelvis, Quat pelvisRotation, HumanBone upperLeg, BodyPose pose)
    {
        var r = pose.Rotations;
        var leg = new HumanLeg { Upper = pelvisRotation * Quat.Normalize(r[(int)upperLeg]) };
        leg.Lower = leg.Upper * Quat.Normalize(r[(int)upperLeg + 1]);
        leg.Foot = leg.Lower * Quat.Normalize(r[(int)upperLeg + 2]);
        leg.Hip = pelvis + Vec3.Transform(HumanRig.LocalPosition(upperLeg), pelvisRotation);
        leg.Knee = leg.Hip + Vec3.Transform(HumanRig.LocalPosition(upperLeg + 1), leg.Upper);
        leg.Sole = leg.Knee + Vec3.Transform(HumanRig.LocalPosition(upperLeg + 2), leg.Lower);
        return leg;
    }

    public void Shift(Vec3 by)
    {
        Hip += by;
        Knee += by;
        Sole += by;
    }

    /// <summary>How far the hips must sink (along +y) for the sole to reach <paramref name="target"/>.</summary>
    public readonly float ReachDrop(Vec3 target)
    {
        var reach = (Vec3.Distance(Hip, Knee) + Vec3.Distance(Knee, Sole)) * 0.999f;
        var v = Hip - target;
        if (v.LengthSquared() <= reach * reach) return 0f;
        var sideways = v.LengthSquared() - v.Y * v.Y;
        return MathF.Max(0f, v.Y - MathF.Sqrt(MathF.Max(0f, reach * reach - sideways)));
    }

    /// <summary>Turns thigh and shin so that the sole reaches <paramref name="goal"/> (or points at it), the knee bending towards <paramref name="bend"/>; the foot keeps its rotation.</summary>
    public void Reach(Vec3 goal, Vec3 bend)
    {
        var mid = TwoBoneIk.SolveMiddle(Hip, goal, Vec3.Distance(Hip, Knee), Vec3.Distance(Knee, Sole), bend);
        // Turning the thigh carries the shin and sole along about the hip.
        var thigh = Rotations.FromToRotation(Knee - Hip, mid - Hip);
        Upper = Quat.Normalize(thigh * Upper);
        Lower = thigh * Lower;
        var knee = Hip + Vec3.Transform(Knee - Hip, thigh);
        var sole = Hip + Vec3.Transform(Sole - Hip, thigh);
        var shin = Rotations.FromToRotation(sole - knee, goal - knee);
        Lower = Quat.Normalize(shin * Lower);
        Knee = knee;
        Sole = knee + Vec3.Transform(sole - knee, shin);
    }

    /// <summary>Writes the leg's local rotations back into <paramref name="pose"/>.</summary>
    public readonly void Store(Quat pelvisRotation, HumanBone upperLeg, BodyPose pose)
    {
        var r = pose.Rotations;
        r[(int)upperLeg] = Quat.Normalize(Quat.Conjugate(pelvisRotation) * Upper);
        r[(int)upperLeg + 1] = Quat.Normalize(Quat.Conjugate(Upper) * Lower);
        r[(int)upperLeg + 2] = Quat.Normalize(Quat.Conjugate(Lower) * Foot);
    }
}
