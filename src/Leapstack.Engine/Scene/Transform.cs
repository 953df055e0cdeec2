using System.Numerics;

namespace Leapstack.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The local-to-world
/// matrix is cached and recomputed only after this transform or one of its parents changed.
/// Matrices use the row-vector convention of System.Numerics: world = local × parent.
/// </summary>
public sealed class Transform
{
    private Vec3 m_LocalPosition;
    private Quat m_LocalRotation = Quat.Identity;
    private Vec3 m_LocalScale = Vec3.One;
    private Transform? m_Parent;
    private readonly List<Transform> m_Children = new();
    private Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;
    private Quat m_WorldRotation = Quat.Identity;
    private bool m_Dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>
    /// Grows on every change of this transform, and on a change of a parent since this transform's
    /// matrix was last read; a cache that reads the matrix when the version moved never misses a movement.
    /// </summary>
    public int Version { get; private set; }

    public Transform? Parent => m_Parent;
    public int ChildCount => m_Children.Count;
    public Transform GetChild(int index) => m_Children[index];
    public IReadOnlyList<Transform> Children => m_Children;

    /// <summary>
    /// Makes room for <paramref name="extra"/> more children than there are now, so that objects
    /// attached for a moment later on (an effect on a human during a run) do not grow the list then.
    /// </summary>
    public void ReserveChildren(int extra) => m_Children.EnsureCapacity(m_Children.Count + extra);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_Parent is not null) t = t.m_Parent;
            return t;
        }
    }

    public Vec3 LocalPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; MarkDirty(); }
    }

    public Quat LocalRotation
    {
        get => m_LocalRotation;
        set { m_LocalRotation = Quat.Normalize(value); MarkDirty(); }
    }

    public Vec3 LocalScale
    {
        get => m_LocalScale;
        set { m_LocalScale = value; MarkDirty(); }
    }

    public Vec3 LocalEulerAngles
    {
        get => Rotations.ToEuler(m_LocalRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vec3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (m_Dirty) Recompute();
            return m_LocalToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorld"/>; under a zero scale (a pop-in tween from 0) the scale is left out rather than dividing by it.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (Matrix4x4.Invert(LocalToWorld, out var inv)) return inv;
            return Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quat.Inverse(Rotation));
        }
    }

    public Vec3 Position
    {
        get
        {
            var m = LocalToWorld;
            return new Vec3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = m_Parent is null ? value : Vector3.Transform(value, m_Parent.WorldToLocal);
    }

    public Quat Rotation
    {
        get
        {
            if (m_Dirty) Recompute();
            return m_WorldRotation;
        }
        set => LocalRotation = m_Parent is null ? value : Quat.Inverse(m_Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents can add.</summary>
    public Vec3 LossyScale => m_Parent is null ? m_LocalScale : m_Parent.LossyScale * m_LocalScale;

    public Vec3 Forward
    {
        get => Vec3.Transform(Vec3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vec3.UnitY);
    }

    public Vec3 Up => Vec3.Transform(Vec3.UnitY, Rotation);
    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vec3 position, Quat rotation)
    {
        m_LocalPosition = position;
        m_LocalRotation = Quat.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept, else the local values are.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, m_Parent)) return;
        for (var p = parent; p is not null; p = p.m_Parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant");
        }
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        m_Parent?.m_Children.Remove(this);
        m_Parent = parent;
        parent?.m_Children.Add(this);
        if (worldPositionStays)
        {
            if (parent is null)
            {
                m_LocalPosition = worldPos;
                m_LocalRotation = worldRot;
                m_LocalScale = worldScale;
            }
            else
            {
                m_LocalPosition = Vector3.Transform(worldPos, parent.WorldToLocal);
                m_LocalRotation = Quat.Normalize(Quat.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                m_LocalScale = new Vec3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>Leaves the parent without any of the bookkeeping of <see cref="SetParent"/>: the object is being destroyed.</summary>
    internal void DetachFromParent()
    {
        m_Parent?.m_Children.Remove(this);
        m_Parent = null;
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public Transform? Find(string name)
    {
        foreach (var c in m_Children)
        {
            if (c.SceneObject.Name == name) return c;
        }
        return null;
    }

    /// <summary>Depth-first search of the subtree below this transform.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in m_Children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.m_Parent)
        {
            if (ReferenceEquals(p, other)) return true;
        }
        return false;
    }

    public int SiblingIndex => m_Parent?.m_Children.IndexOf(this) ?? 0;

    public Vec3 TransformPoint(Vec3 local) => Vector3.Transform(local, LocalToWorld);
    public Vec3 InverseTransformPoint(Vec3 world) => Vector3.Transform(world, WorldToLocal);
    public Vec3 TransformDirection(Vec3 local) => Vec3.Transform(local, Rotation);
    public Vec3 InverseTransformDirection(Vec3 world) => Vec3.Transform(world, Quat.Inverse(Rotation));
    public Vec3 TransformVector(Vec3 local) => Vector3.TransformNormal(local, LocalToWorld);
    public Vec3 InverseTransformVector(Vec3 world) => Vector3.TransformNormal(world, WorldToLocal);

    public void Translate(Vec3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vec3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = Rotations.Euler(eulerDegrees);
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = m_LocalRotation * q;
    }

    public void LookAt(Vec3 worldTarget) => LookAt(worldTarget, Vec3.UnitY);

    public void LookAt(Vec3 worldTarget, Vec3 up)
    {
        var d = worldTarget - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(d, up);
    }

    private void MarkDirty()
    {
        Version++;
        if (m_Dirty) return;
        m_Dirty = true;
        for (var i = 0; i < m_Children.Count; i++) m_Children[i].MarkDirty();
    }

    private void Recompute()
    {
        var local = LocalMatrix(m_LocalPosition, m_LocalRotation, m_LocalScale);
        if (m_Parent is null)
        {
            m_LocalToWorld = local;
            m_WorldRotation = m_LocalRotation;
        }
        else
        {
            m_LocalToWorld = local * m_Parent.LocalToWorld;
            m_WorldRotation = Quat.Normalize(m_Parent.Rotation * m_LocalRotation);
        }
        m_Dirty = false;
    }

    /// <summary>
    /// scale × rotation × translation, written out: the scale multiplies the rotation's rows and the
    /// translation fills the last row, which gives exactly the product of the three matrices without
    /// its two full multiplications (the bones of every human are recomputed each frame).
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vec3 position, Quat rotation, Vec3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        if (scale != Vec3.One)
        {
            m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
            m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
            m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        }
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }
}
