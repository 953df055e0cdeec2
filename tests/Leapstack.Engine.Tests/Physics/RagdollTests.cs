using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Physics;

public class RagdollTests
{
    private static List<(RagdollJoint Joint, float Length)> JointLengths(Ragdoll ragdoll)
    {
        var list = new List<(RagdollJoint, float)>();
        foreach (var joint in ragdoll.SceneObject.GetComponentsInChildren<RagdollJoint>())
            list.Add((joint, Vec3.Distance(joint.Transform.Position, joint.ConnectedBody!.Transform.Position)));
        return list;
    }

    [Fact]
    public void RagdollDroppedOnARoadOfBoxesSettlesInOnePiece()
    {
        using var scene = new PhysicsScene();
        scene.Road(6);
        var human = scene.Human(new Vec3(0f, 0.3f, 2f), dynamic: true);
        var joints = JointLengths(human);
        Assert.Equal(11, human.Bodies.Count);
        Assert.Equal(10, joints.Count);

        scene.RunSeconds(5f);

        foreach (var body in human.Bodies)
        {
            var p = body.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{body.Name} at {p}");
            Assert.InRange(p.Y, -0.01f, 0.15f);
            Assert.True(Vec3.Distance(new Vec3(p.X, 0, p.Z), new Vec3(0, 0, 2f)) < 0.5f, $"{body.Name} wandered to {p}");
            Assert.True(body.Velocity.Length() < 0.05f, $"{body.Name} still moving at {body.Velocity}");
        }
        foreach (var (joint, rest) in joints)
        {
            var now = Vec3.Distance(joint.Transform.Position, joint.ConnectedBody!.Transform.Position);
            Assert.True(MathF.Abs(now - rest) < 0.01f, $"{joint.Name} stretched from {rest} to {now}");
        }
    }

    [Fact]
    public void KinematicRagdollFollowsItsBonesUntilSwitchedToDynamic()
    {
        using var scene = new PhysicsScene();
        scene.Road(4);
        var human = scene.Human(new Vec3(0f, 0.5f, 1f), dynamic: false);
        foreach (var body in human.Bodies) Assert.True(body.IsKinematic && !body.DetectCollisions);

        scene.RunSeconds(0.5f);
        Assert.Equal(0.5f + 0.17f, human.Pelvis!.Transform.Position.Y, 4);
        human.Transform.Position += new Vec3(0f, 0f, 0.25f);
        scene.RunSteps(2);
        Assert.Equal(1.25f, human.Pelvis.Transform.Position.Z, 4);

        human.SetDynamic(true);
        foreach (var body in human.Bodies) Assert.True(!body.IsKinematic && body.DetectCollisions);
        scene.RunSeconds(3f);
        Assert.InRange(human.Pelvis.Transform.Position.Y, 0f, 0.12f);

        human.SetDynamic(false);
        var resting = human.Pelvis.Transform.Position;
        scene.RunSeconds(0.5f);
        Assert.Equal(resting, human.Pelvis.Transform.Position);
    }

    [Fact]
    public void AnimatedRagdollCostsTheSolverNothingAndWakesWithTheVelocityOfItsLastTwoPoses()
    {
        using var scene = new PhysicsScene();
        var human = scene.Human(new Vec3(0f, 0.5f, 1f), dynamic: false);
        var pelvis = human.Pelvis!;
        for (var i = 0; i < 5; i++)
        {
            // As an animation holding a pose: every bone written, nothing moved.
            foreach (var body in human.Bodies) body.Transform.SetLocalPositionAndRotation(body.Transform.LocalPosition, body.Transform.LocalRotation);
            scene.RunSteps(1);
        }
        Assert.Equal(0, scene.Physics.ActiveBodyCount);
        Assert.Equal(Vec3.Zero, pelvis.Velocity);

        // Moved and turned by its animation: still asleep in the solver, but its bones read the velocity of their last two poses.
        const float turn = 0.05f;
        human.Transform.Position += new Vec3(0f, 0f, 0.1f);
        human.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, turn);
        scene.RunSteps(1);
        Assert.Equal(0, scene.Physics.ActiveBodyCount);
        foreach (var body in human.Bodies) Assert.Equal(turn / PhysicsScene.Step, body.AngularVelocity.Y, 2);
        var start = pelvis.Transform.Position;

