using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Leapstack.Engine;

/// <summary>
/// Grows a solver body's own sets of contacts and connections when the body is made. They start
/// empty and grow with the body's first contacts, so a ragdoll knocked in the run (eleven bones
/// touching the road at once) allocated in that frame; made at level load, they are ready. The
/// solver has no call for this, so its fields are reached directly: if a later version renames
/// them, nothing is reserved and the game allocates as before (a test says so first).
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

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape> Shapes(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);
}
