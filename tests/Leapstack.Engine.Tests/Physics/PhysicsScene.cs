using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Physics;

/// <summary>A world for physics tests with helpers to place boxes, roads and small humans, stepped one physics step per frame.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    /// <param name="headless">A world that nothing draws, as the command-line tools make.</param>
    public PhysicsScene(bool headless = false) =>
        World = new World(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true, NothingDraws = headless });

    public World World { get; }
    public IPhysicsWorld Physics => PhysicsService.Of(World);

    public void RunSteps(int steps)
    {
        for (var i = 0; i < steps; i++) World.RunFrame(Step);
    }

    public void RunSeconds(float seconds) => RunSteps((int)MathF.Round(seconds / Step));

    public SceneObject StaticBox(string name, Vec3 position, Vec3 size)
    {
        var o = new SceneObject(World, name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public Rigidbody DynamicBox(string name, Vec3 position, Vec3 size, float mass = 1f)
    {
        var o = new SceneObject(World, name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A road of box segments along z, top face at y = 0.</summary>
    public void Road(int segments, float segmentLength = 1f, float width = 1.2f)
    {
        for (var i = 0; i < segments; i++)
            StaticBox($"road{i}", new Vec3(0f, -0.1f, i * segmentLength), new Vec3(width, 0.2f, segmentLength * 0.98f));
    }

    /// <summary>
    /// A human of the game's size (0.34 tall) standing with its feet at <paramref name="feet"/>: a root
    /// with a nested bone chain like an animated model, made into a ragdoll.
    /// </summary>
    public Ragdoll Human(Vec3 feet, bool dynamic, string name = "human")
    {
        var root = new SceneObject(World, name);
        root.Transform.Position = feet;
        Transform Bone(string bone, Transform parent, Vec3 worldOffset)
        {
            var o = new SceneObject(World, bone, parent);
            o.Transform.Position = feet + worldOffset;
            return o.Transform;
        }
        var pelvis = Bone("pelvis", root.Transform, new Vec3(0f, 0.17f, 0f));
        var chest = Bone("chest", pelvis, new Vec3(0f, 0.22f, 0f));
        var head = Bone("head", chest, new Vec3(0f, 0.275f, 0f));
        var headTop = Bone("headTop", head, new Vec3(0f, 0.34f, 0f));
        var lArm = Bone("lArm", chest, new Vec3(-0.05f, 0.26f, 0f));
        var lFore = Bone("lFore", lArm, new Vec3(-0.1f, 0.26f, 0f));
        var lHand = Bone("lHand", lFore, new Vec3(-0.15f, 0.26f, 0f));
        var rArm = Bone("rArm", chest, new Vec3(0.05f, 0.26f, 0f));
        var rFore = Bone("rFore", rArm, new Vec3(0.1f, 0.26f, 0f));
        var rHand = Bone("rHand", rFore, new Vec3(0.15f, 0.26f, 0f));
        var lLeg = Bone("lLeg", pelvis, new Vec3(-0.025f, 0.16f, 0f));
        var lShin = Bone("lShin", lLeg, new Vec3(-0.025f, 0.085f, 0f));
        var lFoot = Bone("lFoot", lShin, new Vec3(-0.025f, 0.01f, 0f));
        var rLeg = Bone("rLeg", pelvis, new Vec3(0.025f, 0.16f, 0f));
        var rShin = Bone("rShin", rLeg, new Vec3(0.025f, 0.085f, 0f));
        var rFoot = Bone("rFoot", rShin, new Vec3(0.025f, 0.01f, 0f));
        return RagdollBuilder.Build(root, new RagdollBones
        {
            Pelvis = pelvis, Chest = chest, Head = head, HeadTop = headTop,
            LeftUpperArm = lArm, LeftLowerArm = lFore, LeftHand = lHand,
            RightUpperArm = rArm, RightLowerArm = rFore, RightHand = rHand,
            LeftUpperLeg = lLeg, LeftLowerLeg = lShin, LeftFoot = lFoot,
            RightUpperLeg = rLeg, RightLowerLeg = rShin, RightFoot = rFoot,
        }, new RagdollSettings { StartDynamic = dynamic });
    }

    public void Dispose() => World.Dispose();
}
