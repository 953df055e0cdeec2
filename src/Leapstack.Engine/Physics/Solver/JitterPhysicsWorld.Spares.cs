using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Leapstack.Engine;

internal sealed partial class JitterPhysicsWorld
{
    // Solver bodies made ahead for the rigid bodies that wait switched off (a human's detector, made
    // when the human joins), and those of bodies switched off since: switching one on takes a body from
    // here instead of making one in that frame. A spare is a static body without shapes, which the
    // solver's step never looks at.
    private readonly Stack<JBody> m_Spares = new();
    private int m_SparesMadeForLoad = -1;
    private bool m_LoadSettling;

    /// <summary>
    /// Once per scene, in the first step after the level was built (a step with nothing to reconcile
    /// after steps that had), makes a spare solver body for every switched-off rigid body, a spare
    /// link for it and for every switched-off collider (with the shapes a body's colliders will put on
    /// it), and room in the lists that switching them on fills. The spare links are only held by their
    /// components: until the switch-on the world knows nothing of them, and trigger hooks keep the
    /// order of the switch-ons.
    /// </summary>
    private void MakeSparesOnceSettled(bool reconciled)
    {
        if (m_SparesMadeForLoad == m_World.SceneLoadCount) return;
        if (reconciled)
        {
            m_LoadSettling = true;
            return;
        }
        if (!m_LoadSettling) return;
        m_LoadSettling = false;
        m_SparesMadeForLoad = m_World.SceneLoadCount;
        var bodies = 0;
        var all = m_World.AllComponents;
        m_ColliderScratch.Clear();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is Rigidbody { IsActiveAndEnabled: false, Link: null } rb)
            {
                rb.SpareLink ??= new BodyLink(rb);
                bodies++;
            }
            else if (all[i] is Collider { IsActiveAndEnabled: false, Link: null } c)
            {
                c.SpareLink ??= new ColliderLink(c);
                m_ColliderScratch.Add(c);
            }
        }
        var colliders = m_ColliderScratch.Count;
        while (m_Spares.Count < bodies)
        {
            var body = NewSolverBody(MotionType.Dynamic);
            body.MotionType = MotionType.Static;
            m_Spares.Push(body);
        }
        var spareShapes = MakeSpareShapes();
        MakeRemovalComparer<BodyLink>();
        MakeRemovalComparer<ColliderLink>();
        MakeRemovalComparer<RigidBodyShape>();
        MakeRemovalComparer<Ragdoll>();
        // Room for every body of the level to be switched off and wait here.
        m_Spares.EnsureCapacity(m_Bodies.Count + bodies);
        m_Bodies.EnsureCapacity(m_Bodies.Count + bodies);
        m_SolidLinks.EnsureCapacity(m_SolidLinks.Count + colliders);
        m_TriggerLinks.EnsureCapacity(m_TriggerLinks.Count + colliders);
        if (m_World.Options.NothingDraws) return;
        SolverIslandReserve.Reserve(m_Solver, m_Spares);
        SolverBodyReserve.ReserveTree(m_Solver.DynamicTree, spareShapes + ShapesOffTheTree());
    }

    /// <summary>The shapes made for bodies that carry none now (a stack's humans), which a knock puts in the broad phase.</summary>
    private int ShapesOffTheTree()
    {
        var shapes = 0;
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var link = m_Bodies[i];
            if (link.CarriesShapes) continue;
            for (var c = 0; c < link.Colliders.Count; c++) shapes += link.Colliders[c].Shapes.Count;
        }
        return shapes;
    }

    /// <summary>
    /// Gives each spare body link its switched-off solid colliders for a moment, to make their shapes
    /// as the switch-on would (the switch-on keeps shapes that still fit) and room in its collider list.
    /// Returns how many shapes were made ready.
    /// </summary>
    private int MakeSpareShapes()
    {
        var shapes = 0;
        m_Rebuild.Clear();
        for (var i = 0; i < m_ColliderScratch.Count; i++)
        {
            var c = m_ColliderScratch[i];
            if (c.IsTrigger || c is MeshCollider || c.AttachedRigidbody?.SpareLink is not BodyLink owner) continue;
            if (owner.Colliders.Count == 0) m_Rebuild.Add(owner);
            owner.Colliders.Add((ColliderLink)c.SpareLink!);
        }
        for (var i = 0; i < m_Rebuild.Count; i++)
        {
            var owner = m_Rebuild[i];
            MakeShapes(owner);
            for (var c = 0; c < owner.Colliders.Count; c++) shapes += owner.Colliders[c].Shapes.Count;
            owner.Colliders.Clear();
            owner.CenterOfMass = Vec3.Zero;
        }
        m_Rebuild.Clear();
        m_ColliderScratch.Clear();
        return shapes;
    }

    /// <summary>Turns the solver body of a body switched off into a spare: shapeless, static, touching nothing.</summary>
    private void KeepSpare(JBody body)
    {
        for (var i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
        DropContacts(body);
        body.MotionType = MotionType.Static;
        body.Tag = null;
        m_Spares.Push(body);
    }

    /// <summary>
    /// The first removal from a list of <typeparamref name="T"/> makes the type's default comparer (88 B).
    /// Made here for the links' lists and the solver's list of a body's shapes, so that the first body
    /// or collider switched off in the run does not make it, and for the list of animated ragdolls, which
    /// the first knock of a ragdoll that lay animated leaves.
    /// </summary>
    private static void MakeRemovalComparer<T>() where T : class => new List<T>(1) { null! }.Remove(null!);
}
