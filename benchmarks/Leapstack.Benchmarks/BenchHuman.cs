/*
 * Builds a chain of bone objects under a root placed at the feet, then passes the bones by role to
 * RagdollBuilder and returns the resulting ragdoll. Parents are created before their children,
 * since each bone needs its parent's transform.
 */
using Leapstack.Engine;

namespace Leapstack.Benchmarks;

/// <summary>A human 0.34 tall, limbs along the body's axes, as the bone chain of an animated model, with its ragdoll.</summary>
internal static class BenchHuman
{
    public static Ragdoll Build(World world, Vec3 feet, bool dynamic)
    {
        var root = new SceneObject(world, "human");
        root.Transform.Position = feet;
        Transform Bone(Transform parent, float x, float y)
        {
            var o = new SceneObject(world, "bone", parent);
            // Offsets count from the feet and not from the parent bone, so heights can be read
            // directly: the shin sits at 0.085 and the head top at 0.34. Moving a parent's offset
            // here leaves its children's positions as they are written.
            o.Transform.Position = feet + new Vec3(x, y, 0f);
            return o.Transform;
        }
        var pelvis = Bone(root.Transform, 0f, 0.17f);
        var chest = Bone(pelvis, 0f, 0.22f);
        var head = Bone(chest, 0f, 0.275f);
        var lArm = Bone(chest, -0.05f, 0.26f);
        var lFore = Bone(lArm, -0.1f, 0.26f);
        var rArm = Bone(chest, 0.05f, 0.26f);
        var rFore = Bone(rArm, 0.1f, 0.26f);
        var lLeg = Bone(pelvis, -0.025f, 0.16f);
        var lShin = Bone(lLeg, -0.025f, 0.085f);
        var rLeg = Bone(pelvis, 0.025f, 0.16f);
        var rShin = Bone(rLeg, 0.025f, 0.085f);
        return RagdollBuilder.Build(root, new RagdollBones
        {
            Pelvis = pelvis, Chest = chest, Head = head, HeadTop = Bone(head, 0f, 0.34f),
            LeftUpperArm = lArm, LeftLowerArm = lFore, LeftHand = Bone(lFore, -0.15f, 0.26f),
            RightUpperArm = rArm, RightLowerArm = rFore, RightHand = Bone(rFore, 0.15f, 0.26f),
            LeftUpperLeg = lLeg, LeftLowerLeg = lShin, LeftFoot = Bone(lShin, -0.025f, 0.01f),
            RightUpperLeg = rLeg, RightLowerLeg = rShin, RightFoot = Bone(rShin, 0.025f, 0.01f),
        }, new RagdollSettings { StartDynamic = dynamic });
    }
}
