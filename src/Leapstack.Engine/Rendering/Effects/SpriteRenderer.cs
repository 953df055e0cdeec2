namespace Leapstack.Engine;

/// <summary>
/// A flat textured quad of <see cref="Size"/> world units: in the object's x/y plane facing -z (its
/// back is culled unless the material is double-sided), or turned to the camera with <see cref="Billboard"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly DynamicGeometry m_Geometry = new("Sprite");

    public Vec2 Size { get; set; } = Vec2.One;

    /// <summary>Multiplied into the material colour.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    public bool Billboard { get; set; }

    public override bool GeometryInWorldSpace => true;

    public override Mesh? GetDrawMesh() => m_Geometry.Mesh;

    public override void PrepareDraw(in CameraView view)
    {
        m_Geometry.Begin(4, 6);
        var scale = Transform.LossyScale;
        Vec3 right, up, normal;
        if (Billboard)
        {
            right = view.Right;
            up = view.Up;
            normal = -view.Forward;
        }
        else
        {
            right = Transform.Right;
            up = Transform.Up;
            normal = -Transform.Forward;
        }
        m_Geometry.AddQuad(Transform.Position, right * (Size.X * scale.X * 0.5f), up * (Size.Y * scale.Y * 0.5f), normal, Color);
        m_Geometry.End();
    }
}
