using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Poses a human's bones from its body graph: on the model child <c>me</c>, the graph's pose driver.
/// Each evaluation blends the clips of the graph's crossfade, adds the "crouchPct" crouch, places the
/// feet, then writes each bone once: the feet go on the foot goals set in the foot pass (a stacked
/// human's feet on the shoulders below), or stay planted where they stand for poses that lower the
/// hips. Feet that cannot reach their goals lower the hips until they do. A human whose skinned body
/// is hidden (a frozen copy is shown) is not posed at all.
/// </summary>
public sealed class HumanBody : SceneComponent, IPoseDriver
{
    /// <summary>Most the hips drop to let the feet reach goals that are too far below.</summary>
    public const float MaxReachDrop = 0.12f;

    private readonly BodyPose m_From = new();
    private readonly BodyPose m_To = new();
    private readonly BodyPose m_Pose = new();
    // The bones' pose as PlaceFeet finds it.
    private readonly BodyPose m_Placed = new();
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
        Sample(graph.GetBlend(0), graph.GetFloat(HumanBodyGraph.CrouchPct), graph.GetFloat(HumanBodyGraph.WobbleOffset));
        SolveFeet(m_Pose, graph.GetIKPosition(IKGoal.LeftFoot), graph.GetIKPositionWeight(IKGoal.LeftFoot),
            graph.GetIKPosition(IKGoal.RightFoot), graph.GetIKPositionWeight(IKGoal.RightFoot));
        Apply(m_Pose);
    }

    /// <summary>Blends the clips of <paramref name="blend"/>, adds the crouch and writes the bones (feet not yet placed).</summary>
    public void Evaluate(in AnimBlend blend, float crouchPct, float wobbleOffset)
    {
        Sample(blend, crouchPct, wobbleOffset);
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
    /// Places the soles of the bones as they stand: towards the world goals by their weights, else
    /// planted at their rest spots by the pose's plant weight. Runs after <see cref="Evaluate"/> or <see cref="Apply"/>.
    /// </summary>
    public void PlaceFeet(Vec3 leftGoal, float leftWeight, Vec3 rightGoal, float rightWeight)
    {
        var pelvis = Bone(HumanBone.Pelvis);
        m_Placed.PelvisOffset = pelvis.LocalPosition - HumanRig.LocalPosition(HumanBone.Pelvis);
        m_Placed.PlantFeet = m_Pose.PlantFeet;
        m_Placed.Rotations[(int)HumanBone.Pelvis] = pelvis.LocalRotation;
        for (var i = (int)HumanBone.LeftUpperLeg; i <= (int)HumanBone.RightFoot; i++) m_Placed.Rotations[i] = m_Bones[i].LocalRotation;
        if (!SolveFeet(m_Placed, leftGoal, leftWeight, rightGoal, rightWeight)) return;
        pelvis.LocalPosition = HumanRig.LocalPosition(HumanBone.Pelvis) + m_Placed.PelvisOffset;
        for (var i = (int)HumanBone.LeftUpperLeg; i <= (int)HumanBone.RightFoot; i++) m_Bones[i].LocalRotation = m_Placed.Rotations[i];
    }

    private void Sample(in AnimBlend blend, float crouchPct, float wobbleOffset)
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
    }

    /// <summary>
    /// Foot placement on the legs and pelvis of <paramref name="pose"/>, in the model's space: the
    /// goals come from world space, the hips sink (at most <see cref="MaxReachDrop"/> in world units)
    /// until both feet reach, then each leg bends to its target. False when the pose needs none.
    /// </summary>
    private bool SolveFeet(BodyPose pose, Vec3 leftGoal, float leftWeight, Vec3 rightGoal, float rightWeight)
    {
        var plant = pose.PlantFeet;
        if (leftWeight <= 0f && rightWeight <= 0f && plant <= 0f) return false;
        var toModel = leftWeight > 0f || rightWeight > 0f ? Transform.WorldToLocal : System.Numerics.Matrix4x4.Identity;
        var pelvisRotation = Quat.Normalize(pose.Rotations[(int)HumanBone.Pelvis]);
        var pelvis = HumanRig.LocalPosition(HumanBone.Pelvis) + pose.PelvisOffset;
        var left = HumanLeg.Place(pelvis, pelvisRotation, HumanBone.LeftUpperLeg, pose);
        var right = HumanLeg.Place(pelvis, pelvisRotation, HumanBone.RightUpperLeg, pose);
        var leftTarget = FootTarget(left.Sole, HumanBone.LeftFoot, plant, Vec3.Transform(leftGoal, toModel), leftWeight);
        var rightTarget = FootTarget(right.Sole, HumanBone.RightFoot, plant, Vec3.Transform(rightGoal, toModel), rightWeight);
        var drop = MathF.Max(leftWeight > 0f ? left.ReachDrop(leftTarget) : 0f, rightWeight > 0f ? right.ReachDrop(rightTarget) : 0f);
        if (drop > 0f)
        {
            var scale = Transform.LossyScale.Y;
            var by = new Vec3(0, -MathF.Min(drop, scale > 0f ? MaxReachDrop / scale : 0f), 0);
            pose.PelvisOffset += by;
            left.Shift(by);
            right.Shift(by);
        }
        left.Reach(leftTarget, Vec3.UnitZ);
        right.Reach(rightTarget, Vec3.UnitZ);
        left.Store(pelvisRotation, HumanBone.LeftUpperLeg, pose);
        right.Store(pelvisRotation, HumanBone.RightUpperLeg, pose);
        return true;
    }

    private static Vec3 FootTarget(Vec3 sole, HumanBone foot, float plant, Vec3 goal, float goalWeight)
    {
        var planted = plant > 0f ? Mathx.LerpUnclamped(sole, HumanRig.ModelPosition(foot), Mathx.Clamp01(plant)) : sole;
        return goalWeight > 0f ? Mathx.LerpUnclamped(planted, goal, Mathx.Clamp01(goalWeight)) : planted;
    }
}
