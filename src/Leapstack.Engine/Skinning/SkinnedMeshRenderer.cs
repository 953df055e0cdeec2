using System.Numerics;

namespace Leapstack.Engine;

/// <summary>
/// A mesh bound to bones and skinned on the CPU. <see cref="SharedMesh"/> is the bind pose, given in
/// this object's local space; <see cref="SkinnedMesh"/> is the same mesh moved by the bones, also in
/// this object's local space, so a backend draws it with this object's world matrix like any mesh.
/// The skin is refreshed in <see cref="LateUpdate"/> (right after the frame's pose step) when a bone
/// or this object moved, or, in a world that nobody draws (<see cref="WorldOptions.NothingDraws"/>),
/// only when <see cref="SkinnedMesh"/> is read; arrays are made once and rewritten in place. Bones are expected to carry no
/// scale of their own relative to this object (a scaled parent above both is fine): vertices moved by
/// one bone keep their normals as they are, only blended ones are renormalised.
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
    private Transform[] m_Bones = [];
    private Matrix4x4[] m_BindPoses = [];
    private BoneWeight[] m_BoneWeights = [];

    /// <summary>The bind-pose mesh; may be shared by many renderers.</summary>
    public Mesh? SharedMesh
    {
        get => m_SharedMesh;
        set
        {
            m_SharedMesh = value;
            m_Skinned = null;
            ForgetSetup();
        }
    }

    public Transform[] Bones
    {
        get => m_Bones;
        set
        {
            m_Bones = value;
            ForgetSetup();
        }
    }

    /// <summary>Per bone, the inverse of its matrix at bind time relative to this object (see <see cref="ComputeBindPoses"/>).</summary>
    public Matrix4x4[] BindPoses
    {
        get => m_BindPoses;
        set
        {
            m_BindPoses = value;
            ForgetSetup();
        }
    }

    /// <summary>One entry per vertex of <see cref="SharedMesh"/>; may be shared like the mesh.</summary>
    public BoneWeight[] BoneWeights
    {
        get => m_BoneWeights;
        set
        {
            m_BoneWeights = value;
            ForgetSetup();
        }
    }

    /// <summary>The skinned output (dynamic), in this object's local space; null until a shared mesh is set.</summary>
    public Mesh? SkinnedMesh
    {
        get
        {
            if (m_Skinned is null || (World.Options.NothingDraws && PoseVersion() != m_SkinnedVersion)) UpdateSkin();
            return m_Skinned;
        }
    }

    /// <summary>The skinned output, drawn with this object's world matrix.</summary>
    public override Mesh? GetDrawMesh() => SkinnedMesh;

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
        if (!World.Options.NothingDraws && PoseVersion() != m_SkinnedVersion) UpdateSkin();
    }

    /// <summary>Skins the mesh now from the bones' current poses.</summary>
    public void UpdateSkin()
    {
        if (!EnsureSetup()) return;
        var output = m_Skinned ??= NewOutput(m_SharedMesh!);
        output.Bounds = SkinInto(output.Vertices, output.Normals);
        output.Touch();
        m_SkinnedVersion = PoseVersion();
    }

    /// <summary>
    /// Writes the current pose into <paramref name="into"/> as a static mesh (a frozen copy): its own
    /// vertices and normals; colours, texture coordinates and triangles are the bind mesh's, never edited.
    /// </summary>
    public void BakeMesh(Mesh into)
    {
        var shared = m_SharedMesh;
        if (shared is null || !EnsureSetup()) return;
        var vertices = new Vec3[shared.VertexCount];
        var normals = new Vec3[shared.VertexCount];
        var bounds = SkinInto(vertices, normals);
        into.Clear();
        into.Vertices = vertices;
        into.Normals = normals;
        into.Uv = shared.Uv;
        into.Colors = shared.Colors;
        into.SubMeshCount = shared.SubMeshCount;
        for (var s = 0; s < shared.SubMeshCount; s++) into.SetTriangles(shared.GetTriangles(s), s);
        into.Bounds = bounds;
        into.IsDynamic = false;
    }

    private Bounds SkinInto(Vec3[] dst, Vec3[] dstN)
    {
        var shared = m_SharedMesh!;
        var toLocal = Transform.WorldToLocal;
        for (var i = 0; i < Bones.Length; i++) m_SkinMatrices[i] = BindPoses[i] * Bones[i].LocalToWorld * toLocal;
        var src = shared.Vertices;
        var srcN = shared.Normals;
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
        return src.Length > 0 ? Bounds.FromMinMax(min, max) : default;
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

    private static Mesh NewOutput(Mesh shared)
    {
        var output = new Mesh(shared.Name + " (skinned)")
        {
            IsDynamic = true,
            Vertices = new Vec3[shared.VertexCount],
            Normals = new Vec3[shared.VertexCount],
            Uv = shared.Uv,
            Colors = shared.Colors,
            SubMeshCount = shared.SubMeshCount,
        };
        for (var s = 0; s < shared.SubMeshCount; s++) output.SetTriangles(shared.GetTriangles(s), s);
        return output;
    }

    private void ForgetSetup()
    {
        m_SkinMatrices = [];
        m_RunStart = [];
        m_SkinnedVersion = -1;
    }

    /// <summary>Checks the binding and makes the per-bone scratch once; false without a mesh.</summary>
    private bool EnsureSetup()
    {
        var shared = m_SharedMesh;
        if (shared is null) return false;
        if (m_SkinMatrices.Length == Bones.Length && m_RunStart.Length > 0) return true;
        if (BoneWeights.Length != shared.VertexCount) throw new InvalidOperationException($"'{Name}' has {BoneWeights.Length} bone weights for {shared.VertexCount} vertices");
        if (BindPoses.Length != Bones.Length) throw new InvalidOperationException($"'{Name}' has {BindPoses.Length} bind poses for {Bones.Length} bones");
        m_SkinMatrices = new Matrix4x4[Bones.Length];
        BuildRuns();
        return true;
    }
}
