using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Leapstack.Engine;

/// <summary>
/// Grows the solver's own pools and lists before the game needs them. The solver keeps what it
/// made for contacts that ended (contact objects, islands, its lists and tables) and reuses it, but
/// makes more whenever a step has more contacts than ever before: without this, the first knocks
/// of a run (a human falling onto the road makes dozens of contacts at once) allocate in the frame.
/// Here a pile of balls far below the level touches a slab and each other for two steps, and is removed.
/// </summary>
internal static class SolverWarmUp
{
    /// <summary>More contacts at once than the game's heaviest finale piles make.</summary>
    private const int Side = 12;

    private const float Radius = 0.5f;

    public static void Run(JWorld world, float step)
    {
        var bodies = new List<JBody>(Side * Side + 1);
        var origin = new JVector(0f, -1e5f, 0f);
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(Side * 2f * Radius + 2f, 1f, Side * 2f * Radius + 2f));
        floor.Position = origin;
        floor.MotionType = MotionType.Static;
        bodies.Add(floor);
        for (var x = 0; x < Side; x++)
        {
            for (var z = 0; z < Side; z++)
            {
                var ball = world.CreateRigidBody();
                ball.AddShape(new SphereShape(Radius));
                // Overlapping the slab and their neighbours a little, so that every pair touches at once.
                ball.Position = origin + new JVector((x - Side / 2) * 1.9f * Radius, 0.5f + 0.9f * Radius, (z - Side / 2) * 1.9f * Radius);
                bodies.Add(ball);
            }
        }
        world.Step(step, false);
        world.Step(step, false);
        for (var i = bodies.Count - 1; i >= 0; i--) world.Remove(bodies[i]);
    }
}
