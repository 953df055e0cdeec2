namespace Leapstack.Engine;

/// <summary>
/// Animated ragdolls stay out of the solver. While every bone of a ragdoll is kinematic without
/// collisions (the humans of a stack, played by their animation), nothing in the physics can touch
/// them: their solver bodies sleep where they are, and the step only records the bones' local poses
/// (<see cref="RagdollPoses"/>). When a bone turns dynamic or starts to collide, the whole ragdoll
/// wakes at its transforms' poses with the velocity its bones had between the last two steps, as if
/// it had followed its animation all along.
/// </summary>
internal sealed partial class JitterPhysicsWorld
{
    private readonly List<Ragdoll> m_Animated = new(ListCapacity);
    private readonly List<Ragdoll> m_RagdollsToCheck = new(ListCapacity);
    private readonly List<Transform> m_BoneScratch = new();
    private readonly List<BodyLink> m_BoneLinkScratch = new(ListCapacity);
    private readonly List<int> m_IndexScratch = new();

    /// <summary>A bone of <paramref name="rb"/>'s ragdoll changed: whether the ragdoll is animated is settled after the batch.</summary>
    private void CheckRagdollLater(Rigidbody rb)
    {
        if (rb.Ragdoll is not { AnimationChecked: false } ragdoll) return;
        ragdoll.AnimationChecked = true;
        m_RagdollsToCheck.Add(ragdoll);
    }

    private void CheckRagdolls()
    {
        for (var i = 0; i < m_RagdollsToCheck.Count; i++)
        {
            var ragdoll = m_RagdollsToCheck[i];
            ragdoll.AnimationChecked = false;
            if (CollectAnimatedBones(ragdoll) && Animate(ragdoll)) continue;
            if (ragdoll.Animated) Release(ragdoll);
        }
        m_RagdollsToCheck.Clear();
    }

    /// <summary>The bones' links into <see cref="m_BoneLinkScratch"/>; true when there is one and all are kinematic without collisions.</summary>
    private bool CollectAnimatedBones(Ragdoll ragdoll)
    {
        m_BoneLinkScratch.Clear();
        if (ragdoll.IsDestroyed) return false;
        var bodies = ragdoll.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].IsDestroyed || LinkOf(bodies[i]) is not { } link) continue;
            if (!link.Kinematic || link.DetectCollisions) return false;
            m_BoneLinkScratch.Add(link);
        }
        return m_BoneLinkScratch.Count > 0;
    }

    /// <summary>Puts the bones in <see cref="m_BoneLinkScratch"/> to sleep and records their poses from now on; false when they are not all below the ragdoll.</summary>
    private bool Animate(Ragdoll ragdoll)
    {
        var anchor = ragdoll.Transform;
        var poses = ragdoll.Poses;
        var fits = poses is not null;
        for (var i = 0; fits && i < m_BoneLinkScratch.Count; i++)
        {
            var link = m_BoneLinkScratch[i];
            fits = poses!.Fits(anchor, link.Component.Transform, link.PoseIndex);
        }
        if (!fits)
        {
            m_BoneScratch.Clear();
            for (var i = 0; i < m_BoneLinkScratch.Count; i++) m_BoneScratch.Add(m_BoneLinkScratch[i].Component.Transform);
            poses = RagdollPoses.Build(anchor, m_BoneScratch, m_IndexScratch);
            m_BoneScratch.Clear();
            if (poses is null) return false;
            ragdoll.Poses = poses;
            for (var i = 0; i < m_BoneLinkScratch.Count; i++) m_BoneLinkScratch[i].PoseIndex = m_IndexScratch[i];
        }
        if (!ragdoll.Animated)
        {
            ragdoll.Animated = true;
            poses!.Clear();
            m_Animated.Add(ragdoll);
        }
        for (var i = 0; i < m_BoneLinkScratch.Count; i++)
        {
            var link = m_BoneLinkScratch[i];
            link.Animated = true;
            link.Following = false;
            // A pose handed over later would wake it in the solver again.
            link.PoseNoted = false;
            link.WakeVelocity = null;
            link.WakeAngularVelocity = null;
            link.Body.Velocity = default;
            link.Body.AngularVelocity = default;
            m_Solver.ForceSleepIsland(link.Body.Island);
        }
        m_BoneLinkScratch.Clear();
        return true;
    }

    /// <summary>Wakes every bone of an animated ragdoll at its transform's pose with the velocity of its last two recorded poses.</summary>
    private void Release(Ragdoll ragdoll)
    {
        ragdoll.Animated = false;
        m_Animated.Remove(ragdoll);
        var poses = ragdoll.Poses!;
        var moving = poses.Count == 2;
        if (moving) poses.Compose();
        var dt = StepLength;
        var bodies = ragdoll.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].IsDestroyed || LinkOf(bodies[i]) is not { Animated: true } link) continue;
            link.Animated = false;
            var (velocity, angular) = moving ? RecordedVelocity(link, poses, dt) : (Vec3.Zero, Vec3.Zero);
            velocity = link.WakeVelocity ?? velocity;
            angular = link.WakeAngularVelocity ?? angular;
            link.WakeVelocity = null;
            link.WakeAngularVelocity = null;
            var t = link.Component.Transform;
            SetPose(link, t);
            if (link.Kinematic)
            {
                // It goes on following its transform from here, starting still.
                link.SyncedVersion = -1;
                velocity = Vec3.Zero;
                angular = Vec3.Zero;
            }
            else link.SyncedVersion = t.Version;
            link.Body.Velocity = JitterMath.ToSolver(velocity);
            link.Body.AngularVelocity = JitterMath.Raw(angular);
            Wake(link);
        }
    }

    /// <summary>The velocity that took the body's centre of mass from its previous recorded pose to its last, as a followed kinematic body would have had.</summary>
    private static (Vec3 Linear, Vec3 Angular) RecordedVelocity(BodyLink link, RagdollPoses poses, float dt)
    {
        var from = poses.Previous(link.PoseIndex);
        var to = poses.Last(link.PoseIndex);
        var delta = to.Position + Vec3.Transform(link.CenterOfMass, to.Rotation) - (from.Position + Vec3.Transform(link.CenterOfMass, from.Rotation));
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance) return (Vec3.Zero, Vec3.Zero);
        return (delta / dt, AngularVelocityBetween(from.Rotation, to.Rotation, dt));
    }

    /// <summary>What <see cref="Rigidbody.Velocity"/> and <see cref="Rigidbody.AngularVelocity"/> read on a bone of an animated ragdoll.</summary>
    private (Vec3 Linear, Vec3 Angular) AnimatedVelocity(BodyLink link)
    {
        var (velocity, angular) = link.Component.Ragdoll?.Poses is { Count: 2 } poses
            ? ComposedVelocity(link, poses)
            : (Vec3.Zero, Vec3.Zero);
        return (link.WakeVelocity ?? velocity, link.WakeAngularVelocity ?? angular);
    }

    private (Vec3, Vec3) ComposedVelocity(BodyLink link, RagdollPoses poses)
    {
        poses.Compose();
        return RecordedVelocity(link, poses, StepLength);
    }

    /// <summary>Records this step's pose of every animated ragdoll.</summary>
    private void CaptureAnimatedPoses()
    {
        for (var i = 0; i < m_Animated.Count; i++) m_Animated[i].Poses!.Capture();
    }
}
