namespace Leapstack.Engine;

/// <summary>
/// A soft dark disc on the ground under an object (humans, pickups): darkest in the middle, fading
/// to nothing at the rim. It lies at <see cref="GroundHeight"/> when the game sets one, else just
/// under the object, and shrinks and fades as the object rises above the ground.
/// </summary>
public sealed class BlobShadow : Renderer
{
    private const int Segments = 20;
    private static Material? s_Material;
    private readonly DynamicGeometry m_Geometry = new("BlobShadow");

    public float Radius { get; set; } = 0.12f;
    public float Opacity { get; set; } = 0.25f;

    /// <summary>World height of the ground under the object; null puts the disc at the object's own height.</summary>
    public float? GroundHeight { get; set; }

    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    public float FadeHeight { get; set; } = 2f;

    public override bool GeometryInWorldSpace => true;

    /// <summary>The shared material of every blob shadow: unlit, alpha-blended, drawn before other transparent surfaces.</summary>
    public static Material SharedShadowMaterial => s_Material ??= new Material("BlobShadow", Rgba.Black)
    {
        Unlit = true,
        RenderQueue = 2900,
        DoubleSided = true,
    };

    protected internal override void Awake()
    {
        if (SharedMaterials.Length == 0) SharedMaterial = SharedShadowMaterial;
    }

    public override Mesh? GetDrawMesh() => m_Geometry.Mesh;

    public override void PrepareDraw(in CameraView view)
    {
        var pos = Transform.Position;
        var ground = GroundHeight ?? pos.Y;
        var height = MathF.Max(0, pos.Y - ground);
        var fade = FadeHeight > 0 ? Mathx.Clamp01(1f - height / FadeHeight) : 1f;
        var radius = Radius * (0.6f + 0.4f * fade);
        var center = new Vec3(pos.X, ground + 0.005f, pos.Z);
        m_Geometry.Begin(Segments + 1, Segments * 3);
        var mid = m_Geometry.AddVertex(center, Vec3.UnitY, new Vec2(0.5f, 0.5f), new Rgba(1, 1, 1, Opacity * fade));
        var rim = new Rgba(1, 1, 1, 0);
        for (var i = 0; i < Segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / Segments);
            m_Geometry.AddVertex(center + new Vec3(c * radius, 0, s * radius), Vec3.UnitY, new Vec2(0.5f + c * 0.5f, 0.5f + s * 0.5f), rim);
        }
        for (var i = 0; i < Segments; i++) m_Geometry.AddTriangle(mid, mid + 1 + (i + 1) % Segments, mid + 1 + i);
        m_Geometry.End();
    }
}
