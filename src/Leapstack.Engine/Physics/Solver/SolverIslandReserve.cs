using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Leapstack.Engine;

/// <summary>
/// Gives the solver's groups of touching bodies room made ahead, once the level is built. The
/// solver keeps one group per body and merges them as bodies touch: the merged bodies go into the
/// set of the larger group, and a group that parts again takes a pooled group for one side. Which
/// pooled group it takes, and which group ends up the larger, depends on the order of the level's
/// bodies, so any of them may have to hold a pile: a landing that knocks five humans at once makes
/// one group of about sixty bodies, whose set grew in that frame (about 2.6 KB, then a few hundred
/// bytes as the pile parted). Here every group in use and the groups on top of the pool get room
/// for as many bodies as can move in the level (up to <see cref="MaxGroup"/>), every body that can
/// move gets room for its connections, and the step's tables of awake bodies and of groups falling
/// asleep get room for every body and group of the level. The solver has no call for this, so its
/// fields are reached directly: if a later version renames them, nothing is reserved and the game
/// allocates as before.
/// </summary>
internal static class SolverIslandReserve
{
    /// <summary>More bodies than the largest pile of a run (five ragdolls and the humans they touch, about sixty).</summary>
    public const int MaxGroup = 96;

    /// <summary>
    /// How many pooled groups get room: a group parting in the run takes one from the top of the
    /// pool, and the pool only shrinks below its size at the level build by the bodies made in the
    /// run, which are few (spares are made at the build).
    /// </summary>
    public const int PooledGroups = 64;

    /// <summary>Connections a moving body may have at once: three for each joint of a ragdoll's chest, one for each bone of a pile it touches (seventeen seen).</summary>
    public const int Connections = 32;

    private static bool s_Unavailable;

    /// <summary>
    /// Room for the level's groups; <paramref name="spares"/> are the shapeless static bodies waiting
    /// to be switched on (a human's detector, which touches every bone of a pile knocked onto it).
    /// False when the solver's fields are not there.
    /// </summary>
    public static bool Reserve(JWorld world, Stack<JBody> spares)
    {
        if (s_Unavailable) return false;
        try
        {
            var movable = spares.Count;
            foreach (var spare in spares) SolverBodyReserve.Reserve(spare, 0, Connections);
            foreach (var body in world.RigidBodies)
            {
                if (body.MotionType == MotionType.Static) continue;
                movable++;
                SolverBodyReserve.Reserve(body, 0, Connections);
            }
            var room = Math.Min(movable, MaxGroup);
            var groups = world.Islands.Elements;
            for (var i = 0; i < groups.Length; i++) Members(groups[i]).EnsureCapacity(room);
            var pool = Pool(world);
            // Merges push groups back: room for every group the solver has, so that the pool never grows.
            pool.EnsureCapacity(pool.Count + groups.Length);
            var reserved = 0;
            foreach (var group in pool)
            {
                if (reserved++ == PooledGroups) break;
                Members(group).EnsureCapacity(room);
            }
            // The first solver step of a level (its first knock) finds every body of the level awake and
            // puts the road's groups to sleep all at once.
            GroupOfBody(world).EnsureCapacity(world.RigidBodies.Count + spares.Count);
            FallingAsleep(world).EnsureCapacity(groups.Length + spares.Count);
            return true;
        }
        catch (MissingFieldException)
        {
            s_Unavailable = true;
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> Members(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> Pool(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> GroupOfBody(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island Island, bool RaiseEvent)> FallingAsleep(JWorld world);
}
