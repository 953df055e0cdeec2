/*
 * Builds a ragdoll from the pelvis outward, so that a parent body exists before the joint of the
 * bone below it names it. A HumanFrame first reads the axes and proportions from the bones; Build
 * then gives the bones it finds a body, a shape and, except for the pelvis, a joint. Shapes are
 * measured in world units and converted into the bone's local space, which cancels the bone's
 * scale. The bodies share one collision group and are listed in the Ragdoll, whose SetDynamic must
 * come last to reach them all.
 */
namespace Leapstack.Engine;

/// <summary>
/// Turns the bone transforms of a human into a ragdoll: boxes for pelvis and chest, a sphere for the
/// head and capsules for the limbs, each bone a rigid body joined to its parent bone by a
/// <see cref="RagdollJoint"/> with cone and twist limits. Bodies of one ragdoll do not collide with
/// each other. Sizes come from the distances between the bones, so any scale of human works.
/// </summary>
public static class RagdollBuilder
{
    // Shares of the total mass, roughly as in a human body.
    private const float PelvisShare = 0.17f;
    private const float ChestShare = 0.22f;
    private const float HeadShare = 0.08f;
    /// <summary>
    /// Limb shares count twice, left and right: 0.17 + 0.22 + 0.08 + 2 × (0.04 + 0.03 + 0.12 +
    /// 0.075) = 1. The share of a missing bone goes to no other, so the ragdoll gets lighter by it.
    /// </summary>
    private const float UpperArmShare = 0.04f;
    private const float LowerArmShare = 0.03f;
    private const float UpperLegShare = 0.12f;
    private const float LowerLegShare = 0.075f;

