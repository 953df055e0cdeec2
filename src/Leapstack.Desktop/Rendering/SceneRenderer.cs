using System.Numerics;
using System.Runtime.CompilerServices;
using Leapstack.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Texture = Leapstack.Engine.Texture;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Leapstack.Desktop.Rendering;

/// <summary>
/// Draws the world's renderers through the main camera with one BasicEffect: lit by the directional
/// light and ambient, linear fog into the fog colour. Opaque surfaces first (by render queue, grouped
/// by material and mesh), then transparent ones by render queue and back to front.
/// <para>The engine's axes are x right, y up, z forward (left-handed); MonoGame's view space looks down
/// −z (right-handed). The view matrix mirrors z after the camera transform, which keeps the picture
/// and the on-screen winding of triangles: the engine's clockwise front faces stay clockwise, so
/// MonoGame's default culling of counter-clockwise faces is right.</para>
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice m_Device;
    private readonly BasicEffect m_Effect;
    private readonly GpuTextures m_Textures;
    private readonly Dictionary<Mesh, List<GpuMesh>> m_Meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawItem> m_Opaque = new();
    private readonly List<DrawItem> m_Transparent = new();
    private readonly List<Mesh> m_Stale = new(64);
    private readonly BoundingFrustum m_Frustum = new(XnaMatrix.Identity);
    private readonly RasterizerState m_CullNone;
    private readonly RasterizerState m_CullBack;
    private int m_Frame;

    private struct DrawItem
    {
        public GpuMesh Gpu;
        public Material Material;
        public int SubMesh;
        public XnaMatrix World;
        public float Distance;
        public int Queue;
        public int MaterialKey;
        public int MeshKey;
    }

    // Comparison delegates made once: sorting with an IComparer would wrap it in a new delegate every call.
    // Opaque surfaces need no order within a queue, so they are grouped by material and mesh: runs
    // of draws then share the effect's settings and the bound buffers.
    private static readonly Comparison<DrawItem> s_OpaqueOrder = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue)
        : a.MaterialKey != b.MaterialKey ? a.MaterialKey.CompareTo(b.MaterialKey)
        : a.MeshKey.CompareTo(b.MeshKey);

    private static readonly Comparison<DrawItem> s_TransparentOrder = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.Distance.CompareTo(a.Distance);

    public SceneRenderer(GraphicsDevice device)
    {
        m_Device = device;
        m_Textures = new GpuTextures(device);
        m_Effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            PreferPerPixelLighting = false,
            SpecularColor = Microsoft.Xna.Framework.Vector3.Zero,
            SpecularPower = 1,
        };
        m_Effect.DirectionalLight1.Enabled = false;
        m_Effect.DirectionalLight2.Enabled = false;
        m_CullNone = new RasterizerState { CullMode = CullMode.None, MultiSampleAntiAlias = true };
        m_CullBack = new RasterizerState { CullMode = CullMode.CullCounterClockwiseFace, MultiSampleAntiAlias = true };
    }

    /// <summary>Draws the scene into the current render target; without a main camera only clears to black.</summary>
    public void Draw(World world, int width, int height, RenderStats stats)
    {
        m_Frame++;
        var camera = Camera.Main(world);
        if (camera is null)
        {
            m_Device.Clear(Color.Black);
            return;
        }
        m_Device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, XnaConvert.ToColor(camera.BackgroundColor.WithAlpha(1)), 1f, 0);

        var camWorld = camera.Transform.LocalToWorld;
        Matrix4x4.Invert(camWorld, out var inv);
        var view = XnaConvert.ToXna(inv * Matrix4x4.CreateScale(1, 1, -1));
        var aspect = height > 0 ? (float)width / height : 1f;
        var near = MathF.Max(0.01f, camera.NearClip);
        var far = MathF.Max(near + 0.01f, camera.FarClip);
        var projection = XnaMatrix.CreatePerspectiveFieldOfView(Mathx.Clamp(camera.FieldOfView, 1f, 179f) * Mathx.Deg2Rad, aspect, near, far);
        m_Frustum.Matrix = view * projection;
        var camView = CameraView.Of(camera);
        var camPos = camView.Position;

        var settings = RenderSettings.Of(world);
        Prepare(world, camView, stats);
        SetupEffect(settings, view, projection);
        if (PreparedLastDraw) MakeReadyWhatMaterialsUse();
        Collect(world, camView, camPos, stats);

        m_Device.BlendState = BlendState.Opaque;
        m_Device.DepthStencilState = DepthStencilState.Default;
        DrawList(m_Opaque, settings, stats);
        m_Device.DepthStencilState = DepthStencilState.DepthRead;
        DrawList(m_Transparent, settings, stats);
        m_Device.DepthStencilState = DepthStencilState.Default;
        m_Device.BlendState = BlendState.Opaque;
        m_Opaque.Clear();
        m_Transparent.Clear();

    }

    private void SetupEffect(RenderSettings settings, XnaMatrix view, XnaMatrix projection)
    {
        m_Effect.View = view;
        m_Effect.Projection = projection;
        m_Effect.AmbientLightColor = XnaConvert.Rgb(settings.AmbientColor);
        var light = m_Effect.DirectionalLight0;
        light.Enabled = true;
        var dir = settings.LightDirection.LengthSquared() > 1e-8f ? Vec3.Normalize(settings.LightDirection) : -Vec3.UnitY;
        light.Direction = XnaConvert.ToXna(dir);
        light.DiffuseColor = XnaConvert.Rgb(settings.LightColor) * settings.LightIntensity;
        light.SpecularColor = Microsoft.Xna.Framework.Vector3.Zero;
        m_Effect.FogColor = XnaConvert.Rgb(settings.FogColor);
        m_Effect.FogStart = settings.FogStart;
        m_Effect.FogEnd = MathF.Max(settings.FogStart + 0.01f, settings.FogEnd);
    }

    private void Collect(World world, in CameraView camView, Vec3 camPos, RenderStats stats)
    {
        var renderers = RenderRegistry.Of(world).Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var materials = r.SharedMaterials;
            if (materials.Length == 0) continue;
            r.PrepareDraw(camView);
            var mesh = r.GetDrawMesh();
            if (mesh is null || mesh.TriangleCount == 0) continue;

            var worldSpace = r.GeometryInWorldSpace;
            var matrix = worldSpace ? Matrix4x4.Identity : r.Transform.LocalToWorld;
            var position = worldSpace ? r.Transform.Position : new Vec3(matrix.M41, matrix.M42, matrix.M43);
            var bounds = mesh.Bounds;
            if (bounds.Size != Vec3.Zero)
            {
                var center = Vec3.Transform(bounds.Center, matrix);
                var scale = worldSpace ? 1f : MaxScale(matrix);
                var sphere = new BoundingSphere(XnaConvert.ToXna(center), bounds.Extents.Length() * scale);
                if (!m_Frustum.Intersects(sphere)) continue;
                position = center;
            }

            var first = materials[0];
            var gpu = GetGpu(mesh, first, stats);
            var xnaWorld = XnaConvert.ToXna(matrix);
            var distance = Vec3.DistanceSquared(position, camPos);
            var subs = mesh.SubMeshCount;
            for (var s = 0; s < subs; s++)
            {
                if (gpu.SubMeshIndexCount(s) == 0) continue;
                var material = materials[Math.Min(s, materials.Length - 1)];
                var item = new DrawItem
                {
                    Gpu = gpu, Material = material, SubMesh = s, World = xnaWorld, Distance = distance, Queue = material.RenderQueue,
                    MaterialKey = RuntimeHelpers.GetHashCode(material), MeshKey = RuntimeHelpers.GetHashCode(gpu),
                };
                if (material.Transparent || material.Additive) m_Transparent.Add(item);
                else m_Opaque.Add(item);
            }
        }
        m_Opaque.Sort(s_OpaqueOrder);
        m_Transparent.Sort(s_TransparentOrder);
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vec3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vec3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vec3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// The GPU copy of a mesh with the material's texture offset and tiling baked in. Renderers that
    /// share a mesh under different tilings (walls of different heights) each get their own copy; a copy
    /// not yet used this frame (nor kept for a renderer not drawn yet) is re-used when a tiling changes
    /// (a scrolling texture), so the copies stay as many as the tilings drawn in one frame.
    /// </summary>
    private GpuMesh GetGpu(Mesh mesh, Material material, RenderStats stats)
    {
        if (!m_Meshes.TryGetValue(mesh, out var copies))
        {
            copies = new List<GpuMesh>(1);
            m_Meshes[mesh] = copies;
        }
        var offset = material.MainTexture is null ? Vec2.Zero : material.MainTextureOffset;
        var scale = material.MainTexture is null ? Vec2.One : material.MainTextureScale;
        GpuMesh? gpu = null;
        GpuMesh? spare = null;
        for (var i = 0; i < copies.Count && gpu is null; i++)
        {
            var copy = copies[i];
            if (copy.UvOffset == offset && copy.UvScale == scale) gpu = copy;
            else if (spare is null && copy.LastUsedFrame != m_Frame && copy.LastUsedFrame != Pinned) spare = copy;
        }
        if (gpu is null)
        {
            gpu = spare;
            if (gpu is null)
            {
                gpu = new GpuMesh();
                copies.Add(gpu);
            }
        }
        if (gpu.NeedsUpload(mesh, offset, scale))
        {
            if (gpu.Version >= 0 && !mesh.IsDynamic) stats.StaticMeshReuploads++;
            gpu.Upload(m_Device, mesh, offset, scale);
        }
        gpu.LastUsedFrame = m_Frame;
        return gpu;
    }

    private void DrawList(List<DrawItem> items, RenderSettings settings, RenderStats stats)
    {
        Material? lastMaterial = null;
        GpuMesh? lastMesh = null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var m = item.Material;
            var gpu = item.Gpu;
            if (!gpu.Drawable) continue;
            m_Effect.World = item.World;
            if (!ReferenceEquals(m, lastMaterial))
            {
                ApplyMaterial(m, settings);
                lastMaterial = m;
            }
            m_Effect.CurrentTechnique.Passes[0].Apply();
            gpu.Draw(m_Device, item.SubMesh, bound: ReferenceEquals(gpu, lastMesh));
            lastMesh = gpu;
            stats.DrawCalls++;
            stats.Triangles += gpu.SubMeshIndexCount(item.SubMesh) / 3;
        }
    }

    private void ApplyMaterial(Material m, RenderSettings settings)
    {
        m_Effect.LightingEnabled = !m.Unlit;
        m_Effect.DiffuseColor = XnaConvert.Rgb(m.Color);
        m_Effect.Alpha = Mathx.Clamp01(m.Color.A);
        m_Effect.EmissiveColor = XnaConvert.Rgb(m.Emission);
        m_Effect.FogEnabled = settings.Fog && !m.NoFog && !m.Additive;
        if (m.MainTexture is { } tex)
        {
            m_Effect.TextureEnabled = true;
            m_Effect.Texture = m_Textures.Get(tex, m_Frame);
            m_Device.SamplerStates[0] = tex.Smooth
                ? tex.Repeat ? SamplerState.LinearWrap : SamplerState.LinearClamp
                : tex.Repeat ? SamplerState.PointWrap : SamplerState.PointClamp;
        }
        else
        {
            m_Effect.TextureEnabled = false;
        }
        if (m.Additive) m_Device.BlendState = BlendState.Additive;
        else if (m.Transparent) m_Device.BlendState = BlendState.NonPremultiplied;
        m_Device.RasterizerState = m.DoubleSided ? m_CullNone : m_CullBack;
    }

    public void Dispose()
    {
        foreach (var copies in m_Meshes.Values)
        {
            foreach (var gpu in copies) gpu.Dispose();
        }
        m_Meshes.Clear();
        m_Textures.Dispose();
        m_Effect.Dispose();
        m_CullNone.Dispose();
        m_CullBack.Dispose();
    }
}
