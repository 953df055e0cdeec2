using System.Numerics;

namespace Leapstack.Engine;

/// <summary>
/// A mesh bound to bones and skinned on the CPU. <see cref="SharedMesh"/> is the bind pose, given in
/// this object's local space; <see cref="SkinnedMesh"/> is the same mesh moved by the bones, also in
/// this object's local space, so a backend draws it with this object's world matrix like any mesh.
/// The skin is refreshed in <see cref="LateUpdate"/> (right after the frame's pose step) when a bone
/// or this object moved; arrays are made once and rewritten in place.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? m_SharedMesh;
    private Mesh? m_Skinned;
    private Matrix4x4[] m_SkinMatrices = [];
    // Runs of consecutive vertices moved by one bone alone (bone index), or by several (-1);
    // rigid parts are stored together, so most of a body is a handful of runs.
    private int[] m_RunStart = [];
    private int[] m_RunBone = [];
    private long m_SkinnedVersion = -1;

    /// <summary>The bind-pose mesh; shared by every human of one template.</summary>
    public Mesh? SharedMesh
    {
        get => m_SharedMesh;
        set
        {
            m_SharedMesh = value;
            m_Skinned = null;
            m_SkinnedVersion = -1;
        }
    }

    public Transform[] Bones { get; set; } = [];

    /// <summary>Per bone, the inverse of its matrix at bind time relative to this object (see <see cref="ComputeBindPoses"/>).</summary>
    public Matrix4x4[] BindPoses { get; set; } = [];

    /// <summary>One entry per vertex of <see cref="SharedMesh"/>; shared by every human of one template.</summary>
    public BoneWeight[] BoneWeights { get; set; } = [];

    /// <summary>The skinned output (dynamic), in this object's local space; null until a shared mesh is set.</summary>
    public Mesh? SkinnedMesh
    {
        get
        {
            EnsureOutput();
            return m_Skinned;
        }
    }

    /// <summary>Takes the bones' current poses as the bind pose.</summary>
    public void ComputeBindPoses()
    {
        var toLocal = Transform.WorldToLocal;
        var binds = new Matrix4x4[Bones.Length];
        for (var i = 0; i < Bones.Length; i++)
        {
            Matrix4x4.Invert(Bones[i].LocalToWorld * toLocal, out binds[i]);
        }
        BindPoses = binds;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        m_SkinnedVersion = -1;
    }

    protected internal override void LateUpdate()
    {
        if (PoseVersion() != m_SkinnedVersion) UpdateSkin();
    }

    /// <summary>Skins the mesh now from the bones' current poses.</summary>
    public void UpdateSkin()
    {
        EnsureOutput();
        var shared = m_SharedMesh;
        var output = m_Skinned;
        if (shared is null || output is null) return;
        var toLocal = Transform.WorldToLocal;
        for (var i = 0; i < Bones.Length; i++) m_SkinMatrices[i] = BindPoses[i] * Bones[i].LocalToWorld * toLocal;
        var src = shared.Vertices;
        var srcN = shared.Normals;
        var dst = output.Vertices;
        var dstN = output.Normals;
        var weights = BoneWeights;
        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        for (var r = 0; r < m_RunBone.Length; r++)
        {
            var end = m_RunStart[r + 1];
            var bone = m_RunBone[r];
            if (bone >= 0)
            {
                // Bones carry no scale of their own, so a rigid part keeps its normals' lengths.
                ref readonly var m = ref m_SkinMatrices[bone];
                for (var v = m_RunStart[r]; v < end; v++)
                {
                    var p = Vector3.Transform(src[v], m);
                    dst[v] = p;
                    dstN[v] = Vector3.TransformNormal(srcN[v], m);
                    min = Vec3.Min(min, p);
                    max = Vec3.Max(max, p);
                }
                continue;
            }
            for (var v = m_RunStart[r]; v < end; v++)
            {
                var p = Blend(src[v], weights[v], normal: false);
                var n = Blend(srcN[v], weights[v], normal: true);
                var len = n.Length();
                dst[v] = p;
                dstN[v] = len > 1e-12f ? n / len : Vec3.UnitY;
                min = Vec3.Min(min, p);
                max = Vec3.Max(max, p);
            }
        }
        output.Bounds = src.Length > 0 ? Bounds.FromMinMax(min, max) : default;
        output.Touch();
        m_SkinnedVersion = PoseVersion();
    }

    /// <summary>Copies the current skinned pose into <paramref name="into"/> as a static mesh (a frozen copy).</summary>
    public void BakeMesh(Mesh into)
    {
        UpdateSkin();
        var skinned = m_Skinned;
        if (skinned is null) return;
        into.Clear();
        into.Vertices = (Vec3[])skinned.Vertices.Clone();
        into.Normals = (Vec3[])skinned.Normals.Clone();
        into.Uv = (Vec2[])skinned.Uv.Clone();
        into.Colors = (Rgba[])skinned.Colors.Clone();
        into.SubMeshCount = skinned.SubMeshCount;
        for (var s = 0; s < skinned.SubMeshCount; s++) into.SetTriangles((int[])skinned.GetTriangles(s).Clone(), s);
        into.Bounds = skinned.Bounds;
        into.IsDynamic = false;
    }

    private Vec3 Blend(Vec3 x, BoneWeight w, bool normal)
    {
        var r = Apply(x, w.Bone0, normal) * w.Weight0;
        if (w.Weight1 > 0) r += Apply(x, w.Bone1, normal) * w.Weight1;
        if (w.Weight2 > 0) r += Apply(x, w.Bone2, normal) * w.Weight2;
        if (w.Weight3 > 0) r += Apply(x, w.Bone3, normal) * w.Weight3;
        return r;
    }

    private Vec3 Apply(Vec3 x, int bone, bool normal) =>
        normal ? Vector3.TransformNormal(x, m_SkinMatrices[bone]) : Vector3.Transform(x, m_SkinMatrices[bone]);

    private void BuildRuns()
    {
        var starts = new List<int>();
        var bones = new List<int>();
        var weights = BoneWeights;
        for (var v = 0; v < weights.Length; v++)
        {
            var bone = weights[v].Weight0 >= 0.9999f ? weights[v].Bone0 : -1;
            if (bones.Count > 0 && bones[^1] == bone) continue;
            starts.Add(v);
            bones.Add(bone);
        }
        starts.Add(weights.Length);
        m_RunStart = starts.ToArray();
        m_RunBone = bones.ToArray();
    }

    /// <summary>Grows whenever a bone or this object moved (transform versions only ever grow).</summary>
    private long PoseVersion()
    {
        long sum = Transform.Version;
        for (var i = 0; i < Bones.Length; i++) sum += Bones[i].Version;
        return sum;
    }

    private void EnsureOutput()
    {
        if (m_Skinned is not null || m_SharedMesh is null) return;
        var shared = m_SharedMesh;
        if (BoneWeights.Length != shared.VertexCount) throw new InvalidOperationException($"'{Name}' has {BoneWeights.Length} bone weights for {shared.VertexCount} vertices");
        if (BindPoses.Length != Bones.Length) throw new InvalidOperationException($"'{Name}' has {BindPoses.Length} bind poses for {Bones.Length} bones");
        var output = new Mesh(shared.Name + " (skinned)")
        {
            IsDynamic = true,
            Vertices = (Vec3[])shared.Vertices.Clone(),
            Normals = (Vec3[])shared.Normals.Clone(),
            Uv = shared.Uv,
            Colors = shared.Colors,
            SubMeshCount = shared.SubMeshCount,
        };
        for (var s = 0; s < shared.SubMeshCount; s++) output.SetTriangles(shared.GetTriangles(s), s);
        output.Bounds = shared.Bounds;
        m_SkinMatrices = new Matrix4x4[Bones.Length];
        BuildRuns();
        m_Skinned = output;
    }
}
