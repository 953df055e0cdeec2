using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Leapstack.Engine;

internal sealed partial class JitterPhysicsWorld
{
    // Solver bodies made ahead for the rigid bodies that wait switched off (a human's detector, made
    // when the human joins): switching one on takes a body from here instead of making one in that frame.
    // A spare is a static body without shapes, which the solver's step never looks at.
    private readonly Stack<JBody> m_Spares = new();
    private int m_SparesMadeForLoad = -1;
    private bool m_LoadSettling;

    /// <summary>
    /// Once per scene, in the first step after the level was built (a step with nothing to reconcile
    /// after steps that had), makes a spare solver body for every switched-off rigid body and room in
    /// the lists that switching them and their colliders on fills.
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
        var colliders = 0;
        var all = m_World.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is Rigidbody { IsActiveAndEnabled: false, Link: null }) bodies++;
            else if (all[i] is Collider { IsActiveAndEnabled: false, Link: null }) colliders++;
        }
        while (m_Spares.Count < bodies)
        {
            var body = NewSolverBody(MotionType.Dynamic);
            body.MotionType = MotionType.Static;
            m_Spares.Push(body);
        }
        m_Bodies.EnsureCapacity(m_Bodies.Count + bodies);
        m_SolidLinks.EnsureCapacity(m_SolidLinks.Count + colliders);
        m_TriggerLinks.EnsureCapacity(m_TriggerLinks.Count + colliders);
        if (!m_World.Options.NothingDraws) SolverIslandReserve.Reserve(m_Solver, m_Spares);
    }
}
