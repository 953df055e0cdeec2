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

    /// <summary>A flash of yellow sparks where a bolt is taken.</summary>
    public static ParticleSystem BoltFlash(SceneObject bolt, LevelMaterials m)
    {
        var ps = CoinBurst(bolt, m);
        ps.Burst = 24;
        ps.MaxParticles = 24;
        ps.StartSpeedMin = 1.5f;
        ps.StartSpeedMax = 3f;
        ps.StartColor = new Rgba(1f, 0.95f, 0.3f);
        ps.StartColorB = Rgba.White;
        return ps;
    }

    /// <summary>
    /// Streaks left behind the stack while a bolt's boost lasts. The bolt sizes the box emitter to the
    /// stack's height and its rate to the stack's count when it starts the trail.
    /// </summary>
    public static Template SpeedTrail(LevelMaterials m) => new("SpeedTrail", root =>
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.SharedMaterial = m.SpeedTrail;
        ps.Shape = ParticleShape.Box;
        ps.Looping = true;
        ps.EmissionRate = 15f;
        ps.MaxParticles = 400;
        ps.StartLifetimeMin = 0.3f;
        ps.StartLifetimeMax = 0.5f;
        ps.StartSpeedMin = 0.05f;
        ps.StartSpeedMax = 0.2f;
        ps.StartSizeMin = 0.03f;
        ps.StartSizeMax = 0.06f;
        ps.StartColor = new Rgba(1f, 0.95f, 0.55f, 0.9f);
        ps.StartColorB = new Rgba(0.6f, 0.9f, 1f, 0.9f);
        ps.SizeOverLifetimeEnd = 0.3f;
        ps.ColorOverLifetimeEnd = Rgba.White.WithAlpha(0f);
        ps.SimulationSpace = ParticleSpace.World;
    });
}
