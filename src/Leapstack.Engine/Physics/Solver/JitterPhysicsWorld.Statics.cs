using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Leapstack.Engine;

/// <summary>
/// Static bodies filed in the broad phase on demand. A level has a few hundred static colliders (its
/// road segments, ten triangles each), and most of them are never touched by anything dynamic: a
/// knocked human only tumbles near where it was knocked. Filing all their shapes at level load and
/// taking them out again at the next one was a tenth of a headless campaign. So, in a world that
/// nothing draws, a static body gets its shapes (made at once, in the same order as before) only
/// before the first solver step in which a dynamic body could come within reach of it. Nothing
/// collides with a static body but a dynamic one, and the solver finds a pair only once their boxes
/// meet, so every contact is the same: a campaign moves every body exactly as with all of them filed.
/// A window files them at level load, as filing one in a frame may grow the solver's tree there.
/// </summary>
internal sealed partial class JitterPhysicsWorld
{
    /// <summary>Room (solver units: two world units) around a dynamic body's shapes, on top of two steps of its travel, in which static bodies are filed.</summary>
    private const float FilingMargin = 2f * JitterMath.Scale;

    private readonly bool m_FileStaticsOnDemand;

    /// <summary>Notes the box of a static collider's shapes where its body stands now.</summary>
    private static void NoteStaticBox(ColliderLink link)
    {
        var body = link.StaticBody!;
        var orientation = body.Orientation;
        var position = body.Position;
        var box = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        for (var i = 0; i < link.Shapes.Count; i++)
        {
            link.Shapes[i].CalculateBoundingBox(orientation, position, out var shapeBox);
            box = JBoundingBox.CreateMerged(box, shapeBox);
        }
        link.StaticBox = box;
    }

    private static void FileStatic(ColliderLink link)
    {
        link.Unfiled = false;
        var body = link.StaticBody!;
        SolverBodyReserve.ReserveShapes(body, link.Shapes.Count);
        for (var i = 0; i < link.Shapes.Count; i++) body.AddShape(link.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Before a solver step: files every static body that a dynamic body carrying shapes could reach by the next one.</summary>
    private void FileReachedStatics()
    {
        if (!m_FileStaticsOnDemand) return;
        var reach = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        var any = false;
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var link = m_Bodies[i];
            if (link.Kinematic || !link.CarriesShapes) continue;
            var body = link.Body;
            var shapes = body.Shapes;
            var grow = new JVector(2f * body.Velocity.Length() * StepLength + FilingMargin);
            for (var s = 0; s < shapes.Count; s++)
            {
                var box = shapes[s].WorldBoundingBox;
                box.Min -= grow;
                box.Max += grow;
                reach = JBoundingBox.CreateMerged(reach, box);
                any = true;
            }
        }
        if (!any) return;
        for (var i = 0; i < m_SolidLinks.Count; i++)
        {
            var link = m_SolidLinks[i];
            if (link.Unfiled && !JBoundingBox.Disjoint(link.StaticBox, reach)) FileStatic(link);
        }
    }
}
