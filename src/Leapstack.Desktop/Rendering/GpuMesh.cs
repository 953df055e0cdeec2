using Leapstack.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVec2 = Microsoft.Xna.Framework.Vector2;
using XnaVec3 = Microsoft.Xna.Framework.Vector3;

namespace Leapstack.Desktop.Rendering;

/// <summary>
/// The GPU copy of one engine mesh: one vertex buffer and one index buffer holding every submesh,
/// uploaded when the mesh's version changes (and only then). A dynamic mesh (skins, particles,
/// trails) changes nearly every frame: its vertices are kept in arrays of its own, sized once for
/// the mesh's arrays, and drawn straight from them (<see cref="Draw"/>). MonoGame's buffer
/// <c>SetData</c> asks <c>Marshal.SizeOf</c> for the element size on every call, and in the native
/// (AOT) build that look-up allocates, so uploading the skins each frame allocated in every frame.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private static MeshVertex[] s_Vertices = [];
    private static int[] s_Indices = [];

    private VertexBuffer? m_VertexBuffer;
    private IndexBuffer? m_IndexBuffer;
    private MeshVertex[] m_DynamicVertices = [];
    private int[] m_DynamicIndices = [];
    private int m_DynamicVertexCount;
    private int[] m_SubStart = [];
    private int[] m_SubCount = [];

    public int Version { get; private set; } = -1;
    public Vec2 UvOffset { get; private set; }
    public Vec2 UvScale { get; private set; } = Vec2.One;
    public int LastUsedFrame { get; set; }

    /// <summary>The copy of a dynamic mesh, drawn from its own arrays instead of buffers.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Something was uploaded that can be drawn.</summary>
    public bool Drawable => IsDynamic ? m_DynamicVertexCount > 0 : m_VertexBuffer is not null && m_IndexBuffer is not null;

    public int SubMeshStart(int sub) => sub < m_SubStart.Length ? m_SubStart[sub] : 0;
    public int SubMeshIndexCount(int sub) => sub < m_SubCount.Length ? m_SubCount[sub] : 0;

    public bool NeedsUpload(Mesh mesh, Vec2 uvOffset, Vec2 uvScale) =>
        mesh.Version != Version || uvOffset != UvOffset || uvScale != UvScale;

    /// <summary>Copies the mesh into the buffers; texture offset and tiling are baked into the coordinates.</summary>
    public void Upload(GraphicsDevice device, Mesh mesh, Vec2 uvOffset, Vec2 uvScale)
    {
        Version = mesh.Version;
        UvOffset = uvOffset;
        UvScale = uvScale;
        IsDynamic = mesh.IsDynamic;
        m_DynamicVertexCount = 0;
        var subs = mesh.SubMeshCount;
        if (m_SubStart.Length != subs)
        {
            m_SubStart = new int[subs];
            m_SubCount = new int[subs];
        }
        if (mesh.IsDynamic) Reserve(mesh);
        var indexTotal = 0;
        var vertexCount = mesh.IsDynamic ? 0 : mesh.VertexCount;
        for (var s = 0; s < subs; s++)
        {
            var count = mesh.GetIndexCount(s);
            indexTotal += count;
            if (!mesh.IsDynamic) continue;
            // Only the used part of a dynamic mesh's arrays is uploaded.
            var tris = mesh.GetTriangles(s);
            for (var i = 0; i < count; i++) vertexCount = Math.Max(vertexCount, tris[i] + 1);
        }
        if (vertexCount == 0 || indexTotal == 0)
        {
            for (var s = 0; s < subs; s++) m_SubCount[s] = 0;
            return;
        }
        if (mesh.IsDynamic)
        {
            // A dynamic mesh's arrays may have grown since they were reserved.
            if (m_DynamicVertices.Length < vertexCount) m_DynamicVertices = new MeshVertex[vertexCount * 2];
            if (m_DynamicIndices.Length < indexTotal) m_DynamicIndices = new int[indexTotal * 2];
        }
        else
        {
            if (s_Vertices.Length < vertexCount) s_Vertices = new MeshVertex[Math.Max(vertexCount, s_Vertices.Length * 2)];
            if (s_Indices.Length < indexTotal) s_Indices = new int[Math.Max(indexTotal, s_Indices.Length * 2)];
        }
        var vertices = mesh.IsDynamic ? m_DynamicVertices : s_Vertices;
        var indices = mesh.IsDynamic ? m_DynamicIndices : s_Indices;

        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        for (var i = 0; i < vertexCount; i++)
        {
            var p = positions[i];
            var n = i < normals.Length ? normals[i] : Vec3.UnitY;
            var uv = i < uvs.Length ? uvs[i] * uvScale + uvOffset : Vec2.Zero;
            vertices[i] = new MeshVertex
            {
                Position = new XnaVec3(p.X, p.Y, p.Z),
                Normal = new XnaVec3(n.X, n.Y, n.Z),
                Color = i < colors.Length ? XnaConvert.ToColor(colors[i]) : XnaColor.White,
                Uv = new XnaVec2(uv.X, uv.Y),
            };
        }
        var o = 0;
        for (var s = 0; s < subs; s++)
        {
            var count = mesh.GetIndexCount(s);
            Array.Copy(mesh.GetTriangles(s), 0, indices, o, count);
            m_SubStart[s] = o;
            m_SubCount[s] = count;
            o += count;
        }

        if (mesh.IsDynamic)
        {
            m_DynamicVertexCount = vertexCount;
            return;
        }
        if (m_VertexBuffer is null || m_VertexBuffer.VertexCount < vertexCount)
        {
            m_VertexBuffer?.Dispose();
            m_VertexBuffer = new VertexBuffer(device, MeshVertex.Declaration, vertexCount, BufferUsage.WriteOnly);
        }
        if (m_IndexBuffer is null || m_IndexBuffer.IndexCount < indexTotal)
        {
            m_IndexBuffer?.Dispose();
            m_IndexBuffer = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, indexTotal, BufferUsage.WriteOnly);
        }
        m_VertexBuffer.SetData(s_Vertices, 0, vertexCount);
        m_IndexBuffer.SetData(s_Indices, 0, indexTotal);
    }

    /// <summary>
    /// Makes a dynamic mesh's arrays as large as the mesh's own (a particle system's are sized for its
    /// most particles), so they never grow while it is drawn, also when nothing is in it yet.
    /// </summary>
    private void Reserve(Mesh mesh)
    {
        var indices = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++) indices += mesh.GetTriangles(s).Length;
        if (m_DynamicVertices.Length < mesh.Vertices.Length) m_DynamicVertices = new MeshVertex[mesh.Vertices.Length];
        if (m_DynamicIndices.Length < indices) m_DynamicIndices = new int[indices];
    }

    /// <summary>
    /// Draws one submesh with the effect pass already applied. A static mesh binds its buffers unless
    /// <paramref name="bound"/> says they are bound already; a dynamic one hands its arrays to the driver.
    /// </summary>
    public void Draw(GraphicsDevice device, int sub, bool bound)
    {
        var triangles = SubMeshIndexCount(sub) / 3;
        if (IsDynamic)
        {
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, m_DynamicVertices, 0, m_DynamicVertexCount, m_DynamicIndices, SubMeshStart(sub), triangles, MeshVertex.Declaration);
            return;
        }
        if (!bound)
        {
            device.SetVertexBuffer(m_VertexBuffer);
            device.Indices = m_IndexBuffer;
        }
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, SubMeshStart(sub), triangles);
    }

    public void Dispose()
    {
        m_VertexBuffer?.Dispose();
        m_IndexBuffer?.Dispose();
        m_VertexBuffer = null;
        m_IndexBuffer = null;
    }
}
