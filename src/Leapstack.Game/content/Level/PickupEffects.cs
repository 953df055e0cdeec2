using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The particle effects of the pickups: the coin's burst, the bolt's flash and the speed trail.</summary>
internal static class PickupEffects
{
    /// <summary>A quick spray of gold sparks, played once when a coin is collected.</summary>
    public static ParticleSystem CoinBurst(SceneObject coin, LevelMaterials m)
    {
        var ps = new SceneObject(coin.World, "burst", coin.Transform).AddComponent<ParticleSystem>();
        ps.SharedMaterial = m.Confetti;
        ps.Looping = false;
        ps.Duration = 0.3f;
        ps.EmissionRate = 0f;
        ps.Burst = 14;
        ps.MaxParticles = 14;
        ps.ShapeScale = new Vec3(0.05f);
        ps.StartLifetimeMin = 0.25f;
        ps.StartLifetimeMax = 0.45f;
        ps.StartSpeedMin = 1f;
        ps.StartSpeedMax = 2f;
        ps.StartSizeMin = 0.025f;
        ps.StartSizeMax = 0.045f;
        ps.StartColor = new Rgba(1f, 0.85f, 0.2f);
        ps.StartColorB = new Rgba(1f, 0.97f, 0.7f);
        ps.Drag = 3f;
        ps.SizeOverLifetimeEnd = 0.2f;
        ps.ColorOverLifetimeEnd = new Rgba(1f, 0.9f, 0.4f, 0f);
        return ps;
    }
}
