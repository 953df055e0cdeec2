/*
 * Runs small physics scenes and checks the exact enter, stay and exit hooks that trigger contacts
 * produce. Most tests start from Zone(), a static trigger cube whose Recorder logs its hooks as
 * text, then add or change solids and step the scene. Changes made between steps show up in the
 * log only after the next step, so the number of steps decides the expected text. Recorder.Summary
 * folds the log so that a whole contact can be compared as one string.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Writes "enter other", "stay other", "exit other" lines, one per hook call.</summary>
    private sealed class Recorder : SceneComponent, ITriggerListener
    {
        /// <summary>
        /// One entry per hook call, in call order. Tests that care about raw counts or order read
        /// this list, the others read Summary().
        /// </summary>
        public readonly List<string> Events = new();

        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        public void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

        /// <summary>
        /// Folds only repeated stays, so a doubled enter or exit stays visible and fails the
        /// comparison. The inner loop moves i to the last line of a run, and the outer step then
        /// goes past it. The events enter a, stay a, stay a, exit a give "enter a, stay a x2, exit
        /// a"; a single stay carries no count.
        /// </summary>
        public string Summary()
        {
            // Runs of stays are folded: "enter a, stay a ×3, exit a".
            var parts = new List<string>();
            for (var i = 0; i < Events.Count; i++)
            {
                var n = 1;
                while (i + 1 < Events.Count && Events[i + 1] == Events[i] && Events[i].StartsWith("stay", StringComparison.Ordinal))
                {
                    n++;
                    i++;
                }
                parts.Add(n > 1 ? $"{Events[i]} x{n}" : Events[i]);
            }
            return string.Join(", ", parts);
        }
    }

    private sealed class Mover : SceneComponent
    {
        public Vec3 Speed;

        /// <summary>
        /// Moves the transform directly by speed times frame time, so the object passes through
        /// solids and its position after a given time can be worked out beforehand.
        /// </summary>
        protected internal override void Update() => Transform.Position += Speed * Time.DeltaTime;
    }

    /// <summary>
    /// Builds a trigger cube of side 1 around the origin, so its faces lie at 0.5 on each axis. The
    /// caller owns the returned scene and has to dispose it, which is why the tests bind it to a
    /// using variable.
    /// </summary>
    private static (PhysicsScene Scene, Recorder Zone) Zone()
    {
        var scene = new PhysicsScene();
        var zone = scene.StaticBox("zone", Vec3.Zero, new Vec3(1f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        return (scene, zone.AddComponent<Recorder>());
    }

    [Fact]
    public void KinematicColliderPassingThroughAStaticTriggerEntersOnceStaysEachStepAndExits()
    {
        var (scene, zone) = Zone();
        using var _ = scene;
        var runner = scene.DynamicBox("runner", new Vec3(-1f, 0, 0), new Vec3(0.2f));
        runner.IsKinematic = true;
        var runnerHooks = runner.SceneObject.AddComponent<Recorder>();
        // 1 unit per second; 0.02 s per frame: 0.02 per step, inside while |x| < 0.6.
        runner.SceneObject.AddComponent<Mover>().Speed = new Vec3(1f, 0, 0);

        // At 1 unit per second the runner goes from -1 to about 1.2, well past 0.6, so the exit
        // falls within the run.
        scene.RunSeconds(2.2f);

        var zoneEvents = zone.Summary();
        Assert.Matches(@"^enter runner, stay runner x\d+, exit runner$", zoneEvents);
        // The pattern above has already proved one enter and one exit, so the rest are stays. The
        // overlap is 1.2 units long, or about 60 steps of 0.02; the first gives the enter, and the
        // range leaves room for rounding at both edges.
        var stays = zone.Events.Count - 2;
        Assert.InRange(stays, 56, 61);
        // Both sides of a contact are told. The runner's log must equal the zone's once the names
        // are swapped.
        Assert.Equal(zoneEvents.Replace("runner", "zone"), runnerHooks.Summary());
    }

    public enum SwitchOff { ColliderDisabled, ObjectInactive, ObjectDestroyed, TriggerDisabled }

    /// <summary>
    /// Each way of ending the contact must give the same log, including destroying the rock, whose
    /// name the exit still reports, and disabling the zone's own collider, where the zone's
    /// listener still hears the exit.
    /// </summary>
    [Theory]
    [InlineData(SwitchOff.ColliderDisabled)]
    [InlineData(SwitchOff.ObjectInactive)]
    [InlineData(SwitchOff.ObjectDestroyed)]
    [InlineData(SwitchOff.TriggerDisabled)]
    public void SwitchingEitherColliderOffEndsTheContactWithOneExit(SwitchOff how)
    {
        var (scene, zone) = Zone();
        using var _ = scene;
        var rock = scene.StaticBox("rock", new Vec3(0.2f, 0, 0), new Vec3(0.2f));
        scene.RunSteps(3);
        Assert.Equal("enter rock, stay rock x2", zone.Summary());

        switch (how)
        {
            case SwitchOff.ColliderDisabled: rock.GetComponent<BoxCollider>()!.Enabled = false; break;
            case SwitchOff.ObjectInactive: rock.SetActive(false); break;
            case SwitchOff.ObjectDestroyed: scene.World.Destroy(rock); break;
            case SwitchOff.TriggerDisabled: zone.SceneObject.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        // The first of these steps brings the exit. The other two would reveal a repeated exit or
        // a stay that goes on after it.
        scene.RunSteps(3);

        Assert.Equal("enter rock, stay rock x2, exit rock", zone.Summary());
    }

    [Fact]
    public void ReenablingStartsANewContact()
    {
        var (scene, zone) = Zone();
        using var _ = scene;
        var rock = scene.StaticBox("rock", new Vec3(0.2f, 0, 0), new Vec3(0.2f));
        scene.RunSteps(2);
        rock.SetActive(false);
        scene.RunSteps(1);
        rock.SetActive(true);
        scene.RunSteps(1);
        // One entry per step: the step taken while the rock is off ends the old contact, so
        // switching it on again gives an enter and not a stay.
        Assert.Equal("enter rock, stay rock, exit rock, enter rock", zone.Summary());
    }

    [Fact]
    public void DynamicBodiesStaticCollidersAndShapesOfEveryKindAreReported()
    {
        var (scene, zone) = Zone();
        using var _ = scene;
        // Without gravity the dynamic ball stays where it was put, reaching in to x = 0.45, just
        // inside the face at 0.5.
        scene.Physics.Gravity = Vec3.Zero;
        var ball = new SceneObject(scene.World, "ball");
        ball.Transform.Position = new Vec3(0.55f, 0f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        ball.AddComponent<Rigidbody>();
        var pole = new SceneObject(scene.World, "pole");
        // The pole's centre is above the zone. Half its height of 0.5 brings it down to 0.45,
        // below the zone's top at 0.5.
        pole.Transform.Position = new Vec3(0f, 0.7f, 0.3f);
        var capsule = pole.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.05f;
        capsule.Height = 0.5f;
        var corner = scene.StaticBox("corner", new Vec3(0.62f, 0.62f, 0.62f), new Vec3(0.3f));
        // Turned by 45 degrees, the box has a flat side towards the zone's vertical edge. Along
        // the diagonal that side is at 0.62 × 1.414 - 0.15 = 0.727 and the edge at 0.707, so they
        // miss. The box's bounds widen to 0.212 each way and reach in to 0.408, so a test of
        // bounds alone would report it.
        corner.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 4f);
        var ghost = scene.DynamicBox("ghost", Vec3.Zero, new Vec3(0.1f));
        ghost.DetectCollisions = false;

        scene.RunSteps(1);

        // The turned corner box overlaps the zone's bounds but not the zone; the ghost has collisions off.
        Assert.True(corner.GetComponent<BoxCollider>()!.WorldBounds.Intersects(zone.SceneObject.GetComponent<BoxCollider>()!.WorldBounds));
        // Sorted because this test checks who enters, not in which order.
        Assert.Equal(["enter ball", "enter pole"], zone.Events.Order().ToArray());
    }

    [Fact]
    public void AMovingTriggerTouchesStaticColliders()
    {
        using var scene = new PhysicsScene();
        var wall = scene.StaticBox("wall", new Vec3(1f, 0, 0), new Vec3(0.2f, 1f, 1f));
        var wallHooks = wall.AddComponent<Recorder>();
        var sensor = scene.DynamicBox("sensor", Vec3.Zero, new Vec3(0.2f));
        sensor.IsKinematic = true;
        sensor.SceneObject.GetComponent<BoxCollider>()!.IsTrigger = true;
        var sensorHooks = sensor.SceneObject.AddComponent<Recorder>();
        // A solid shape of the sensor's own body, inside its trigger: not reported.
        var own = new SceneObject(scene.World, "solid", sensor.Transform);
        own.AddComponent<SphereCollider>().Radius = 0.05f;
        scene.RunSteps(1);
        Assert.Empty(sensorHooks.Events);

        // The sensor's side now reaches x = 0.95, past the wall's face at 0.9. The wall is solid
        // and has no body, yet its listener is called too.
        sensor.Transform.Position = new Vec3(0.85f, 0, 0);
        scene.RunSteps(2);

        Assert.Equal("enter wall, stay wall", sensorHooks.Summary());
        Assert.DoesNotContain(sensorHooks.Events, e => e.Contains("solid", StringComparison.Ordinal));
        Assert.Equal("enter sensor, stay sensor", wallHooks.Summary());
    }

    [Fact]
    public void RunnerAlongARoadOfCoinsEntersAndLeavesEachCoinOnce()
    {
        using var scene = new PhysicsScene();
        scene.Road(40, segmentLength: 0.5f);
        var coins = new List<Recorder>();
        for (var i = 0; i < 30; i++)
        {
            var coin = new SceneObject(scene.World, $"coin{i}");
            // Even coins lie on the runner's line, odd ones 0.4 to the side, out of its reach.
            // With radius 0.05 at height 0.04, a coin dips to -0.01 and so touches the road.
            coin.Transform.Position = new Vec3(i % 2 == 0 ? 0f : 0.4f, 0.04f, 0.5f + i * 0.6f);
            var sphere = coin.AddComponent<SphereCollider>();
            sphere.Radius = 0.05f;
            sphere.IsTrigger = true;
            coins.Add(coin.AddComponent<Recorder>());
        }
        var runner = scene.DynamicBox("runner", new Vec3(0f, 0.1f, 0f), new Vec3(0.1f));
        runner.IsKinematic = true;
        var runnerHooks = runner.SceneObject.AddComponent<Recorder>();
        runner.SceneObject.AddComponent<Mover>().Speed = new Vec3(0f, 0f, 2f);

        // The runner covers 20 units and the last coin is at z = 17.9, so every pass ends before
        // the run does.
        scene.RunSeconds(10f);

        for (var i = 0; i < coins.Count; i++)
        {
            // Every coin sees the road segment under it, and the runner passes the even ones.
            var passes = coins[i].Events.FindAll(e => e.StartsWith("enter runner", StringComparison.Ordinal) || e.StartsWith("exit runner", StringComparison.Ordinal));
            Assert.Equal(i % 2 == 0 ? ["enter runner", "exit runner"] : [], passes);
            Assert.Contains(coins[i].Events, e => e.StartsWith("enter road", StringComparison.Ordinal));
        }
        Assert.Equal(15, runnerHooks.Events.FindAll(e => e.StartsWith("enter coin", StringComparison.Ordinal)).Count);
    }

    [Fact]
    public void AmongManySolidsOnesThatComeGoMoveGrowOrTurnCollisionsOnAreSeenTheStepTheyDo()
    {
        var (scene, zone) = Zone();
        using var _ = scene;
        // A long row of posts away from the zone: one change at a time is a small part of the world's solids.
        var posts = new List<SceneObject>();
        for (var i = 0; i < 40; i++) posts.Add(scene.StaticBox($"post{i}", new Vec3(0f, 0f, 3f + i), new Vec3(0.2f)));
        var ghost = scene.DynamicBox("ghost", new Vec3(0f, 0f, 20f), new Vec3(0.2f));
        ghost.IsKinematic = true;
        scene.RunSteps(2);
        Assert.Empty(zone.Events);
        ghost.DetectCollisions = false;

        var late = scene.StaticBox("late", new Vec3(0.3f, 0f, 0f), new Vec3(0.2f));
        scene.RunSteps(1);
        // Post 30 jumps from z = 33 into the zone while "late" is still there, so this step logs a
        // stay and an enter.
        posts[30].Transform.Position = new Vec3(0f, 0f, 0.3f);
        scene.RunSteps(1);
        scene.World.Destroy(late);
        scene.RunSteps(1);
        // Grown longer than the road pieces, far through the zone: still the same contact.
        posts[30].Transform.LocalScale = new Vec3(1f, 1f, 60f);
        scene.RunSteps(1);
        // Moved into the zone while colliding with nothing, then switched on where it stands.
        ghost.Transform.Position = new Vec3(0f, 0.3f, 0f);
        scene.RunSteps(2);
        ghost.DetectCollisions = true;
        scene.RunSteps(1);
        posts[30].Transform.Position = new Vec3(0f, 0f, 40f);
        scene.RunSteps(1);

        // The five stays of post30 are one when "late" leaves, one after growing, two while the
        // ghost waits with collisions off, and one in the step where the ghost enters.
        Assert.Equal(
            "enter late, stay late, enter post30, exit late, stay post30 x5, enter ghost, exit post30, stay ghost",
            zone.Summary());
    }

    [Fact]
    public void SolidsEnteringTogetherAreReportedInTheOrderTheyStartAlongTheRoad()
    {
        var (scene, zone) = Zone();
        using var _ = scene;
        scene.Road(12);
        // The near one is a bar across the road, wider than any road piece is long.
        var rocks = new[] { ("far", 0.45f, 0f, 0.1f), ("tieB", -0.3f, 0.3f, 0.1f), ("tieA", -0.3f, -0.3f, 0.1f), ("near", -0.45f, 0f, 5f) };
        foreach (var (name, z, x, width) in rocks) scene.StaticBox(name, new Vec3(x, 5f, z), new Vec3(width, 0.1f, 0.1f));
        // One step at height 5, clear of the zone, lets the scene know the rocks before they all
        // drop in at once.
        scene.RunSteps(1);
        foreach (var (name, z, x, _) in rocks) scene.World.FindByName(name)!.Transform.Position = new Vec3(x, 0.3f, z);
        scene.RunSteps(1);

        // Along z the near rock starts first; the two that start together keep the order they were made in.
        Assert.Equal(["enter near", "enter tieB", "enter tieA", "enter far"], zone.Events.FindAll(e => !e.Contains("road", StringComparison.Ordinal)));
    }
}
