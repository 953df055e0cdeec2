using Leapstack.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVec2 = Microsoft.Xna.Framework.Vector2;
using XnaVec3 = Microsoft.Xna.Framework.Vector3;

namespace Leapstack.Desktop.Rendering;

/// <summary>
/// The GPU copy of one engine mesh: one vertex buffer and one index buffer holding every submesh.
/// Uploaded when the mesh's version changes (and only then); dynamic meshes keep a growing dynamic buffer.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private static MeshVertex[] s_Vertices = [];
    private static int[] s_Indices = [];

    private VertexBuffer? m_VertexBuffer;
    private IndexBuffer? m_IndexBuffer;
    private int[] m_SubStart = [];
    private int[] m_SubCount = [];

    public int Version { get; private set; } = -1;
    public Vec2 UvOffset { get; private set; }
    public Vec2 UvScale { get; private set; } = Vec2.One;
    public int LastUsedFrame { get; set; }
    public VertexBuffer? VertexBuffer => m_VertexBuffer;
    public IndexBuffer? IndexBuffer => m_IndexBuffer;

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
        var subs = mesh.SubMeshCount;
        if (m_SubStart.Length != subs)
        {
            m_SubStart = new int[subs];
            m_SubCount = new int[subs];
        }
        if (mesh.IsDynamic) Reserve(device, mesh);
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
        if (s_Vertices.Length < vertexCount) s_Vertices = new MeshVertex[Math.Max(vertexCount, s_Vertices.Length * 2)];
        if (s_Indices.Length < indexTotal) s_Indices = new int[Math.Max(indexTotal, s_Indices.Length * 2)];

        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        for (var i = 0; i < vertexCount; i++)
        {
            var p = positions[i];
            var n = i < normals.Length ? normals[i] : Vec3.UnitY;
            var uv = i < uvs.Length ? uvs[i] * uvScale + uvOffset : Vec2.Zero;
            s_Vertices[i] = new MeshVertex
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
            Array.Copy(mesh.GetTriangles(s), 0, s_Indices, o, count);
            m_SubStart[s] = o;
            m_SubCount[s] = count;
            o += count;
        }

        if (m_VertexBuffer is null || m_VertexBuffer.VertexCount < vertexCount)
        {
            m_VertexBuffer?.Dispose();
            var capacity = mesh.IsDynamic ? Math.Max(vertexCount, 64) * 2 : vertexCount;
            m_VertexBuffer = mesh.IsDynamic
                ? new DynamicVertexBuffer(device, MeshVertex.Declaration, capacity, BufferUsage.WriteOnly)
                : new VertexBuffer(device, MeshVertex.Declaration, capacity, BufferUsage.WriteOnly);
        }
        if (m_IndexBuffer is null || m_IndexBuffer.IndexCount < indexTotal)
        {
            m_IndexBuffer?.Dispose();
            var capacity = mesh.IsDynamic ? Math.Max(indexTotal, 96) * 2 : indexTotal;
            m_IndexBuffer = mesh.IsDynamic
                ? new DynamicIndexBuffer(device, IndexElementSize.ThirtyTwoBits, capacity, BufferUsage.WriteOnly)
                : new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, capacity, BufferUsage.WriteOnly);
        }
        if (m_VertexBuffer is DynamicVertexBuffer dv) dv.SetData(s_Vertices, 0, vertexCount, SetDataOptions.Discard);
        else m_VertexBuffer.SetData(s_Vertices, 0, vertexCount);
        if (m_IndexBuffer is DynamicIndexBuffer di) di.SetData(s_Indices, 0, indexTotal, SetDataOptions.Discard);
        else m_IndexBuffer.SetData(s_Indices, 0, indexTotal);
    }

    /// <summary>
    /// Makes a dynamic mesh's buffers as large as its arrays (a particle system's are sized for its
    /// most particles), so they never grow while it is drawn, also when nothing is in it yet.
    /// </summary>
    private void Reserve(GraphicsDevice device, Mesh mesh)
    {
        var vertices = mesh.Vertices.Length;
        var indices = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++) indices += mesh.GetTriangles(s).Length;
        if (vertices > 0 && (m_VertexBuffer is null || m_VertexBuffer.VertexCount < vertices))
        {
            m_VertexBuffer?.Dispose();
            m_VertexBuffer = new DynamicVertexBuffer(device, MeshVertex.Declaration, vertices, BufferUsage.WriteOnly);
        }
        if (indices > 0 && (m_IndexBuffer is null || m_IndexBuffer.IndexCount < indices))
        {
            m_IndexBuffer?.Dispose();
            m_IndexBuffer = new DynamicIndexBuffer(device, IndexElementSize.ThirtyTwoBits, indices, BufferUsage.WriteOnly);
        }
        if (s_Vertices.Length < vertices) s_Vertices = new MeshVertex[vertices];
        if (s_Indices.Length < indices) s_Indices = new int[indices];
    }

    public void Dispose()
    {
        m_VertexBuffer?.Dispose();
        m_IndexBuffer?.Dispose();
        m_VertexBuffer = null;
        m_IndexBuffer = null;
    }
}
