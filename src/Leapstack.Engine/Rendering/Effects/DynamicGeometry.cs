namespace Leapstack.Engine;

/// <summary>
/// A mesh rewritten every drawn frame from quads or strips. Arrays grow to the largest size ever
/// needed and are then reused, so steady frames allocate nothing; only the used part is drawn.
/// </summary>
internal sealed class DynamicGeometry
{
    private Vec3[] m_Positions = [];
    private Vec3[] m_Normals = [];
    private Vec2[] m_Uv = [];
    private Rgba[] m_Colors = [];
    private int[] m_Indices = [];

    public DynamicGeometry(string name) => Mesh = new Mesh(name) { IsDynamic = true };

    public Mesh Mesh { get; }
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public void Begin(int maxVertices, int maxIndices)
    {
        if (m_Positions.Length < maxVertices)
        {
            var n = Math.Max(maxVertices, m_Positions.Length * 2);
            m_Positions = new Vec3[n];
            m_Normals = new Vec3[n];
            m_Uv = new Vec2[n];
            m_Colors = new Rgba[n];
        }
        if (m_Indices.Length < maxIndices) m_Indices = new int[Math.Max(maxIndices, m_Indices.Length * 2)];
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vec3 position, Vec3 normal, Vec2 uv, Rgba color)
    {
        var i = VertexCount++;
        m_Positions[i] = position;
        m_Normals[i] = normal;
        m_Uv[i] = uv;
        m_Colors[i] = color;
        return i;
    }

    public void AddTriangle(int a, int b, int c)
    {
        m_Indices[IndexCount++] = a;
        m_Indices[IndexCount++] = b;
        m_Indices[IndexCount++] = c;
    }

    /// <summary>A quad centred on <paramref name="center"/> spanned by two half-axes, front face towards <paramref name="normal"/>.</summary>
    public void AddQuad(Vec3 center, Vec3 halfRight, Vec3 halfUp, Vec3 normal, Rgba color)
    {
        var a = AddVertex(center - halfRight - halfUp, normal, new Vec2(0, 1), color);
        var b = AddVertex(center - halfRight + halfUp, normal, new Vec2(0, 0), color);
        var c = AddVertex(center + halfRight + halfUp, normal, new Vec2(1, 0), color);
        var d = AddVertex(center + halfRight - halfUp, normal, new Vec2(1, 1), color);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Hands the written part to the mesh; the backend uploads it once for this frame.</summary>
    public void End()
    {
        if (!ReferenceEquals(Mesh.Vertices, m_Positions))
        {
            Mesh.Vertices = m_Positions;
            Mesh.Normals = m_Normals;
            Mesh.Uv = m_Uv;
            Mesh.Colors = m_Colors;
        }
        Mesh.SetTriangles(m_Indices, 0, IndexCount);
        Mesh.Bounds = default;
    }
}
