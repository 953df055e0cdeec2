namespace Leapstack.Game;

/// <summary>
/// One pose of a human body: a local rotation per bone (on top of the rest pose), an offset of the
/// pelvis in model space, and how firmly the feet stay planted where they stand at rest (0..1; used
/// by poses that lower the hips, such as a crouch).
/// </summary>
public sealed class BodyPose
{
    public readonly Quat[] Rotations = new Quat[HumanRig.BoneCount];
    public Vec3 PelvisOffset;
    public float PlantFeet;

    public BodyPose() => Clear();

    public void Clear()
    {
        Array.Fill(Rotations, Quat.Identity);
        PelvisOffset = Vec3.Zero;
        PlantFeet = 0f;
    }

    /// <summary>Sets a bone's rotation from Euler degrees (z, then x, then y).</summary>
    public void Set(HumanBone bone, float x, float y = 0f, float z = 0f) =>
        Rotations[(int)bone] = Engine.Rotations.Euler(x, y, z);

    /// <summary>This pose becomes the blend of <paramref name="a"/> towards <paramref name="b"/> by <paramref name="t"/>.</summary>
    public void Blend(BodyPose a, BodyPose b, float t)
    {
        for (var i = 0; i < Rotations.Length; i++) Rotations[i] = Quat.Slerp(a.Rotations[i], b.Rotations[i], t);
        PelvisOffset = Vec3.Lerp(a.PelvisOffset, b.PelvisOffset, t);
        PlantFeet = a.PlantFeet + (b.PlantFeet - a.PlantFeet) * t;
    }

    public void CopyFrom(BodyPose other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        PelvisOffset = other.PelvisOffset;
        PlantFeet = other.PlantFeet;
    }
}
