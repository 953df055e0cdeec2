using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The particle effects of fever mode and the finale: the fever trail, the fever take-off swirl,
/// the landing hit, the goal confetti, the coins of a stair step and the chest's burst. Each is
/// one emitter on the template's root.
/// </summary>
internal static class EffectTemplates
{
    /// <summary>Name of the graph of the take-off swirl; its one state circles the effect.</summary>
    public const string SwirlGraph = "FeverSwirl";

    private static AnimGraphDefinition? s_Swirl;

    /// <summary>Additive, unlit and fog-free: sparks glow over any background.</summary>
    public static Material Spark() => new("Spark", Rgba.White) { Unlit = true, Transparent = true, Additive = true, NoFog = true };

    /// <summary>Unlit and see-through but not additive, so gold stays gold on a white sky.</summary>
    public static Material Flake() => new("Flake", Rgba.White) { Unlit = true, Transparent = true, DoubleSided = true };

    /// <summary>Stops playing while fever ends; sparks stream backwards off the stack (the fever states fit its height).</summary>
    public static Template FeverTrail(Material spark) => new("FeverTrail", root =>
    {
        var ps = Emitter(root, spark, ParticleShape.Box, maxParticles: 300);
        ps.ShapeScale = new Vec3(0.2f, 0.5f, 0.05f);
        ps.StartLifetimeMin = 0.35f;
        ps.StartLifetimeMax = 0.6f;
        ps.StartSpeedMin = 0.5f;
        ps.StartSpeedMax = 1.5f;
        ps.StartSizeMin = 0.05f;
        ps.StartSizeMax = 0.1f;
        ps.StartColor = new Rgba(1f, 0.55f, 0.1f);
        ps.StartColorB = new Rgba(1f, 0.9f, 0.25f);
        ps.SizeOverLifetimeEnd = 0.2f;
        ps.ColorOverLifetimeEnd = new Rgba(1f, 0.2f, 0.1f, 0f);
    });

    /// <summary>A ring of orange sparks at the take-off point that circles there while it fades.</summary>
    public static Template FeverJump(Material spark) => new(TamberConstants.Pooling.c_FEVER_JUMP_PARTICLES_ID, root =>
    {
        var ps = Emitter(root, spark, ParticleShape.Hemisphere, maxParticles: 60);
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.EmissionRate = 0f;
        ps.Burst = 40;
        ps.ShapeScale = new Vec3(0.3f, 0.1f, 0.3f);
        ps.StartLifetimeMin = 0.4f;
        ps.StartLifetimeMax = 0.8f;
        ps.StartSpeedMin = 1.5f;
        ps.StartSpeedMax = 3f;
        ps.StartSizeMin = 0.06f;
        ps.StartSizeMax = 0.12f;
        ps.StartColor = new Rgba(1f, 0.5f, 0.05f);
        ps.StartColorB = new Rgba(1f, 0.85f, 0.2f);
        ps.Drag = 0.05f;
        ps.ColorOverLifetimeEnd = new Rgba(1f, 0.3f, 0.1f, 0f);
        root.AddComponent<AnimGraph>().Definition = s_Swirl ??= MakeSwirl();
    });

    /// <summary>A puff of white stars where a jump lands on a stack.</summary>
    public static Template Hit(Material spark) => new(TamberConstants.Pooling.c_HIT_PARTICLES_ID, root =>
    {
        var ps = Burst(root, spark, 24, new Rgba(1f, 1f, 0.85f), new Rgba(1f, 0.8f, 0.35f));
        ps.ShapeScale = new Vec3(0.15f);
        ps.StartSpeedMin = 1f;
        ps.StartSpeedMax = 2.5f;
    });

