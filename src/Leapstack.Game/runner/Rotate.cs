using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Spins its object about its own z axis.</summary>
public sealed class Rotate : SceneComponent
{
    /// <summary>Degrees per second.</summary>
    public int speed = 5;

    protected override void Update() => Transform.Rotate(new Vec3(0f, 0f, speed * Time.DeltaTime));
}
