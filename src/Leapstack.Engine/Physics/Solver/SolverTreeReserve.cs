using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Leapstack.Engine;

/// <summary>
/// Gives the solver's broad phase room made ahead, once the level is built. Its tree keeps its nodes
/// in one array that doubles when full (and its shapes in a set that doubles), so the shapes a run
/// adds (the bones of knocked humans, a body switched on, road segments that get their mesh late)
/// could double it in a frame: about 560 KB in the knock frame of level 2, whose tree was all but full
/// after the build. The solver has no call for this, so its fields are reached directly: if a later
/// version renames them, nothing is reserved and the game allocates as before.
/// </summary>
internal static class SolverTreeReserve
{
    private static bool s_Unavailable;

    /// <summary>
    /// Room for <paramref name="shapesToCome"/> more shapes than the tree holds, and a quarter more
    /// for what the level adds that is not known yet. False when the solver's fields are not there.
    /// </summary>
    public static bool Reserve(DynamicTree tree, int shapesToCome)
    {
        if (s_Unavailable) return false;
        try
        {
            var used = tree.Nodes.Length;
            // A shape takes a leaf and, joining the tree, one inner node.
            var nodes = used + 2 * shapesToCome + used / 4;
            ref var array = ref Nodes(tree);
            if (array.Length < nodes) Array.Resize(ref array, nodes);
            // Shapes taken out all at once (a ragdoll coming to rest) give all their nodes back together.
            FreeNodes(tree).EnsureCapacity(nodes);
            var set = Proxies(tree);
            var proxies = set.Count + shapesToCome + set.Count / 4;
            ref var elements = ref Set<IDynamicTreeProxy>.Elements(set);
            if (elements.Length < proxies) Array.Resize(ref elements, proxies);
            return true;
        }
        catch (MissingFieldException)
        {
            s_Unavailable = true;
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    private static extern ref DynamicTree.Node[] Nodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "proxies")]
    private static extern ref PartitionedSet<IDynamicTreeProxy> Proxies(DynamicTree tree);

    private static class Set<T> where T : class, IPartitionedSetIndex
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "elements")]
        public static extern ref T[] Elements(PartitionedSet<T> set);
    }
}
