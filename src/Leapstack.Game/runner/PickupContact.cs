using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>What may set off a pickup or a zone.</summary>
internal static class PickupContact
{
    /// <summary>
    /// Only colliders that move with a body count: the road, walls and other static pieces a pickup
    /// is placed on or beside would otherwise touch it for the whole level.
    /// </summary>
    public static bool Counts(Collider other) => other.AttachedRigidbody is not null;
}
