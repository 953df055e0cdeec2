namespace Leapstack.Engine;

/// <summary>
/// Base of everything a backend draws. Enabled renderers on active objects are listed in the
/// world's <see cref="RenderRegistry"/>, so a backend never searches the scene.
/// </summary>
public abstract class Renderer : SceneComponent
{
    private Material[] m_Materials = [];
    private bool m_OwnsFirst;

    /// <summary>One material per submesh.</summary>
    public Material[] SharedMaterials
    {
        get => m_Materials;
        set
        {
            m_Materials = value;
            m_OwnsFirst = false;
        }
    }

    public Material? SharedMaterial
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>The first material, copied for this renderer on first access (so edits do not touch other objects).</summary>
    public Material? Material
    {
        get
        {
            if (m_Materials.Length == 0) return null;
            if (!m_OwnsFirst)
            {
                m_Materials = (Material[])m_Materials.Clone();
                m_Materials[0] = m_Materials[0].Clone();
                m_OwnsFirst = true;
            }
            return m_Materials[0];
        }
        set => SharedMaterial = value;
    }

    public bool CastShadows { get; set; }

    /// <summary>The geometry drawn this frame, or null for nothing.</summary>
    public virtual Mesh? GetDrawMesh() => null;

    /// <summary>
    /// The mesh a backend makes ready when a scene is loaded, before this renderer is first drawn
    /// (after a <see cref="PrepareDraw"/>); it may still be empty, like a particle system's before its first burst.
    /// </summary>
    public virtual Mesh? MeshToPrepare => GetDrawMesh();

    /// <summary>The mesh is already in world coordinates (billboards, trails, world-space particles): drawn without the object's matrix.</summary>
    public virtual bool GeometryInWorldSpace => false;

    /// <summary>
    /// Called by the backend once per drawn frame, before <see cref="GetDrawMesh"/>, with the camera that
    /// draws. Camera-facing geometry is rebuilt here, so headless runs never pay for it.
    /// </summary>
    public virtual void PrepareDraw(in CameraView view) { }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its world matrix.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? m_Filter;

    public Mesh? Mesh => (m_Filter ??= GetComponent<MeshFilter>())?.SharedMesh;

    public override Mesh? GetDrawMesh() => Mesh;
}

/// <summary>The renderers and cameras that are on now, kept per world.</summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> m_Renderers = new();
    private readonly List<Camera> m_Cameras = new();

    public static RenderRegistry Of(World world) => world.GetOrAddService(static _ => new RenderRegistry());

    public IReadOnlyList<Renderer> Renderers => m_Renderers;

    /// <summary>Enabled cameras on active objects, in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => m_Cameras;

    internal void Add(Renderer r) => m_Renderers.Add(r);
    internal void Remove(Renderer r) => m_Renderers.Remove(r);

    internal void Add(Camera c)
    {
        var i = m_Cameras.Count;
        while (i > 0 && m_Cameras[i - 1].CreationIndex > c.CreationIndex) i--;
        m_Cameras.Insert(i, c);
    }

    internal void Remove(Camera c) => m_Cameras.Remove(c);
}
