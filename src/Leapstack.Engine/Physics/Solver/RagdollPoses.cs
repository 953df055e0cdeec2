using System.Numerics;

namespace Leapstack.Engine;

/// <summary>
/// The poses of an animated ragdoll's bones in the last two physics steps, kept without reading the
/// bones' world matrices (which nothing else may need in a step, and which cost more than the rest
/// of the step): each step copies the local poses of the bones and of the transforms between them
/// and the ragdoll's own transform, plus that transform's world matrix. World poses are composed,
/// the way <see cref="Transform"/> composes them, only when asked: when the ragdoll turns dynamic and
/// its bones need the velocity they had.
/// </summary>
internal sealed class RagdollPoses
{
    private readonly Transform m_Anchor;
    private readonly Transform[] m_Chain;
    private readonly int[] m_Parent;
    private Snapshot m_Last;
    private Snapshot m_Previous;
    private readonly Pose[] m_LastWorld;
    private readonly Pose[] m_PreviousWorld;

    private RagdollPoses(Transform anchor, List<Transform> chain, List<int> parents)
    {
        m_Anchor = anchor;
        m_Chain = chain.ToArray();
        m_Parent = parents.ToArray();
        m_Last = new Snapshot(m_Chain.Length);
        m_Previous = new Snapshot(m_Chain.Length);
        m_LastWorld = new Pose[m_Chain.Length];
        m_PreviousWorld = new Pose[m_Chain.Length];
    }

    /// <summary>Snapshots taken in consecutive steps, at most two.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// The chain from <paramref name="anchor"/> down to every one of <paramref name="bones"/>, or null
    /// when a bone is not below the anchor. <paramref name="indices"/> receives each bone's place in it.
    /// </summary>
    public static RagdollPoses? Build(Transform anchor, List<Transform> bones, List<int> indices)
    {
        var chain = new List<Transform>();
        var parents = new List<int>();
        var path = new List<Transform>();
        indices.Clear();
        for (var b = 0; b < bones.Count; b++)
        {
            path.Clear();
            var t = bones[b];
            while (t is not null && !ReferenceEquals(t, anchor))
            {
                path.Add(t);
                t = t.Parent;
            }
            if (t is null) return null;
            // Down from the anchor, so that every transform comes after its parent.
            for (var i = path.Count - 1; i >= 0; i--)
            {
                if (chain.IndexOf(path[i]) >= 0) continue;
                var parent = path[i].Parent!;
                parents.Add(ReferenceEquals(parent, anchor) ? -1 : chain.IndexOf(parent));
                chain.Add(path[i]);
            }
            indices.Add(chain.IndexOf(bones[b]));
        }
        return new RagdollPoses(anchor, chain, parents);
    }

    /// <summary>True while the hierarchy is still the one the chain was made from.</summary>
    public bool Fits(Transform anchor, Transform bone, int index)
    {
        if (!ReferenceEquals(anchor, m_Anchor) || index < 0 || index >= m_Chain.Length || !ReferenceEquals(m_Chain[index], bone)) return false;
        for (var i = index; i >= 0; i = m_Parent[i])
        {
            var expected = m_Parent[i] < 0 ? m_Anchor : m_Chain[m_Parent[i]];
            if (!ReferenceEquals(m_Chain[i].Parent, expected)) return false;
        }
        return true;
    }

    /// <summary>Forgets the snapshots: the poses before a gap in the record say nothing about the velocity.</summary>
    public void Clear() => Count = 0;

    /// <summary>Records this step's pose.</summary>
    public void Capture()
    {
        (m_Last, m_Previous) = (m_Previous, m_Last);
        m_Last.AnchorWorld = m_Anchor.LocalToWorld;
        m_Last.AnchorRotation = m_Anchor.Rotation;
        for (var i = 0; i < m_Chain.Length; i++)
        {
            var t = m_Chain[i];
            m_Last.Position[i] = t.LocalPosition;
            m_Last.Rotation[i] = t.LocalRotation;
            m_Last.Scale[i] = t.LocalScale;
        }
        if (Count < 2) Count++;
    }

    /// <summary>Composes the world poses of both snapshots, read with <see cref="Last"/> and <see cref="Previous"/>.</summary>
    public void Compose()
    {
        Compose(m_Last, m_LastWorld);
        Compose(m_Previous, m_PreviousWorld);
    }

    /// <summary>World pose of chain entry <paramref name="index"/> in the last snapshot, as last composed.</summary>
    public Pose Last(int index) => m_LastWorld[index];

    /// <summary>World pose of chain entry <paramref name="index"/> in the snapshot before the last, as last composed.</summary>
    public Pose Previous(int index) => m_PreviousWorld[index];

    private void Compose(Snapshot s, Pose[] into)
    {
        for (var i = 0; i < m_Chain.Length; i++)
        {
            var local = Transform.LocalMatrix(s.Position[i], s.Rotation[i], s.Scale[i]);
            var p = m_Parent[i];
            var parentWorld = p < 0 ? s.AnchorWorld : into[p].Matrix;
            var parentRotation = p < 0 ? s.AnchorRotation : into[p].Rotation;
            into[i] = new Pose(local * parentWorld, Quat.Normalize(parentRotation * s.Rotation[i]));
        }
    }

    public readonly record struct Pose(Matrix4x4 Matrix, Quat Rotation)
    {
        public Vec3 Position => new(Matrix.M41, Matrix.M42, Matrix.M43);
    }

    private sealed class Snapshot(int length)
    {
        public readonly Vec3[] Position = new Vec3[length];
        public readonly Quat[] Rotation = new Quat[length];
        public readonly Vec3[] Scale = new Vec3[length];
        public Matrix4x4 AnchorWorld;
        public Quat AnchorRotation;
    }
}
