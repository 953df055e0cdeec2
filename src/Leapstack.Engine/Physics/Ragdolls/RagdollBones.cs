namespace Leapstack.Engine;

/// <summary>
/// The bone transforms a ragdoll is made from. <see cref="Pelvis"/> is required; a missing bone is
/// skipped (the bones below it then hang from the nearest built one). The end transforms (hands,
/// feet, head top) only give the lengths of the last bones; without them the lengths are estimated.
/// </summary>
public sealed class RagdollBones
{
    public Transform? Pelvis { get; init; }
    public Transform? Chest { get; init; }
    public Transform? Head { get; init; }
    public Transform? LeftUpperArm { get; init; }
    public Transform? LeftLowerArm { get; init; }
    public Transform? RightUpperArm { get; init; }
    public Transform? RightLowerArm { get; init; }
    public Transform? LeftUpperLeg { get; init; }
    public Transform? LeftLowerLeg { get; init; }
    public Transform? RightUpperLeg { get; init; }
    public Transform? RightLowerLeg { get; init; }
    public Transform? LeftHand { get; init; }
    public Transform? RightHand { get; init; }
    public Transform? LeftFoot { get; init; }
    public Transform? RightFoot { get; init; }
    public Transform? HeadTop { get; init; }
}
