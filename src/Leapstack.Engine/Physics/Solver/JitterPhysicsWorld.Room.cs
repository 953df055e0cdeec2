namespace Leapstack.Engine;

internal sealed partial class JitterPhysicsWorld
{
    /// <summary>
    /// Once the level is built (with the spares): room in the solver's groups and broad phase for what
    /// the run adds to them, so that a knock of several humans does not grow them in its frame. Frames
    /// drawn in a window must not allocate; a world that nothing draws is spared the memory.
    /// </summary>
    private void MakeRoomOnceBuilt()
    {
        if (m_World.Options.NothingDraws) return;
        SolverIslandReserve.Reserve(m_Solver, m_Spares);
        SolverTreeReserve.Reserve(m_Solver.DynamicTree, ShapesToCome());
    }

    /// <summary>Shapes made for bodies that do not carry them yet: animated bones, switched-off bodies' spare links.</summary>
    private int ShapesToCome()
    {
        var shapes = 0;
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var link = m_Bodies[i];
            if (link.CarriesShapes) continue;
            for (var c = 0; c < link.Colliders.Count; c++) shapes += link.Colliders[c].Shapes.Count;
        }
        var all = m_World.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is Collider { SpareLink: ColliderLink spare }) shapes += spare.Shapes.Count;
        }
        return shapes;
    }
}
