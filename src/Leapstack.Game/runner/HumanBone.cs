namespace Leapstack.Game;

/// <summary>The bones of a human, parents before children (the order of <see cref="HumanRig"/>'s arrays).</summary>
public enum HumanBone
{
    Pelvis,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    RightUpperArm,
    RightLowerArm,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}
