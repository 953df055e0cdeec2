using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The particle effects of the pickups: the coin's burst, the bolt's flash and the speed trail.</summary>
internal static class PickupEffects
{
    /// <summary>Sparks for collected coins: one emitter for every coin of the level, made with the first coin.</summary>
    public static SharedEffect CoinSparks(LevelMaterials m) => new("CoinSparks", world =>
    {
        var ps = Sparks(world, "CoinSparks", m, 14, new Rgba(1f, 0.85f, 0.2f), new Rgba(1f, 0.97f, 0.7f));
        ps.StartSpeedMin = 1f;
        ps.StartSpeedMax = 2f;
        return ps;
    });

    /// <summary>The flash of yellow and white sparks where a bolt is taken, shared by the level's bolts.</summary>
    public static SharedEffect BoltSparks(LevelMaterials m) => new("BoltSparks", world =>
    {
        var ps = Sparks(world, "BoltSparks", m, 24, new Rgba(1f, 0.95f, 0.3f), Rgba.White);
        ps.StartSpeedMin = 1.5f;
        ps.StartSpeedMax = 3f;
        return ps;
    });

    /// <summary>
    /// A burst emitter in world space: each play sprays <paramref name="burst"/> sparks where it stands,
    /// while the sparks of earlier plays fly on, so one emitter serves every pickup of a kind without
    /// allocating once it has been used.
    /// </summary>
    private static ParticleSystem Sparks(World world, string name, LevelMaterials m, int burst, Rgba a, Rgba b)
    {
        var ps = new SceneObject(world, name).AddComponent<ParticleSystem>();
        ps.SharedMaterial = m.Confetti;
        ps.Looping = false;
        ps.Duration = 0.3f;
        ps.EmissionRate = 0f;
        ps.Burst = burst;
        ps.MaxParticles = burst * 8;
        ps.ShapeScale = new Vec3(0.05f);
        ps.StartLifetimeMin = 0.25f;
        ps.StartLifetimeMax = 0.45f;
        ps.StartSizeMin = 0.025f;
        ps.StartSizeMax = 0.045f;
        ps.StartColor = a;
        ps.StartColorB = b;
        ps.Drag = 3f;
        ps.SizeOverLifetimeEnd = 0.2f;
        ps.ColorOverLifetimeEnd = a.WithAlpha(0f);
        ps.SimulationSpace = ParticleSpace.World;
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
