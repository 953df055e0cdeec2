using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The human templates, indexed by <see cref="Ball.id"/>. Each builds:
/// <code>
/// Human{id}          Ball, behaviour AnimGraph, Ragdoll, BlobShadow with HumanShadow
///   me               body AnimGraph, HumanBody (the pose driver)
///     body           SkinnedMeshRenderer (the whole body, one draw call)
///     pelvis ...     the skeleton of HumanRig; ragdoll bodies on pelvis, chest, head, arms and legs
///   detector         kinematic box for pickups, switched on while the human runs or follows (off at first)
/// </code>
/// </summary>
public static class HumanTemplates
{
    public const int Count = 14;
    public const float Height = HumanRig.BallHeight;

    /// <summary>Width and depth of the box a human collects pickups with.</summary>
    public const float DetectorWidth = 0.16f;

    /// <summary>Fresh templates (with their own graph definitions; the body meshes are shared), the template at index i having id i.</summary>
    public static Template[] Create()
    {
        var behaviour = HumanBehaviourGraph.Create();
        var body = HumanBodyGraph.Create();
        var material = CreateMaterial();
        if (HumanLooks.All.Length != Count) throw new InvalidOperationException($"{HumanLooks.All.Length} human looks for {Count} templates");
        var templates = new Template[Count];
        for (var i = 0; i < Count; i++)
        {
            var id = i;
            var (mesh, weights) = HumanMeshBuilder.Shared(HumanLooks.All[id]);
            templates[i] = new Template($"Human{id}", root => Assemble(root, id, behaviour, body, mesh, weights, material));
        }
        return templates;
    }

    /// <summary>The material every human body is drawn with: white, so the vertex colours show as authored.</summary>
    public static Material CreateMaterial() => new("Human", Rgba.White);

    /// <summary>Fills <paramref name="root"/> with a human running the given graph definitions.</summary>
    internal static Ball Assemble(SceneObject root, int id, AnimGraphDefinition behaviour, AnimGraphDefinition bodyGraph,
        Mesh mesh, BoneWeight[] weights, Material material)
    {
        var world = root.World;
        var ball = root.AddComponent<Ball>();
        ball.id = id;
        root.AddComponent<AnimGraph>().Definition = behaviour;

        var me = new SceneObject(world, "me", root.Transform);
        var graph = me.AddComponent<AnimGraph>();
        graph.Definition = bodyGraph;
        var body = me.AddComponent<HumanBody>();
        graph.PoseDriver = body;

        var bones = new Transform[HumanRig.BoneCount];
        for (var b = 0; b < bones.Length; b++)
        {
            var bone = (HumanBone)b;
            var parent = HumanRig.ParentOf(bone) is { } p ? bones[(int)p] : me.Transform;
            var o = new SceneObject(world, HumanRig.NameOf(bone), parent);
            o.Transform.LocalPosition = HumanRig.LocalPosition(bone);
            bones[b] = o.Transform;
        }
        body.Bones = bones;

        var skinObject = new SceneObject(world, "body", me.Transform);
        var skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        skin.Bones = bones;
        skin.BindPoses = HumanRig.BindPoses;
        skin.BoneWeights = weights;
        skin.SharedMesh = mesh;
        skin.SharedMaterial = material;
        skin.CastShadows = true;
        body.Skin = skin;
        ball.skinnedRenderers.Add(skin);

        var ragdoll = RagdollBuilder.Build(root, new RagdollBones
        {
            Pelvis = bones[(int)HumanBone.Pelvis],
            Chest = bones[(int)HumanBone.Chest],
            Head = bones[(int)HumanBone.Head],
            LeftUpperArm = bones[(int)HumanBone.LeftUpperArm],
            LeftLowerArm = bones[(int)HumanBone.LeftLowerArm],
            RightUpperArm = bones[(int)HumanBone.RightUpperArm],
            RightLowerArm = bones[(int)HumanBone.RightLowerArm],
            LeftUpperLeg = bones[(int)HumanBone.LeftUpperLeg],
            LeftLowerLeg = bones[(int)HumanBone.LeftLowerLeg],
            RightUpperLeg = bones[(int)HumanBone.RightUpperLeg],
            RightLowerLeg = bones[(int)HumanBone.RightLowerLeg],
            LeftHand = Marker(bones[(int)HumanBone.LeftLowerArm], "hand.L", HumanRig.HandEnd(left: true)),
            RightHand = Marker(bones[(int)HumanBone.RightLowerArm], "hand.R", HumanRig.HandEnd(left: false)),
            LeftFoot = bones[(int)HumanBone.LeftFoot],
            RightFoot = bones[(int)HumanBone.RightFoot],
            HeadTop = Marker(bones[(int)HumanBone.Head], "headTop", HumanRig.HeadTop),
        });

        ball.me = me;
        ball.pelvis = ragdoll.Pelvis;
        ball.leftShoulder = Marker(bones[(int)HumanBone.Chest], "leftShoulder", HumanRig.ShoulderMarker(left: true));
        ball.rightShoulder = Marker(bones[(int)HumanBone.Chest], "rightShoulder", HumanRig.ShoulderMarker(left: false));
        ball.leftFoot = bones[(int)HumanBone.LeftFoot];
        ball.rightFoot = bones[(int)HumanBone.RightFoot];

        root.AddComponent<BlobShadow>().Radius = HumanShadow.Radius;
        root.AddComponent<HumanShadow>();

        // The detector is what road pickups and zones feel: a body-sized box on a kinematic body
        // (triggers only notice colliders that move with a body).
        var detector = new SceneObject(world, "detector", root.Transform);
        var sensor = detector.AddComponent<Rigidbody>();
        sensor.IsKinematic = true;
        sensor.UseGravity = false;
        var box = detector.AddComponent<BoxCollider>();
        box.Center = new Vec3(0, Height / 2f, 0);
        box.Size = new Vec3(DetectorWidth, Height, DetectorWidth);
        detector.SetActive(false);
        ball.m_Detector = detector;
        return ball;
    }

    private static Transform Marker(Transform parent, string name, Vec3 at)
    {
        var o = new SceneObject(parent.SceneObject.World, name, parent);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }
}
