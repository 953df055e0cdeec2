/*
 * Tests how rigid bodies move, collide, react to forces and fall asleep, as seen through their
 * transforms, velocities and sleep state. Each test builds its own PhysicsScene, places bodies in
 * it, runs it for a number of steps or seconds and then compares the result with a value worked
 * out by hand. One frame is one physics step of 0.02 s, so a second is 50 steps. Tests that
 * measure forces or plain drift set gravity to zero first, so that nothing else adds to the
 * velocity; tests about falling and landing leave it on.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Plays the part of a game script that writes the transform each frame and never touches the
    /// body, which is how the kinematic tests below drive theirs.
    /// </summary>
    private sealed class Mover : SceneComponent
    {
        /// <summary>
        /// Units per second: scaled by the frame time in Update, 0.5 moves the object 0.01 per step
        /// of 0.02 s.
        /// </summary>
        public Vec3 Speed;

        protected internal override void Update() => Transform.Position += Speed * Time.DeltaTime;
    }

    [Fact]
    public void BoxDroppedOnStaticMeshComesToRestOnIt()
    {
        using var scene = new PhysicsScene();
        var ground = new SceneObject(scene.World, "ground");
        var mesh = new Mesh("floor")
        {
            Vertices = [new(-2, 0, -2), new(2, 0, -2), new(2, 0, 2), new(-2, 0, 2)],
        };
        // Both triangles wind so that their normal, (v2 - v0) × (v1 - v0), points up: for 0, 2, 1
        // that is (4, 0, 4) × (4, 0, 0) = (0, 16, 0).
        mesh.Triangles = [0, 2, 1, 0, 3, 2];
        mesh.RecalculateBounds();
        ground.AddComponent<MeshCollider>().SharedMesh = mesh;
        var box = scene.DynamicBox("box", new Vec3(0.1f, 0.6f, -0.2f), new Vec3(0.1f));

        scene.RunSeconds(3f);

        // The floor is at y = 0 and the box is 0.1 high, so its centre rests at 0.05.
        Assert.InRange(box.Transform.Position.Y, 0.045f, 0.056f);
        Assert.InRange(box.Transform.Position.X, 0.09f, 0.11f);
        Assert.True(box.Velocity.Length() < 0.02f, $"still moving at {box.Velocity}");
        Assert.True(Vec3.Dot(box.Transform.Up, Vec3.UnitY) > 0.999f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KinematicBodyMovedByScriptIgnoresGravityAndPushesDynamicBodies(bool collisionsOffWhileResting)
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("ground", new Vec3(0, -0.05f, 0), new Vec3(10, 0.1f, 10));
        var pusher = scene.DynamicBox("pusher", new Vec3(0, 0.1f, 0), new Vec3(0.2f));
        pusher.IsKinematic = true;
        // In the true case the pusher falls asleep with its collisions off, so switching them on
        // again has to take effect on a sleeping body.
        pusher.DetectCollisions = !collisionsOffWhileResting;
        var crate = scene.DynamicBox("crate", new Vec3(0.3f, 0.05f, 0), new Vec3(0.1f));
        // Both rest long enough to fall asleep before the script starts moving the pusher.
        scene.RunSeconds(2f);
        // Without this check the test could pass with bodies that were still awake, and would no
        // longer show that a moving transform gets a sleeping pair going.
        Assert.True(pusher.IsSleeping && crate.IsSleeping);
        pusher.DetectCollisions = true;
        pusher.SceneObject.AddComponent<Mover>().Speed = new Vec3(0.5f, 0, 0);

        scene.RunSeconds(2f);

        Assert.Equal(0.1f, pusher.Transform.Position.Y, 5);
        // 2 s at 0.5 per second is 1 unit. The gap between the faces is 0.25 - 0.1 = 0.15, so the
        // pusher meets the crate after about 0.3 s and shoves it for the rest of the run.
        Assert.InRange(pusher.Transform.Position.X, 0.95f, 1.05f);
        // The crate is shoved ahead of the pusher's face (x + 0.1) instead of being passed through.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.1f, $"crate at {crate.Transform.Position}, pusher at {pusher.Transform.Position}");
        Assert.InRange(crate.Transform.Position.Y, 0.03f, 0.2f);
    }

    /// <summary>
    /// The share is 1 - distance / radius, held at zero beyond the radius: with radius 2, a
    /// distance of 1 gives 0.5, while 2 and 3 both give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 0f)]
    public void ExplosionForceFallsOffFromFullAtCentreToNothingAtRadius(float distance, float share)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vec3.Zero;
        var body = scene.DynamicBox("body", new Vec3(distance, 1f, 0f), new Vec3(0.1f), mass: 2f);
        scene.RunSteps(1);

        body.AddExplosionForce(300f, new Vec3(0f, 1f, 0f), 2f);
        scene.RunSteps(1);

        // A force acts over one step: Δv = F × step / m.
        var full = 300f * PhysicsScene.Step / 2f;
        // Full strength is 300 × 0.02 / 2 = 3, so the body one unit away leaves at 1.5.
        Assert.Equal(full * share, body.Velocity.Length(), 2);
        // A body exactly at the centre has no direction away from it and is pushed straight up.
        // Where the share is zero the body stands still and there is no direction to compare.
        if (share > 0) Assert.True(Vec3.Dot(Vec3.Normalize(body.Velocity), distance > 0 ? Vec3.UnitX : Vec3.UnitY) > 0.999f);
    }

    /// <summary>
    /// With a push of 200, a mass of 4 and a step of 0.02: Force gives 200 × 0.02 / 4 = 1,
    /// Acceleration leaves out the mass (4), Impulse leaves out the step (50), and VelocityChange
    /// leaves out both (200).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f)]
    [InlineData(ForceMode.Acceleration, 4f)]
    [InlineData(ForceMode.Impulse, 50f)]
    [InlineData(ForceMode.VelocityChange, 200f)]
    public void ForceModesScaleByMassAndStepAsUsual(ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vec3.Zero;
        var body = scene.DynamicBox("body", Vec3.Zero, new Vec3(0.1f), mass: 4f);
        scene.RunSteps(1);

        body.AddForce(new Vec3(0, 0, 200f), mode);
        scene.RunSteps(1);

        Assert.Equal(expectedSpeed, body.Velocity.Z, 2);
    }

    [Fact]
    public void ValuesSetBeforeTheFirstStepReachTheSolver()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vec3.Zero;
        var body = scene.DynamicBox("body", Vec3.Zero, new Vec3(0.1f));
        // Set before any step has run, so the value has to survive until the solver first steps
        // the body.
        body.Velocity = new Vec3(1f, 0, 0);
        scene.RunSeconds(1f);
        Assert.Equal(1f, body.Transform.Position.X, 1);
    }

    [Fact]
    public void BodiesFallingFarBelowTheLevelGoToSleep()
    {
        using var scene = new PhysicsScene();
        var body = scene.DynamicBox("faller", new Vec3(0, -48f, 0), new Vec3(0.1f));
        scene.RunSeconds(2f);

        Assert.True(body.IsSleeping);
        var y = body.Transform.Position.Y;
        // Free fall for 2 s would cover almost 20 units and end near -68; stopping here shows that
        // the body was halted soon after it passed -50.
        Assert.InRange(y, -52f, -50f);
        scene.RunSeconds(1f);
        Assert.Equal(y, body.Transform.Position.Y);
        Assert.Equal(0, scene.Physics.ActiveBodyCount);
    }

    [Fact]
    public void MovingADynamicBodysTransformTeleportsIt()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vec3.Zero;
        var body = scene.DynamicBox("body", Vec3.Zero, new Vec3(0.1f));
        scene.RunSteps(2);
        body.Transform.Position = new Vec3(3f, 2f, 1f);
        scene.RunSteps(2);
        // Compared exactly: the solver has to take over the written position and must not put its
        // own earlier one back during the two steps.
        Assert.Equal(new Vec3(3f, 2f, 1f), body.Transform.Position);
    }

    [Fact]
    public void DisabledCollisionsLetABodyFallThroughTheGround()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("ground", new Vec3(0, -0.05f, 0), new Vec3(4, 0.1f, 4));
        var solid = scene.DynamicBox("solid", new Vec3(0, 0.3f, 0), new Vec3(0.1f));
        // At x = 1 the ghost is still above the ground, which reaches to x = 2, so only its
        // switched-off collisions let it through.
        var ghost = scene.DynamicBox("ghost", new Vec3(1, 0.3f, 0), new Vec3(0.1f));
        ghost.DetectCollisions = false;

        scene.RunSeconds(1f);

        Assert.True(solid.Transform.Position.Y > 0.04f);
        Assert.True(ghost.Transform.Position.Y < -1f);
    }

    [Fact]
    public void StaticCollidersFollowTheirTransformsAndWakeWhatRestsOnThem()
    {
        using var scene = new PhysicsScene();
        var shelf = scene.StaticBox("shelf", new Vec3(0, 0.5f, 0), new Vec3(1f, 0.1f, 1f));
        var crate = scene.DynamicBox("crate", new Vec3(0, 0.6f, 0), new Vec3(0.1f));
        scene.RunSeconds(3f);
        // The crate has to be asleep before the shelf moves; if nothing woke it, it would stay
        // hanging at 0.6.
        Assert.True(crate.IsSleeping);

        shelf.Transform.Position = new Vec3(0, 0.2f, 0);
        scene.RunSeconds(1f);
        // Shelf top at 0.2 + 0.05 = 0.25, plus half the crate, gives 0.3.
        Assert.InRange(crate.Transform.Position.Y, 0.29f, 0.31f);

        // A resized collider is rebuilt: the crate now rests on a thicker shelf.
        shelf.GetComponent<BoxCollider>()!.Size = new Vec3(1f, 0.3f, 1f);
        scene.RunSeconds(1f);
        // The thicker shelf's top is at 0.2 + 0.15 = 0.35, which overlaps the crate lying at 0.3,
        // so the crate has to be lifted to 0.4.
        Assert.InRange(crate.Transform.Position.Y, 0.39f, 0.41f);
    }

    [Fact]
    public void CollidersBelowABodyMakeOneShapeAroundTheirCommonCentreOfMass()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("ground", new Vec3(0, -0.05f, 0), new Vec3(4, 0.1f, 4));
        // A dumbbell: a body with two child spheres, its own origin off to one side.
        var bell = new SceneObject(scene.World, "bell");
        bell.Transform.Position = new Vec3(0, 0.3f, 0);
        var body = bell.AddComponent<Rigidbody>();
        // The common centre of the two equal spheres is at x = 0.4, well away from the body's
        // origin at 0.
        foreach (var x in new[] { 0.2f, 0.6f })
        {
            var end = new SceneObject(scene.World, "end", bell.Transform);
            end.Transform.LocalPosition = new Vec3(x, 0, 0);
            end.AddComponent<SphereCollider>().Radius = 0.1f;
        }

        scene.RunSeconds(2f);

        // Both ends land level; the body did not tip around its off-centre origin.
        Assert.InRange(bell.Transform.Position.Y, 0.09f, 0.11f);
        Assert.Equal(0f, bell.Transform.Position.X, 2);
        Assert.True(Vec3.Dot(bell.Transform.Right, Vec3.UnitX) > 0.999f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void KinematicBodiesIgnoreForces()
    {
        using var scene = new PhysicsScene();
        var body = scene.DynamicBox("body", Vec3.Zero, new Vec3(0.1f));
        body.IsKinematic = true;
        scene.RunSteps(1);
        body.AddForce(new Vec3(100f, 0, 0), ForceMode.Impulse);
        body.AddForce(new Vec3(100f, 0, 0));
        scene.RunSteps(2);
        // Gravity is still on here, so staying at zero shows that neither it nor the two pushes
        // moved the body.
        Assert.Equal(Vec3.Zero, body.Transform.Position);

        body.IsKinematic = false;
        scene.Physics.Gravity = Vec3.Zero;
        scene.RunSteps(2);
        // The pushes given while kinematic must not be saved up and released now; with gravity
        // off, they are all that could give the body a velocity.
        Assert.Equal(Vec3.Zero, body.Velocity);

        // Made kinematic while moving, it stops where it is instead of drifting on.
        body.Velocity = new Vec3(1f, 0, 0);
        scene.RunSteps(1);
        body.IsKinematic = true;
        scene.RunSteps(5);
        Assert.Equal(Vec3.Zero, body.Velocity);
    }

    [Fact]
    public void KinematicBoxReleasedWithAVelocityFliesOff()
    {
        using var scene = new PhysicsScene();
        var car = scene.DynamicBox("car", new Vec3(0, 1f, 0), new Vec3(0.1f));
        car.IsKinematic = true;
        var mover = car.SceneObject.AddComponent<Mover>();
        mover.Speed = new Vec3(0, 0, 1f);
        scene.RunSeconds(1f);
        Assert.Equal(1f, car.Transform.Position.Y, 4);

        // The mover has to stop first: it would go on writing the transform, and a written
        // transform teleports a dynamic body.
        mover.Enabled = false;
        car.IsKinematic = false;
        car.Velocity = new Vec3(0, 2f, 3f);
        scene.RunSeconds(0.4f);

        // Flight from the release point: z = 3t, y = 1 + 2t − g t² / 2, give or take a step of integration.
        var p = car.Transform.Position;
        // Released at z = 1 after a second at speed 1, then 3 × 0.4 = 1.2 of flight, makes 2.2.
        Assert.InRange(p.Z, 2.15f, 2.25f);
        Assert.InRange(p.Y, 1f + 2f * 0.4f - 9.81f * 0.4f * 0.4f / 2f - 0.1f, 1f + 2f * 0.4f - 9.81f * 0.4f * 0.4f / 2f + 0.1f);
    }
}