        // Knocked on the next step: every bone wakes where its transform is and flies on with that velocity.
        human.SetDynamic(true);
        scene.RunSteps(1);
        Assert.Equal(human.Bodies.Count, scene.Physics.ActiveBodyCount);
        Assert.InRange(pelvis.Transform.Position.Z - start.Z, 0.09f, 0.11f);
        Assert.True(pelvis.Velocity.Z > 0.9f * 0.1f / PhysicsScene.Step, $"pelvis velocity {pelvis.Velocity}");
    }

    [Fact]
    public void HumanStandingOnTheRoadCollapsesOntoItWhenSwitchedToDynamic()
    {
        using var scene = new PhysicsScene();
        scene.Road(4);
        // Feet touching the road while kinematic: the road pairs are turned away until the switch.
        var human = scene.Human(new Vec3(0f, 0f, 1.2f), dynamic: false);
        scene.RunSeconds(0.5f);
        human.SetDynamic(true);
        scene.RunSeconds(3f);
        foreach (var body in human.Bodies) Assert.InRange(body.Transform.Position.Y, -0.01f, 0.2f);
    }

    [Fact]
    public void KnockedHumanFliesAndLands()
    {
        using var scene = new PhysicsScene();
        scene.Road(12);
        var human = scene.Human(new Vec3(0f, 0f, 1f), dynamic: false);
        scene.RunSteps(2);

        human.SetDynamic(true);
        human.Pelvis!.AddExplosionForce(300f, new Vec3(0f, 0.1f, 0.8f), 2f);
        human.Pelvis.AddForce(new Vec3(0f, 0.6f, 0.8f) * 1500f);
        scene.RunSeconds(0.2f);
        Assert.True(human.Pelvis.Transform.Position.Z > 1.2f, $"pelvis at {human.Pelvis.Transform.Position}");

        scene.RunSeconds(6f);
        foreach (var body in human.Bodies) Assert.True(float.IsFinite(body.Transform.Position.Y));
        foreach (var (joint, _) in JointLengths(human))
            Assert.True(Vec3.Distance(joint.Transform.Position, joint.ConnectedBody!.Transform.Position) < 0.2f, $"{joint.Name} tore off");
    }

    [Fact]
    public void KnockedRagdollRestsWhereItLandsAndLeavesTheSolverButNotWhileItFalls()
    {
        using var scene = new PhysicsScene();
        scene.Road(12);
        var knocked = scene.Human(new Vec3(0f, 0f, 1f), dynamic: false);
        var falling = scene.Human(new Vec3(5f, 0f, 1f), dynamic: false, "falling");
        scene.RunSteps(2);

        knocked.SetDynamic(true);
        falling.SetDynamic(true);
        knocked.Pelvis!.AddForce(new Vec3(0f, 0.6f, 0.8f) * 1500f);
        scene.RunSeconds(0.3f);
        Assert.True(knocked.Pelvis.Transform.Position.Z > 1.2f, $"pelvis at {knocked.Pelvis.Transform.Position}");
        Assert.False(knocked.IsResting, "rested in the air");
        scene.RunSeconds(1.2f);
        Assert.False(falling.IsResting, "rested while falling");

        scene.RunSeconds(4f);
        Assert.True(knocked.IsResting);
        foreach (var body in knocked.Bodies) Assert.True(body.IsKinematic && !body.DetectCollisions, body.Name);
        Assert.InRange(knocked.Pelvis.Transform.Position.Y, 0f, 0.15f);
        var lying = knocked.Pelvis.Transform.Position;
        // The faller was parked at the fall limit; kinematic bodies that hold still sleep after a second.
        falling.SetDynamic(false);
        scene.RunSeconds(1.5f);
        Assert.Equal(0, scene.Physics.ActiveBodyCount);
        Assert.Equal(lying, knocked.Pelvis.Transform.Position);

        knocked.SetDynamic(true);
        Assert.False(knocked.IsResting);
        knocked.Pelvis.AddForce(new Vec3(0f, 1f, 0f) * 1500f);
        scene.RunSeconds(0.2f);
        Assert.True(knocked.Pelvis.Transform.Position.Y > lying.Y + 0.1f, $"pelvis at {knocked.Pelvis.Transform.Position}");
    }

    [Fact]
    public void RagdollFallingBelowEverythingLeavesTheBroadPhaseAndStillLandsOnWhatAppearsUnderIt()
    {
        using var scene = new PhysicsScene();
        scene.Road(4);
        var faller = scene.Human(new Vec3(5f, 0f, 1f), dynamic: true, "faller");
        scene.RunSeconds(1f);
        // Some five units below the road, nothing is left that it could hit: its bones carry no shapes.
        var pelvis = faller.Pelvis!;
        Assert.InRange(pelvis.Transform.Position.Y, -8f, -3f);
        foreach (var body in faller.Bodies) Assert.Empty(((BodyLink)body.Link!).Body.Shapes);

        // A ledge appears a few units under it: the bones take their shapes back in time and it lands.
        var ledgeTop = pelvis.Transform.Position.Y - 4f;
        scene.StaticBox("ledge", new Vec3(5f, ledgeTop - 0.5f, 1f), new Vec3(4f, 1f, 4f));
        scene.RunSeconds(3f);
        foreach (var body in faller.Bodies) Assert.InRange(body.Transform.Position.Y, ledgeTop - 0.01f, ledgeTop + 0.3f);
    }

    [Fact]
    public void KnockingARagdollAllocatesNothing()
    {
        using var scene = new PhysicsScene();
        scene.Road(12);
        var human = scene.Human(new Vec3(0f, 0f, 1f), dynamic: false);
        scene.RunSteps(2);
        // Everything a knock needs (shapes, contacts, the solver's own lists) was made with the
        // scene, as a frame of the game must not allocate; and the second knock reuses the first's.
        for (var knock = 0; knock < 2; knock++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Knock();
            scene.RunSeconds(3f);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(human.IsResting);
        }

        void Knock()
        {
            human.SetDynamic(true);
            human.Pelvis!.AddForce(new Vec3(0f, 0.6f, 0.8f) * 1500f);
        }
    }

    [Fact]
    public void KnockingARagdollBesideALongRoadAllocatesNothing()
    {
        using var scene = new PhysicsScene();
        // So many road pieces that the bones' shapes, put back in the broad phase by the knock, would
        // double its tree's node array (half a megabyte).
        scene.Road(2040);
        var human = scene.Human(new Vec3(0f, 0f, 1f), dynamic: false);
        // In a run the solver has stepped for something before the first knock.
        scene.DynamicBox("box", new Vec3(0f, 0.5f, 8f), new Vec3(0.2f));
        scene.RunSeconds(2f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        human.SetDynamic(true);
        human.Pelvis!.AddForce(new Vec3(0f, 0.6f, 0.8f) * 1500f);
        scene.RunSeconds(3f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(human.IsResting);
    }

    [Theory]
    [InlineData(12)]
    // Roads so long that the first solver step of the level, the knock, finds hundreds of bodies awake
    // and puts their groups to sleep at once; some also leave the broad phase's tree all but full.
    [InlineData(480)]
    [InlineData(990)]
    public void KnockingSixRagdollsIntoOnePileAllocatesNothing(int roadSegments)
    {
        // Six humans side by side fall onto each other: the solver merges their bodies into one group
        // of some seventy, which parts again as they roll apart. The groups' room is made at the build.
        using var scene = new PhysicsScene();
        scene.Road(roadSegments, width: 3f);
        var humans = new List<Ragdoll>();
        for (var i = 0; i < 6; i++) humans.Add(scene.Human(new Vec3(-0.5f + 0.2f * i, 0f, 2f + 0.15f * i), dynamic: false, $"h{i}"));
        scene.RunSteps(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < humans.Count; i++)
        {
            humans[i].SetDynamic(true);
            humans[i].Pelvis!.AddForce(new Vec3(0.4f - 0.15f * i, 0.3f, 0.8f) * 1200f);
        }
        scene.RunSeconds(4f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static List<Vec3> RunPile(bool headless = false)
    {
        using var scene = new PhysicsScene(headless);
        scene.Road(8);
        var humans = new List<Ragdoll>();
        for (var i = 0; i < 4; i++) humans.Add(scene.Human(new Vec3(0.1f * i, 0.2f + 0.3f * i, 1f + 0.5f * i), dynamic: true, $"h{i}"));
        var box = scene.DynamicBox("box", new Vec3(0f, 1.5f, 2f), new Vec3(0.15f));
        scene.RunSteps(5);
        humans[0].Pelvis!.AddExplosionForce(300f, new Vec3(0f, 0f, 0.5f), 2f);
        box.AddForce(new Vec3(0.3f, 0f, 0.1f), ForceMode.VelocityChange);
        scene.RunSeconds(3f);
        var poses = new List<Vec3>();
        foreach (var h in humans)
        {
            foreach (var b in h.Bodies)
            {
                poses.Add(b.Transform.Position);
                poses.Add(b.Transform.Forward);
            }
        }
        poses.Add(box.Transform.Position);
        return poses;
    }

    [Fact]
    public void SameInputsGiveTheSamePoses()
    {
        var first = RunPile();
        var second = RunPile();
        Assert.Equal(first, second);
    }

    [Fact]
    public void AHeadlessWorldFilingTheRoadOnlyWhereSomethingFallsGivesTheSamePoses()
    {
        // Headless, a road segment's shapes join the solver only when a dynamic body comes near it.
        Assert.Equal(RunPile(), RunPile(headless: true));
    }
}
