namespace Leapstack.Engine;

/// <summary>A perspective camera. The one tagged "MainCamera" draws the game.</summary>
public sealed class Camera : SceneComponent
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 200f;
    public Rgba BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>
    /// Where a world point appears in a window of the given size: x and y in pixels from the top
    /// left, z the depth in front of the camera (zero or less: behind it, x and y then mean nothing).
    /// </summary>
    public Vec3 WorldToScreenPoint(Vec3 world, float screenWidth, float screenHeight)
    {
        var local = Vec3.Transform(world - Transform.Position, Quat.Inverse(Transform.Rotation));
        if (local.Z <= 1e-6f) return new Vec3(0, 0, local.Z);
        var tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var aspect = screenHeight > 0 ? screenWidth / screenHeight : 1f;
        var ndcX = local.X / (local.Z * tan * aspect);
        var ndcY = local.Y / (local.Z * tan);
        return new Vec3((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight, local.Z);
    }

    /// <summary>Window pixels that one world unit covers at a depth in front of the camera.</summary>
    public float PixelsPerUnitAt(float depth, float screenHeight) =>
        depth <= 1e-6f ? 0f : screenHeight / (2f * depth * MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad));

    /// <summary>
    /// The first made enabled camera on an active object tagged "MainCamera", or null. Looks at the
    /// cameras that are on; only when none is tagged does it search every component, for a camera
    /// built in the same scene that has not woken yet.
    /// </summary>
    public static Camera? Main(World world)
    {
        var cameras = RenderRegistry.Of(world).Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].SceneObject.Tag == MainCameraTag) return cameras[i];
        }
        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is Camera c && c.IsActiveAndEnabled && c.SceneObject.Tag == MainCameraTag) return c;
        }
        return null;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}

/// <summary>Fog, ambient light and the one directional light of the scene, kept per world.</summary>
public sealed class RenderSettings
{
    public static RenderSettings Of(World world) => world.GetOrAddService(static _ => new RenderSettings());

    public bool Fog { get; set; } = true;
    public Rgba FogColor { get; set; } = new(0.55f, 0.78f, 0.95f);
    public float FogStart { get; set; } = 25f;
    public float FogEnd { get; set; } = 75f;
    /// <summary>
    /// Added to every lit surface. The default is the default background mixed half with white at
    /// about half strength: with the light's default intensity a top facing the light comes out at
    /// about its material's colour, and sides turned away stay at about half of it.
    /// </summary>
    public Rgba AmbientColor { get; set; } = new(0.43f, 0.49f, 0.54f);

    /// <summary>Direction the light travels (from the light towards the scene).</summary>
    public Vec3 LightDirection { get; set; } = Vec3.Normalize(new Vec3(-0.35f, -1f, 0.45f));
    public Rgba LightColor { get; set; } = new(1f, 0.97f, 0.92f);
    public float LightIntensity { get; set; } = 0.65f;
}
