namespace Leapstack.Engine;

/// <summary>The size of the drawing surface in pixels, kept current by the host (a portrait 540 × 960 without one).</summary>
public sealed class Screen
{
    public static Screen Of(World world) => world.GetOrAddService(static _ => new Screen());

    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}
