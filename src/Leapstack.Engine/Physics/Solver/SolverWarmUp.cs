using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Leapstack.Engine;

/// <summary>
/// Grows the solver's own pools and lists before the game needs them. The solver keeps what it
/// made for contacts that ended (contact objects, islands, its lists and tables) and reuses it, but
/// makes more whenever a step has more contacts than ever before: without this, the first knocks
/// of a run (a human falling onto the road makes dozens of contacts at once) allocate in the frame.
/// Here rows of joined balls far below the level touch a slab and each other for a few steps, turn
/// kinematic and back, fall asleep together, are lifted off all at once and are removed. Loose balls
/// beside them keep hundreds of groups awake and falling asleep at once, as a run with several
/// knocked ragdolls and its humans' detectors has: with the rows alone, such a knock grew the
/// solver's tables of groups (about 12 KB in one frame). Last, two hubs of joined bodies part, so
/// that the solver's search for the two sides of a parting group (lists kept per thread, grown the
/// first time a pile parts) has room for the largest group the level reserve allows (see
/// <see cref="SolverIslandReserve"/>).
/// </summary>
internal static class SolverWarmUp
{
    /// <summary>More contacts at once than the game's heaviest finale piles make.</summary>
    private const int Side = 12;

    private const float Radius = 0.5f;

    private const int Loose = 256;

    public static void Run(JWorld world, float step)
    {
        var bodies = new List<JBody>(Side * Side + 1 + Loose);
        var origin = new JVector(0f, -1e5f, 0f);
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(Side * 3f * Radius + 2f, 1f, Side * 3f * Radius + 2f));
        floor.Position = origin;
        floor.MotionType = MotionType.Static;
        bodies.Add(floor);
        for (var x = 0; x < Side; x++)
        {
            for (var z = 0; z < Side; z++)
            {
                var ball = world.CreateRigidBody();
                ball.AddShape(new SphereShape(Radius));
                // Each row overlaps the slab and itself a little, so that its pairs touch at once; rows
                // are apart and joined like the bones of a ragdoll, so that each is a group of its own.
                ball.Position = origin + new JVector((x - Side / 2) * 2.5f * Radius, 0.5f + 0.9f * Radius, (z - Side / 2) * 1.9f * Radius);
                if (z > 0) Join(world, bodies[^1], ball);
                bodies.Add(ball);
            }
        }
        for (var i = 0; i < Loose; i++)
        {
            // Apart from each other, each its own group.
            var ball = world.CreateRigidBody();
            ball.AddShape(new SphereShape(Radius));
            ball.Position = origin + new JVector((i % 32) * 4f * Radius, 50f + (i / 32) * 4f * Radius, 0f);
            bodies.Add(ball);
        }
        world.Step(step, false);
        world.Step(step, false);
        // Knocked and resting again, as a ragdoll is: one row turns kinematic and back.
        for (var z = 1; z <= Side; z++) bodies[z].MotionType = MotionType.Kinematic;
        world.Step(step, false);
        for (var z = 1; z <= Side; z++) bodies[z].MotionType = MotionType.Dynamic;
        world.Step(step, false);
        // Every group falls asleep in the same step.
        for (var i = 1; i < bodies.Count; i++)
        {
            bodies[i].DeactivationThreshold = (1e6f, 1e6f);
            bodies[i].DeactivationTime = TimeSpan.Zero;
        }
        world.Step(step, false);
        world.Step(step, false);
        // Woken, every contact breaks in the same step.
        for (var i = 1; i < bodies.Count; i++) bodies[i].Position += new JVector(0f, 4f * Radius, 0f);
        world.Step(step, false);
        // A look into the broad phase, as the check of a ragdoll falling off the level makes: the solver
        // makes the stack of its searches on a thread's first one (1 KB).
        world.DynamicTree.Query(new List<IDynamicTreeProxy>(), new JBoundingBox(origin - new JVector(50f), origin + new JVector(50f)));
        for (var i = bodies.Count - 1; i >= 0; i--) world.Remove(bodies[i]);
        PartHubs(world, origin);
    }

    /// <summary>
    /// Two hubs, each joined to as many bodies as the largest reserved group, joined to each other,
    /// then parted: the search from each side takes in a whole hub at once. No step is needed, the
    /// groups follow the joints as they are made and removed.
    /// </summary>
    private static void PartHubs(JWorld world, JVector origin)
    {
        const int spokes = SolverIslandReserve.MaxGroup;
        var bodies = new List<JBody>(2 * (spokes + 1));
        var left = Hub(world, origin + new JVector(-10f, -50f, 0f), spokes, bodies);
        var right = Hub(world, origin + new JVector(10f, -50f, 0f), spokes, bodies);
        var bridge = world.CreateConstraint<BallSocket>(left, right);
        bridge.Initialize((left.Position + right.Position) * 0.5f);
        world.Remove(bridge);
        for (var i = bodies.Count - 1; i >= 0; i--) world.Remove(bodies[i]);
    }

    private static JBody Hub(JWorld world, JVector at, int spokes, List<JBody> bodies)
    {
        var hub = world.CreateRigidBody();
        hub.Position = at;
        bodies.Add(hub);
        for (var i = 0; i < spokes; i++)
        {
            var spoke = world.CreateRigidBody();
            spoke.Position = at + new JVector(0f, 1f + i, 0f);
            world.CreateConstraint<BallSocket>(hub, spoke).Initialize(spoke.Position);
            bodies.Add(spoke);
        }
        return hub;
    }

    private static void Join(JWorld world, JBody a, JBody b)
    {
        var anchor = (a.Position + b.Position) * 0.5f;
        var axis = JVector.Normalize(b.Position - a.Position);
        world.CreateConstraint<BallSocket>(a, b).Initialize(anchor);
        world.CreateConstraint<ConeLimit>(a, b).Initialize(axis, AngularLimit.FromDegree(0f, 45f));
        world.CreateConstraint<TwistAngle>(a, b).Initialize(axis, axis, AngularLimit.FromDegree(-20f, 20f));
    }
}
