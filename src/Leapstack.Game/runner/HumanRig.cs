namespace Leapstack.Game;

/// <summary>
/// The skeleton every human shares, in the space of the model child <c>me</c> (origin between the
/// soles, y up, z forward, x right). The shoulder tops sit exactly one <see cref="BallHeight"/> above
/// the soles: a human stacked one ball height higher stands with its soles on them, and the head of
/// the one below rises between its legs. The rest pose has no bone rotations, so a bone's rest
/// matrix is a translation.
/// </summary>
public static class HumanRig
{
    public const float BallHeight = 0.34f;
    public const int BoneCount = 15;

    /// <summary>Height of the shoulder tops, where the soles of the human above rest.</summary>
    public const float ShoulderTop = BallHeight;
    public const float ShoulderHalfWidth = 0.046f;
    public const float HipHalfWidth = 0.036f;

    private static readonly HumanBone?[] s_Parents =
    [
        null, HumanBone.Pelvis, HumanBone.Spine, HumanBone.Chest, HumanBone.Neck,
        HumanBone.Chest, HumanBone.LeftUpperArm, HumanBone.Chest, HumanBone.RightUpperArm,
        HumanBone.Pelvis, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg,
        HumanBone.Pelvis, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg,
    ];

    // Rest positions of the joints in model space. The foot bones sit on the sole, so a foot goal
    // is where the sole goes and running dust starts at the ground.
    private static readonly Vec3[] s_ModelPositions =
    [
        new(0, 0.165f, 0), new(0, 0.195f, 0), new(0, 0.25f, 0), new(0, 0.335f, 0), new(0, 0.35f, 0),
        new(-0.062f, 0.322f, 0), new(-0.066f, 0.25f, 0), new(0.062f, 0.322f, 0), new(0.066f, 0.25f, 0),
        new(-HipHalfWidth, 0.158f, 0), new(-HipHalfWidth, 0.084f, 0), new(-HipHalfWidth, 0, 0),
        new(HipHalfWidth, 0.158f, 0), new(HipHalfWidth, 0.084f, 0), new(HipHalfWidth, 0, 0),
    ];

    /// <summary>Per bone, the inverse of its rest matrix in model space (the skin's bind poses).</summary>
    public static readonly System.Numerics.Matrix4x4[] BindPoses = MakeBindPoses();

    private static System.Numerics.Matrix4x4[] MakeBindPoses()
    {
        var binds = new System.Numerics.Matrix4x4[BoneCount];
        for (var i = 0; i < BoneCount; i++) binds[i] = System.Numerics.Matrix4x4.CreateTranslation(-s_ModelPositions[i]);
        return binds;
    }

    public static string NameOf(HumanBone bone) => s_Names[(int)bone];

    private static readonly string[] s_Names =
    [
        "pelvis", "spine", "chest", "neck", "head",
        "upperArm.L", "lowerArm.L", "upperArm.R", "lowerArm.R",
        "upperLeg.L", "lowerLeg.L", "foot.L", "upperLeg.R", "lowerLeg.R", "foot.R",
    ];

    public static HumanBone? ParentOf(HumanBone bone) => s_Parents[(int)bone];

    /// <summary>Rest position of a joint in model space.</summary>
    public static Vec3 ModelPosition(HumanBone bone) => s_ModelPositions[(int)bone];

    /// <summary>Rest position of a joint relative to its parent joint (or to the model for the pelvis).</summary>
    public static Vec3 LocalPosition(HumanBone bone)
    {
        var parent = s_Parents[(int)bone];
        return parent is null ? s_ModelPositions[(int)bone] : s_ModelPositions[(int)bone] - s_ModelPositions[(int)parent.Value];
    }

    /// <summary>The tips of the hands, relative to the elbow: the ends of the forearms.</summary>
    public static Vec3 HandEnd(bool left) =>
        new Vec3(left ? -0.068f : 0.068f, 0.165f, 0) - ModelPosition(left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm);

    /// <summary>The top of the head, relative to the head joint.</summary>
    public static readonly Vec3 HeadTop = new Vec3(0, 0.43f, 0) - s_ModelPositions[(int)HumanBone.Head];

    /// <summary>Where the shoulder markers sit, relative to the chest joint.</summary>
    public static Vec3 ShoulderMarker(bool left) =>
        new Vec3(left ? -ShoulderHalfWidth : ShoulderHalfWidth, ShoulderTop, 0) - ModelPosition(HumanBone.Chest);
}
