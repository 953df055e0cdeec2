namespace Leapstack.Engine;

/// <summary>A perspective camera. The one tagged "MainCamera" draws the game.</summary>
public sealed class Camera : SceneComponent
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 200f;
    public Rgba BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>The enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main(World world)
    {
        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is Camera c && c.IsActiveAndEnabled && c.SceneObject.Tag == MainCameraTag) return c;
        }
        return null;
    }
}

/// <summary>Fog, ambient light and the one directional light of the scene, kept per world.</summary>
public sealed class RenderSettings
{
    public static RenderSettings Of(World world) => world.GetOrAddService(static _ => new RenderSettings());

    public bool Fog { get; set; } = true;
    public Rgba FogColor { get; set; } = new(0.55f, 0.78f, 0.95f);
    public float FogStart { get; set; } = 25f;
    public float FogEnd { get; set; } = 75f;
    public Rgba AmbientColor { get; set; } = new(0.75f, 0.78f, 0.82f);

    /// <summary>Direction the light travels (from the light towards the scene).</summary>
    public Vec3 LightDirection { get; set; } = Vec3.Normalize(new Vec3(-0.35f, -1f, 0.45f));
    public Rgba LightColor { get; set; } = new(1f, 0.97f, 0.92f);
    public float LightIntensity { get; set; } = 0.65f;
}
