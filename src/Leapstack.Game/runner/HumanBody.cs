using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Poses a human's bones from its body graph: on the model child <c>me</c>, the graph's pose driver.
/// Each evaluation blends the clips of the graph's crossfade, adds the "crouchPct" crouch, writes the
/// bones, then places the feet: on the foot goals set in the foot pass (a stacked human's feet on the
/// shoulders below), or planted where they stand for poses that lower the hips. Feet that cannot
/// reach their goals lower the hips until they do. A human whose skinned body is hidden (a frozen
/// copy is shown) is not posed at all.
/// </summary>
public sealed class HumanBody : SceneComponent, IPoseDriver
{
    /// <summary>Most the hips drop to let the feet reach goals that are too far below.</summary>
    public const float MaxReachDrop = 0.12f;

    private readonly BodyPose m_From = new();
    private readonly BodyPose m_To = new();
    private readonly BodyPose m_Pose = new();
    private Transform[] m_Bones = [];

    /// <summary>The bones in <see cref="HumanBone"/> order.</summary>
    public Transform[] Bones
    {
        get => m_Bones;
        set
        {
            if (value.Length != HumanRig.BoneCount) throw new ArgumentException($"a human has {HumanRig.BoneCount} bones, not {value.Length}");
            m_Bones = value;
        }
    }

    /// <summary>The body mesh; while it is hidden the bones are left as they are.</summary>
    public SkinnedMeshRenderer? Skin { get; set; }

    public Transform Bone(HumanBone bone) => m_Bones[(int)bone];

    public bool IsShown => Skin is not null && Skin.IsActiveAndEnabled;

    /// <summary>The frozen copy of a standing human shows the first pose of the idle clip.</summary>
    protected override void Awake()
    {
        if (m_Bones.Length == 0) return;
        Evaluate(new AnimBlend(null, 0f, HumanClips.Idle, 0f, 1f), 0f, 0f);
        PlaceFeet(default, 0f, default, 0f);
    }

    public void EvaluatePose(AnimGraph graph)
    {
        if (!IsShown || m_Bones.Length == 0 || !graph.IsActiveAndEnabled) return;
        Evaluate(graph.GetBlend(0), graph.GetFloat(HumanBodyGraph.CrouchPct), graph.GetFloat(HumanBodyGraph.WobbleOffset));
        PlaceFeet(graph.GetIKPosition(IKGoal.LeftFoot), graph.GetIKPositionWeight(IKGoal.LeftFoot),
            graph.GetIKPosition(IKGoal.RightFoot), graph.GetIKPositionWeight(IKGoal.RightFoot));
    }

    /// <summary>Blends the clips of <paramref name="blend"/>, adds the crouch and writes the bones (feet not yet placed).</summary>
    public void Evaluate(in AnimBlend blend, float crouchPct, float wobbleOffset)
    {
        var to = HumanClips.Find(blend.ToClip);
        var from = HumanClips.Find(blend.FromClip);
        if (to is null && from is null) m_Pose.Clear();
        else if (from is null || blend.Weight >= 1f) to!.Sample(blend.ToTime, wobbleOffset, m_Pose);
        else if (to is null || blend.Weight <= 0f) from.Sample(blend.FromTime, wobbleOffset, m_Pose);
        else
        {
            from.Sample(blend.FromTime, wobbleOffset, m_From);
            to.Sample(blend.ToTime, wobbleOffset, m_To);
            m_Pose.Blend(m_From, m_To, blend.Weight);
        }
        HumanClips.ApplyCrouch(m_Pose, crouchPct);
        Apply(m_Pose);
    }

    /// <summary>Writes a pose onto the bones: rest positions, the pose's rotations, the pelvis offset.</summary>
    public void Apply(BodyPose pose)
    {
        for (var i = 0; i < m_Bones.Length; i++)
        {
            var bone = (HumanBone)i;
            var local = HumanRig.LocalPosition(bone);
            if (bone == HumanBone.Pelvis) local += pose.PelvisOffset;
            m_Bones[i].SetLocalPositionAndRotation(local, pose.Rotations[i]);
        }
        m_Pose.PlantFeet = pose.PlantFeet;
    }

    /// <summary>
    /// Places the soles: towards the world goals by their weights, else planted at their rest spots
    /// by the pose's plant weight. Runs after <see cref="Evaluate"/> or <see cref="Apply"/>.
    /// </summary>
    public void PlaceFeet(Vec3 leftGoal, float leftWeight, Vec3 rightGoal, float rightWeight)
    {
        var plant = m_Pose.PlantFeet;
        if (leftWeight <= 0f && rightWeight <= 0f && plant <= 0f) return;
        var model = Transform;
        var up = model.Up;
        var left = FootTarget(HumanBone.LeftFoot, plant, leftGoal, leftWeight);
        var right = FootTarget(HumanBone.RightFoot, plant, rightGoal, rightWeight);
        var drop = MathF.Max(leftWeight > 0f ? ReachDrop(HumanBone.LeftUpperLeg, left, up) : 0f,
            rightWeight > 0f ? ReachDrop(HumanBone.RightUpperLeg, right, up) : 0f);
        if (drop > 0f)
        {
            var pelvis = Bone(HumanBone.Pelvis);
            pelvis.Position -= up * MathF.Min(drop, MaxReachDrop);
        }
        var bend = model.Forward;
        TwoBoneIk.Solve(Bone(HumanBone.LeftUpperLeg), Bone(HumanBone.LeftLowerLeg), Bone(HumanBone.LeftFoot), left, bend, 1f);
        TwoBoneIk.Solve(Bone(HumanBone.RightUpperLeg), Bone(HumanBone.RightLowerLeg), Bone(HumanBone.RightFoot), right, bend, 1f);
    }

    private Vec3 FootTarget(HumanBone foot, float plant, Vec3 goal, float goalWeight)
    {
        var current = Bone(foot).Position;
        var planted = plant > 0f ? Mathx.LerpUnclamped(current, Transform.TransformPoint(HumanRig.ModelPosition(foot)), Mathx.Clamp01(plant)) : current;
        return goalWeight > 0f ? Mathx.LerpUnclamped(planted, goal, Mathx.Clamp01(goalWeight)) : planted;
    }

    /// <summary>How far the hips must sink along <paramref name="up"/> for the leg to reach <paramref name="target"/>.</summary>
    private float ReachDrop(HumanBone upperLeg, Vec3 target, Vec3 up)
    {
        var hip = Bone(upperLeg).Position;
        var knee = Bone(upperLeg + 1).Position;
        var sole = Bone(upperLeg + 2).Position;
        var reach = (Vec3.Distance(hip, knee) + Vec3.Distance(knee, sole)) * 0.999f;
        var v = hip - target;
        if (v.LengthSquared() <= reach * reach) return 0f;
        var along = Vec3.Dot(v, up);
        var sideways = v.LengthSquared() - along * along;
        return MathF.Max(0f, along - MathF.Sqrt(MathF.Max(0f, reach * reach - sideways)));
    }
}
