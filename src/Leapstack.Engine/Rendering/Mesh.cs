namespace Leapstack.Engine;

/// <summary>
/// Geometry built at run time: vertices, normals, texture coordinates, optional vertex colours,
/// and submeshes as triangle index lists (one material each). <see cref="Version"/> grows on
/// every change so a backend uploads a mesh only when it changed.
/// </summary>
public sealed class Mesh
{
    private Vec3[] m_Vertices = [];
    private Vec3[] m_Normals = [];
    private Vec2[] m_Uv = [];
    private Rgba[] m_Colors = [];
    private readonly List<int[]> m_SubMeshes = new() { Array.Empty<int>() };
    private readonly List<int> m_IndexCounts = new() { 0 };

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public int Version { get; private set; }
    public Bounds Bounds { get; set; }

    /// <summary>Set when the mesh is rewritten often (skinned bodies, particles); backends keep a dynamic buffer.</summary>
    public bool IsDynamic { get; set; }

    public Vec3[] Vertices { get => m_Vertices; set { m_Vertices = value; Touch(); } }
    public Vec3[] Normals { get => m_Normals; set { m_Normals = value; Touch(); } }
    public Vec2[] Uv { get => m_Uv; set { m_Uv = value; Touch(); } }

    /// <summary>Per-vertex colours multiplied into the material colour; empty means white.</summary>
    public Rgba[] Colors { get => m_Colors; set { m_Colors = value; Touch(); } }

    public int VertexCount => m_Vertices.Length;

    public int SubMeshCount
    {
        get => m_SubMeshes.Count;
        set
        {
            if (value < 1) value = 1;
            while (m_SubMeshes.Count < value)
            {
                m_SubMeshes.Add(Array.Empty<int>());
                m_IndexCounts.Add(0);
            }
            while (m_SubMeshes.Count > value)
            {
                m_SubMeshes.RemoveAt(m_SubMeshes.Count - 1);
                m_IndexCounts.RemoveAt(m_IndexCounts.Count - 1);
            }
            Touch();
        }
    }

    /// <summary>Sets the triangle list of one submesh; every index must name a vertex.</summary>
    public void SetTriangles(int[] triangles, int subMesh) => SetTriangles(triangles, subMesh, triangles.Length);

    /// <summary>
    /// Sets one submesh to the first <paramref name="indexCount"/> indices of <paramref name="triangles"/>.
    /// Geometry rebuilt every frame (particles, trails) keeps one large array and draws only the used part.
    /// </summary>
    public void SetTriangles(int[] triangles, int subMesh, int indexCount)
    {
        if ((uint)indexCount > (uint)triangles.Length || indexCount % 3 != 0)
            throw new ArgumentException($"index count {indexCount} must be a multiple of 3 within the {triangles.Length} indices");
        for (var k = 0; k < indexCount; k++)
        {
            var i = triangles[k];
            if ((uint)i >= (uint)m_Vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), $"index {i} is outside the {m_Vertices.Length} vertices");
        }
        if (subMesh >= m_SubMeshes.Count) SubMeshCount = subMesh + 1;
        m_SubMeshes[subMesh] = triangles;
        m_IndexCounts[subMesh] = indexCount;
        Touch();
    }

    /// <summary>The index array of a submesh; only its first <see cref="GetIndexCount"/> entries are drawn.</summary>
    public int[] GetTriangles(int subMesh) => m_SubMeshes[subMesh];

    public int GetIndexCount(int subMesh) => m_IndexCounts[subMesh];

    /// <summary>Every triangle of every submesh, in submesh order.</summary>
    public int[] Triangles
    {
        get
        {
            var n = 0;
            foreach (var c in m_IndexCounts) n += c;
            var all = new int[n];
            var o = 0;
            for (var i = 0; i < m_SubMeshes.Count; i++)
            {
                Array.Copy(m_SubMeshes[i], 0, all, o, m_IndexCounts[i]);
                o += m_IndexCounts[i];
            }
            return all;
        }
        set
        {
            SubMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    public int TriangleCount
    {
        get
        {
            var n = 0;
            foreach (var c in m_IndexCounts) n += c;
            return n / 3;
        }
    }

    public void Clear()
    {
        m_Vertices = [];
        m_Normals = [];
        m_Uv = [];
        m_Colors = [];
        m_SubMeshes.Clear();
        m_SubMeshes.Add(Array.Empty<int>());
        m_IndexCounts.Clear();
        m_IndexCounts.Add(0);
        Bounds = default;
        Touch();
    }

    public void RecalculateBounds()
    {
        if (m_Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = m_Vertices[0];
        var max = m_Vertices[0];
        foreach (var v in m_Vertices)
        {
            min = Vec3.Min(min, v);
            max = Vec3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Face normals averaged per vertex (shared vertices are smoothed; split them for flat shading).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vec3[m_Vertices.Length];
        for (var sub = 0; sub < m_SubMeshes.Count; sub++)
        {
            var tris = m_SubMeshes[sub];
            for (var i = 0; i + 2 < m_IndexCounts[sub]; i += 3)
            {
                var a = m_Vertices[tris[i]];
                var b = m_Vertices[tris[i + 1]];
                var c = m_Vertices[tris[i + 2]];
                // Clockwise front faces seen from outside (x right, y up, z forward).
                var n = Vec3.Cross(b - a, c - a);
                normals[tris[i]] += n;
                normals[tris[i + 1]] += n;
                normals[tris[i + 2]] += n;
            }
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vec3.Normalize(normals[i]) : Vec3.UnitY;
        }
        Normals = normals;
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void Touch() => Version++;
}
