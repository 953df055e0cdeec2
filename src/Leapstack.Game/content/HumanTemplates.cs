using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The human templates, indexed by <see cref="Ball.id"/>. Each builds:
/// <code>
/// Human{id}          Ball, behaviour AnimGraph
///   me               body AnimGraph, HumanBody (the pose driver)
///     body           SkinnedMeshRenderer (the whole body, one draw call)
///     pelvis ...     the skeleton of HumanRig; bodies on pelvis, chest, head, arms and legs
///   detector         switched on while the human runs or follows (off at first)
/// </code>
/// </summary>
public static class HumanTemplates
{
    public const int Count = 14;
    public const float Height = HumanRig.BallHeight;

    private static readonly HumanBone[] s_BodyBones =
    [
        HumanBone.Pelvis, HumanBone.Chest, HumanBone.Head,
        HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.RightUpperArm, HumanBone.RightLowerArm,
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg,
    ];

    /// <summary>Fresh templates (with their own graph definitions and meshes), the template at index i having id i.</summary>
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
            var (mesh, weights) = HumanMeshBuilder.Build(HumanLooks.All[id]);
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

        foreach (var bone in s_BodyBones)
        {
            var rb = bones[(int)bone].SceneObject.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.DetectCollisions = false;
        }

        ball.me = me;
        ball.pelvis = bones[(int)HumanBone.Pelvis].SceneObject.GetComponent<Rigidbody>();
        ball.leftShoulder = Marker(bones[(int)HumanBone.Chest], "leftShoulder", HumanRig.ShoulderMarker(left: true));
        ball.rightShoulder = Marker(bones[(int)HumanBone.Chest], "rightShoulder", HumanRig.ShoulderMarker(left: false));
        ball.leftFoot = bones[(int)HumanBone.LeftFoot];
        ball.rightFoot = bones[(int)HumanBone.RightFoot];

        var detector = new SceneObject(world, "detector", root.Transform);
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