    /// <summary>A shower of confetti over the stack at the goal.</summary>
    public static Template Confettis(Material confetti) => new(TamberConstants.Pooling.c_CONFETTIS_PARTICLES_ID, root =>
    {
        var ps = Emitter(root, confetti, ParticleShape.Cone, maxParticles: 200);
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.EmissionRate = 200f;
        ps.ConeAngle = 35f;
        ps.ShapeScale = new Vec3(0.2f, 1f, 0.2f);
        ps.StartLifetimeMin = 1.2f;
        ps.StartLifetimeMax = 2f;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 5f;
        ps.StartSizeMin = 0.06f;
        ps.StartSizeMax = 0.1f;
        ps.StartColor = new Rgba(1f, 0.3f, 0.45f);
        ps.StartColorB = new Rgba(0.25f, 0.8f, 1f);
        ps.GravityModifier = 0.4f;
        ps.Drag = 0.4f;
        ps.MaxSpin = 360f;
        ps.ColorOverLifetimeEnd = Rgba.White.WithAlpha(0f);
    });

    /// <summary>Gold coins that hop off a climbed step along the template's +z; the climb emits one per coin won.</summary>
    public static Template StepCoins(Material coin) => new("StepCoins", root =>
    {
        var ps = Emitter(AlongZ(root), coin, ParticleShape.Cone, maxParticles: 60);
        ps.Looping = false;
        ps.EmissionRate = 0f;
        ps.ConeAngle = 30f;
        ps.ShapeScale = new Vec3(0.1f, 1f, 0.1f);
        ps.StartLifetimeMin = 0.6f;
        ps.StartLifetimeMax = 0.8f;
        ps.StartSpeedMin = 2.5f;
        ps.StartSpeedMax = 3.5f;
        ps.StartSizeMin = 0.09f;
        ps.StartSizeMax = 0.12f;
        ps.StartColor = new Rgba(1f, 0.8f, 0.1f);
        ps.StartColorB = new Rgba(1f, 0.9f, 0.4f);
        ps.GravityModifier = 0.8f;
        ps.MaxSpin = 180f;
        ps.ColorOverLifetimeEnd = Rgba.White.WithAlpha(0f);
    });

    /// <summary>The chest's burst of gold along the template's +z as its lid flies open.</summary>
    public static Template ChestSplash(Material coin) => new("ChestSplash", root =>
    {
        var ps = Burst(AlongZ(root), coin, 60, new Rgba(1f, 0.8f, 0.1f), new Rgba(1f, 0.95f, 0.5f));
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 30f;
        ps.ShapeScale = new Vec3(0.2f, 1f, 0.2f);
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 5.5f;
        ps.StartLifetimeMin = 0.8f;
        ps.StartLifetimeMax = 1.3f;
        ps.GravityModifier = 0.7f;
        ps.MaxSpin = 240f;
    });

    /// <summary>A child whose up is the root's +z, so a cone emitter on it sprays along the root's forward.</summary>
    private static SceneObject AlongZ(SceneObject root) => Parts.Empty(root, "emitter", Vec3.Zero, new Vec3(90f, 0f, 0f));

    private static ParticleSystem Burst(SceneObject root, Material material, int count, Rgba a, Rgba b)
    {
        var ps = Emitter(root, material, ParticleShape.Sphere, maxParticles: count);
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.EmissionRate = 0f;
        ps.Burst = count;
        ps.StartLifetimeMin = 0.3f;
        ps.StartLifetimeMax = 0.5f;
        ps.StartSizeMin = 0.05f;
        ps.StartSizeMax = 0.1f;
        ps.StartColor = a;
        ps.StartColorB = b;
        ps.ColorOverLifetimeEnd = Rgba.White.WithAlpha(0f);
        return ps;
    }

    private static ParticleSystem Emitter(SceneObject root, Material material, ParticleShape shape, int maxParticles)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.SharedMaterial = material;
        ps.Shape = shape;
        ps.MaxParticles = maxParticles;
        return ps;
    }

    private static AnimGraphDefinition MakeSwirl()
    {
        var d = new AnimGraphDefinition(SwirlGraph);
        d.AddLayer("Base").AddState("Circling").AddHandler<Fever>();
        return d;
    }
}
