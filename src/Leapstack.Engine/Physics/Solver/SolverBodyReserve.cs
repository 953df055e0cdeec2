using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Leapstack.Engine;

/// <summary>
/// Grows a solver body's own sets of contacts and connections when the body is made. They start
/// empty and grow with the body's first contacts, so a ragdoll knocked in the run (eleven bones
/// touching the road at once) allocated in that frame; made at level load, they are ready. The
/// broad phase's tree gets room the same way, once the level is built. The solver has no call for
/// this, so its fields are reached directly: if a later version renames them, nothing is reserved
/// and the game allocates as before (a test says so first).
/// </summary>
internal static class SolverBodyReserve
{
    private static bool s_Unavailable;

    /// <summary>Room for <paramref name="contacts"/> contacts and <paramref name="connections"/> connected bodies; false when the solver's fields are not there.</summary>
    public static bool Reserve(JBody body, int contacts, int connections)
    {
        if (s_Unavailable) return false;
        try
        {
            Contacts(body).EnsureCapacity(contacts);
            Connections(body).EnsureCapacity(connections);
            return true;
        }
        catch (MissingFieldException)
        {
            s_Unavailable = true;
            return false;
        }
    }

    /// <summary>Room for <paramref name="shapes"/> shapes, so that a road segment's triangles are added without the list growing by doubling.</summary>
    public static void ReserveShapes(JBody body, int shapes)
    {
        if (s_Unavailable) return;
        try
        {
            Shapes(body).EnsureCapacity(shapes);
        }
        catch (MissingFieldException)
        {
            s_Unavailable = true;
        }
    }

    /// <summary>
    /// Room in the broad phase's tree for <paramref name="shapes"/> shapes more than it holds: a knock
    /// that gives a ragdoll's bones their shapes back could double the tree's node array (half a
    /// megabyte in a level of many road pieces) in that frame. Each shape takes a leaf and an inner node.
    /// </summary>
    public static void ReserveTree(DynamicTree tree, int shapes)
    {
        if (s_Unavailable) return;
        try
        {
            var used = NodePointer(tree) + 1;
            // And a quarter more for road pieces that get their mesh in the run (a finale's steps: in level
            // 80, seventeen at once filled the tree and doubled it, 650 KB in that frame).
            var needed = used + 2 * shapes + used / 4;
            ref var nodes = ref Nodes(tree);
            if (nodes.Length < needed) Array.Resize(ref nodes, needed);
            // Nodes freed as shapes leave again (a ragdoll at rest) are kept on this stack.
            FreeNodes(tree).EnsureCapacity(needed);
            ref var proxies = ref SetElements<IDynamicTreeProxy>.Of(Proxies(tree));
            var room = tree.Proxies.Count + shapes + tree.Proxies.Count / 4;
            if (proxies.Length < room) Array.Resize(ref proxies, room);
        }
        catch (MissingFieldException)
        {
            s_Unavailable = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    private static extern ref DynamicTree.Node[] Nodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodePointer")]
    private static extern ref int NodePointer(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "proxies")]
    private static extern ref PartitionedSet<IDynamicTreeProxy> Proxies(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape> Shapes(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    /// <summary>The array behind a solver set; a field of a generic type is reached through an accessor of the same type parameters.</summary>
    private static class SetElements<T> where T : class, IPartitionedSetIndex
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "elements")]
        public static extern ref T[] Of(PartitionedSet<T> set);
    }
}
