namespace Leapstack.Engine;

/// <summary>
/// Knocked ragdolls come to rest: a dynamic ragdoll whose bones have moved slower than its rest
/// speed (on average, by mass) for its rest time is left lying as it is (see <see cref="Ragdoll"/>). Loose limbs of a
/// ragdoll on the ground keep a faint swing that the solver's own sleep never ends; without this,
/// every human knocked off the stack would stay in the solver for the rest of the level.
/// </summary>
internal sealed partial class JitterPhysicsWorld
{
    private readonly List<Ragdoll> m_Settling = new(ListCapacity);

    /// <summary>A bone turned dynamic: its ragdoll is watched until it rests or is switched back.</summary>
    private void WatchForRest(Rigidbody rb)
    {
        if (rb.Ragdoll is not { Settling: false } ragdoll) return;
        ragdoll.Settling = true;
        ragdoll.StillTime = 0f;
        m_Settling.Add(ragdoll);
    }

    private void SettleRagdolls(float dt)
    {
        for (var i = m_Settling.Count - 1; i >= 0; i--)
        {
            var ragdoll = m_Settling[i];
            var state = Stillness(ragdoll);
            if (state == RagdollMotion.NotDynamic)
            {
                Unwatch(i);
                continue;
            }
            ragdoll.StillTime = state == RagdollMotion.Still ? ragdoll.StillTime + dt : 0f;
            if (ragdoll.RestSpeed <= 0f || ragdoll.StillTime + 1e-6f < ragdoll.RestTime) continue;
            Unwatch(i);
            ragdoll.Rest();
        }
    }

    private void Unwatch(int index)
    {
        EndAdrift(m_Settling[index]);
        m_Settling[index].Settling = false;
        m_Settling.RemoveAt(index);
    }

    /// <summary>
    /// Still when the bones' speeds, weighed by their masses, average under the rest speed: a limb
    /// that keeps swinging beside a torso at rest does not keep the whole ragdoll awake.
    /// </summary>
    private static RagdollMotion Stillness(Ragdoll ragdoll)
    {
        if (ragdoll.IsDestroyed) return RagdollMotion.NotDynamic;
        var weighted = 0f;
        var mass = 0f;
        var bodies = ragdoll.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsDestroyed || !rb.IsActiveAndEnabled) continue;
            if (rb.IsKinematic || LinkOf(rb) is not { Kinematic: false } link) return RagdollMotion.NotDynamic;
            mass += rb.Mass;
            if (link.Body.IsActive) weighted += rb.Mass * link.Body.Velocity.Length();
        }
        return weighted <= ragdoll.RestSpeed * JitterMath.Scale * mass ? RagdollMotion.Still : RagdollMotion.Moving;
    }

    private enum RagdollMotion
    {
        Still,
        Moving,
        NotDynamic,
    }
}