    public static Ragdoll Build(SceneObject root, RagdollBones bones, RagdollSettings? settings = null)
    {
        settings ??= new RagdollSettings();
        // Checked before anything is added, so a failed call leaves the root untouched.
        var pelvis = bones.Pelvis ?? throw new ArgumentException("a ragdoll needs a pelvis bone", nameof(bones));
        var ragdoll = root.GetComponent<Ragdoll>() ?? root.AddComponent<Ragdoll>();
        ragdoll.RestSpeed = settings.RestSpeed;
        ragdoll.RestTime = settings.RestTime;
        // The cast is needed because NewCollisionGroup is not part of IPhysicsBackend. Without a
        // common group, the overlapping shapes of neighbouring bones would push each other apart.
        var group = ((JitterPhysicsWorld)PhysicsService.Backend(root.World)).NewCollisionGroup();
        var frame = new HumanFrame(bones);

        var pelvisBody = AddBody(ragdoll, pelvis, PelvisShare, settings, group);
        ragdoll.Pelvis = pelvisBody;
        // Only the chest box uses this. Without a head it ends 1.8 torso lengths above the pelvis;
        // as the chest bone lies at 1.0, the box becomes 0.8 torso lengths tall.
        var chestEnd = bones.Head?.Position ?? pelvis.Position + frame.Up * (frame.TorsoLength * 1.8f);
        // Reaches from 0.2 torso lengths below the pelvis bone to 0.5 above it (0.15 ± 0.35).
        AddTorsoBox(pelvis, pelvis.Position + frame.Up * (frame.TorsoLength * 0.15f), frame, frame.Width, frame.TorsoLength * 0.7f);

        // Without a chest bone, the head and arms are joined to the pelvis.
        var chestBody = pelvisBody;
        if (bones.Chest is { } chest)
        {
            chestBody = AddBody(ragdoll, chest, ChestShare, settings, group);
            var length = Vec3.Distance(chest.Position, chestEnd);
            AddTorsoBox(chest, (chest.Position + chestEnd) * 0.5f, frame, frame.Width * 0.95f, length);
            AddJoint(chest, pelvisBody, frame.Up, 25f, -20f, 20f);
        }

        if (bones.Head is { } head)
        {
            var body = AddBody(ragdoll, head, HeadShare, settings, group);
            // Without a head top, the neck (chest to head) sets the size.
            var radius = bones.HeadTop is { } top
                ? Vec3.Distance(head.Position, top.Position) * 0.5f
                : Vec3.Distance(head.Position, bones.Chest?.Position ?? pelvis.Position) * (bones.Chest is null ? 0.25f : 0.55f);
            var sphere = head.SceneObject.AddComponent<SphereCollider>();
            var scale = Vec3.Abs(head.LossyScale);
            // Dividing by the largest scale keeps the world size: a radius of 0.2 on a bone scaled
            // by 2 is stored as 0.1. The floor prevents division by zero.
            sphere.Radius = radius / MathF.Max(1e-6f, MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
            // One radius above the bone, so the sphere starts at the head's origin and, with a
            // head top straight above, ends there.
            sphere.Center = head.InverseTransformPoint(head.Position + frame.Up * radius);
            AddJoint(head, chestBody, frame.Up, 40f, -45f, 45f);
        }

        // The last argument is the direction assumed where bones give none: sideways for arms,
        // down for legs.
        AddLimb(ragdoll, bones.LeftUpperArm, bones.LeftLowerArm, bones.LeftHand, chestBody, UpperArmShare, LowerArmShare, 80f, 45f, 100f, settings, group, -frame.Right);
        AddLimb(ragdoll, bones.RightUpperArm, bones.RightLowerArm, bones.RightHand, chestBody, UpperArmShare, LowerArmShare, 80f, 45f, 100f, settings, group, frame.Right);
        AddLimb(ragdoll, bones.LeftUpperLeg, bones.LeftLowerLeg, bones.LeftFoot, pelvisBody, UpperLegShare, LowerLegShare, 60f, 20f, 80f, settings, group, -frame.Up);
        AddLimb(ragdoll, bones.RightUpperLeg, bones.RightLowerLeg, bones.RightFoot, pelvisBody, UpperLegShare, LowerLegShare, 60f, 20f, 80f, settings, group, -frame.Up);

        // Rigidbody defaults to dynamic with collisions, so a body added after this call would
        // ignore StartDynamic.
        ragdoll.SetDynamic(settings.StartDynamic);
        return ragdoll;
    }

    private static Rigidbody AddBody(Ragdoll ragdoll, Transform bone, float share, RagdollSettings settings, int group)
    {
        var body = bone.SceneObject.GetComponent<Rigidbody>() ?? bone.SceneObject.AddComponent<Rigidbody>();
        body.Mass = settings.TotalMass * share;
        body.Drag = settings.Drag;
        body.AngularDrag = settings.AngularDrag;
        body.CollisionGroup = group;
        ragdoll.Add(body);
        return body;
    }

    /// <summary>A box around <paramref name="worldCenter"/> aligned with the human's axes, written in the bone's local space.</summary>
    private static void AddTorsoBox(Transform bone, Vec3 worldCenter, in HumanFrame frame, float width, float height)
    {
        var box = bone.SceneObject.AddComponent<BoxCollider>();
        var halfRight = bone.InverseTransformVector(frame.Right * (width * 0.5f));
        var halfUp = bone.InverseTransformVector(frame.Up * (height * 0.5f));
        var halfForward = bone.InverseTransformVector(frame.Forward * (width * 0.3f));
        // Adding the absolute parts gives the local box that encloses the wanted one, whichever
        // local axes the bone's rotation maps it to. A bone turned by 45° gets a larger box: two
        // half extents of 1 become 0.71 + 0.71 = 1.41 on both axes.
        box.Size = (Vec3.Abs(halfRight) + Vec3.Abs(halfUp) + Vec3.Abs(halfForward)) * 2f;
        box.Center = bone.InverseTransformPoint(worldCenter);
    }

    private static void AddLimb(Ragdoll ragdoll, Transform? upper, Transform? lower, Transform? end, Rigidbody parent,
        float upperShare, float lowerShare, float upperSwing, float upperTwist, float lowerSwing,
        RagdollSettings settings, int group, Vec3 fallbackDirection)
    {
        var attachTo = parent;
        var upperLength = 0f;
        var direction = fallbackDirection;
        if (upper is not null)
        {
            // The upper part ends at the lower bone, else at the hand or foot, else as a stub 0.1
            // long.
            var upperEnd = lower?.Position ?? end?.Position ?? upper.Position + fallbackDirection * 0.1f;
            upperLength = Vec3.Distance(upper.Position, upperEnd);
            // Coinciding bones keep the fallback direction instead of dividing by nearly zero.
            if (upperLength > 1e-6f) direction = (upperEnd - upper.Position) / upperLength;
            var body = AddBody(ragdoll, upper, upperShare, settings, group);
            AddCapsule(upper, upper.Position, upperEnd, settings.LimbThickness);
            AddJoint(upper, parent, direction, upperSwing, -upperTwist, upperTwist);
            attachTo = body;
        }
        if (lower is null) return;
        // Without a hand or foot the lower part continues along the upper one at 0.9 of its length
        // (0.3 gives 0.27), or is 0.1 long if there is no usable upper part.
        var lowerEnd = end?.Position ?? lower.Position + direction * (upperLength > 1e-6f ? upperLength * 0.9f : 0.1f);
        AddBody(ragdoll, lower, lowerShare, settings, group);
        AddCapsule(lower, lower.Position, lowerEnd, settings.LimbThickness * 0.85f);
        var lowerDir = lowerEnd - lower.Position;
        // Normalizing a zero vector would give NaN, so a lower part without length takes the upper
        // direction.
        AddJoint(lower, attachTo, lowerDir.LengthSquared() > 1e-12f ? Vec3.Normalize(lowerDir) : direction, lowerSwing, -10f, 10f);
    }

    /// <summary>A capsule from <paramref name="from"/> to <paramref name="to"/> (world) along the bone's local axis that is closest to that direction.</summary>
    private static void AddCapsule(Transform bone, Vec3 from, Vec3 to, float thickness)
    {
        var capsule = bone.SceneObject.AddComponent<CapsuleCollider>();
        var length = Vec3.Distance(from, to);
        var local = bone.InverseTransformDirection(to - from);
        var ax = MathF.Abs(local.X);
        var ay = MathF.Abs(local.Y);
        var az = MathF.Abs(local.Z);
        // The largest local component wins; ties go to X, then Y.
        capsule.Direction = ax >= ay && ax >= az ? CapsuleAxis.X : ay >= az ? CapsuleAxis.Y : CapsuleAxis.Z;
        var scale = Vec3.Abs(bone.LossyScale);
        // Mirrors how CapsuleCollider scales its height and radius, so the divisions below cancel
        // out in its world size.
        var (axisScale, sideScale) = capsule.Direction switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var radius = length * thickness;
        capsule.Radius = radius / MathF.Max(1e-6f, sideScale);
        // Height includes the caps, which therefore stick out half a radius past both ends: length
        // 0.4 and thickness 0.2 give radius 0.08 and height 0.48, 0.04 extra per end.
        capsule.Height = (length + radius) / MathF.Max(1e-6f, axisScale);
        capsule.Center = bone.InverseTransformPoint((from + to) * 0.5f);
    }

    private static void AddJoint(Transform bone, Rigidbody parent, Vec3 worldAxis, float swing, float twistMin, float twistMax)
    {
        var joint = bone.SceneObject.GetComponent<RagdollJoint>() ?? bone.SceneObject.AddComponent<RagdollJoint>();
        joint.TwistAxis = bone.InverseTransformDirection(worldAxis);
        joint.SwingLimit = swing;
        joint.TwistMin = twistMin;
        joint.TwistMax = twistMax;
        joint.Anchor = Vec3.Zero;
        // Set last because its setter is the one that marks the joint dirty; the values above are
        // plain properties that tell the solver nothing.
        joint.ConnectedBody = parent;
    }

    /// <summary>The human's own axes and proportions, read from the bones.</summary>
    private readonly struct HumanFrame
    {
        public HumanFrame(RagdollBones bones)
        {
            var pelvis = bones.Pelvis!;
            var upper = bones.Chest ?? bones.Head;
            // With neither chest nor head, the pelvis's own up axis stands in for a short torso.
            var up = upper is not null ? upper.Position - pelvis.Position : pelvis.Up * 0.1f;
            TorsoLength = MathF.Max(1e-4f, up.Length());
            Up = Vec3.Normalize(up);
            // Hips are preferred to shoulders, and the pelvis's own right axis is the last resort.
            var across = bones.LeftUpperLeg is not null && bones.RightUpperLeg is not null
                ? bones.RightUpperLeg.Position - bones.LeftUpperLeg.Position
                : bones.LeftUpperArm is not null && bones.RightUpperArm is not null
                    ? bones.RightUpperArm.Position - bones.LeftUpperArm.Position
                    : pelvis.Right;
            // Removes the part along Up, so that tilted hips still give perpendicular axes: across
            // (0.2, 0.05, 0) with Up (0, 1, 0) leaves (0.2, 0, 0).
            var right = across - Up * Vec3.Dot(across, Up);
            if (right.LengthSquared() < 1e-12f) right = Vec3.Cross(Up, Vec3.UnitZ);
            Right = Vec3.Normalize(right);
            Forward = Vec3.Cross(Right, Up);
            // Across may hold the shoulder span or a bare axis, so its length counts as a width
            // only when both upper legs exist. A hip span of 0.2 gives a width of 0.32.
            var legSpan = bones.LeftUpperLeg is not null && bones.RightUpperLeg is not null ? across.Length() : 0f;
            Width = legSpan > 1e-6f ? legSpan * 1.6f : TorsoLength * 0.9f;
        }

        public Vec3 Up { get; }
        public Vec3 Right { get; }
        public Vec3 Forward { get; }
        public float TorsoLength { get; }
        public float Width { get; }
    }
}
