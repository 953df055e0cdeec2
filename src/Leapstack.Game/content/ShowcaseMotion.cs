using Leapstack.Engine;

namespace Leapstack.Game.Content;

/// <summary>Turns its object about the vertical axis (showcase decoration).</summary>
public sealed class ShowcaseSpin : SceneComponent
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() =>
        Transform.LocalRotation = Rotations.Euler(new Vec3(0, DegreesPerSecond * Time.Time, 0));
}

/// <summary>Moves its object on a horizontal circle, so its trail shows.</summary>
public sealed class ShowcaseOrbit : SceneComponent
{
    public Vec3 Center { get; set; }
    public float Radius { get; set; } = 1f;
    public float DegreesPerSecond { get; set; } = 120f;

    protected override void Update()
    {
        var a = DegreesPerSecond * Time.Time * Mathx.Deg2Rad;
        Transform.LocalPosition = Center + new Vec3(MathF.Cos(a) * Radius, 0.25f * MathF.Sin(a * 2), MathF.Sin(a) * Radius);
    }
}
