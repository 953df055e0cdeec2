using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The effects of a run: the dust a running human kicks up, the burst when the runner lands on a
/// stack, the confetti when the stack reaches the goal, the fever trail and take-off swirl, the
/// coins of a stair step and the chest's burst. Flat unlit puffs, sparks and paper bits in the
/// game's bright style; the bursts play once per <see cref="ParticleSystem.Play"/>.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Name of the graph of the take-off swirl; its one state circles the effect.</summary>
    public const string SwirlGraph = "FeverSwirl";

    private static AnimGraphDefinition? s_Swirl;

    private static readonly Texture s_SoftDot = SoftDot(32);
    private static readonly Material s_Dust = new("Dust", Rgba.White) { Unlit = true, Transparent = true, DoubleSided = true, MainTexture = s_SoftDot };
    private static readonly Material s_Spark = new("Spark", Rgba.White) { Unlit = true, Transparent = true, DoubleSided = true, Additive = true, MainTexture = s_SoftDot };

    // Blended, not added: the landing burst must read against the pale road and sky.
    private static readonly Material s_Burst = new("Burst", Rgba.White) { Unlit = true, Transparent = true, DoubleSided = true, MainTexture = s_SoftDot };
    private static readonly Material s_Paper = new("Paper", Rgba.White) { Unlit = true, Transparent = true, DoubleSided = true };

    /// <summary>A small puff of pale dust at a foot, drifting up and back as it fades.</summary>
    public static Template Smoke() => new(TamberConstants.Pooling.c_SMOKE_PARTICLES_ID, root =>
    {
        var ps = Burst(root, s_Dust, 3, 0.35f, 0.55f);
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeScale = new Vec3(0.04f);
        ps.StartSpeedMin = 0.15f;
        ps.StartSpeedMax = 0.45f;
        ps.StartSizeMin = 0.05f;
        ps.StartSizeMax = 0.09f;
        ps.SizeOverLifetimeEnd = 2.2f;
        ps.StartColor = new Rgba(1f, 1f, 1f, 0.75f);
        ps.StartColorB = new Rgba(0.92f, 0.9f, 0.86f, 0.6f);
        ps.ColorOverLifetimeEnd = Rgba.White.WithAlpha(0f);
        ps.Drag = 0.2f;
    });

    /// <summary>A ring of warm sparks and a flash of dust where the runner lands on a stack.</summary>
    public static Template Hit() => new(TamberConstants.Pooling.c_HIT_PARTICLES_ID, root =>
    {
        var sparks = Burst(root, s_Burst, 18, 0.3f, 0.5f);
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.ShapeScale = new Vec3(0.1f, 0.02f, 0.1f);
        sparks.StartSpeedMin = 1.4f;
        sparks.StartSpeedMax = 2.4f;
        sparks.StartSizeMin = 0.07f;
        sparks.StartSizeMax = 0.11f;
        sparks.StartColor = new Rgba(1f, 0.82f, 0.15f);
        sparks.StartColorB = new Rgba(1f, 0.45f, 0.1f);
        sparks.ColorOverLifetimeEnd = Rgba.White.WithAlpha(0f);
        sparks.SizeOverLifetimeEnd = 0.3f;
        sparks.GravityModifier = 0.4f;
        sparks.Drag = 0.05f;

        var puff = new SceneObject(root.World, "puff", root.Transform);
        var dust = Burst(puff, s_Dust, 6, 0.35f, 0.5f);
        dust.Shape = ParticleShape.Hemisphere;
        dust.ShapeScale = new Vec3(0.12f, 0.02f, 0.12f);
        dust.StartSpeedMin = 0.3f;
        dust.StartSpeedMax = 0.6f;
        dust.StartSizeMin = 0.1f;
        dust.StartSizeMax = 0.16f;
        dust.SizeOverLifetimeEnd = 1.8f;
        dust.ColorOverLifetimeEnd = Rgba.White.WithAlpha(0f);
        dust.Drag = 0.1f;
    });

    /// <summary>A shower of paper bits in party colours, thrown up over the goal.</summary>
    public static Template Confettis() => new(TamberConstants.Pooling.c_CONFETTIS_PARTICLES_ID, root =>
    {
        var ps = Burst(root, s_Paper, 90, 1.6f, 2.4f);
        ps.MaxParticles = 160;
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.EmissionRate = 110f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 35f;
        ps.ShapeScale = new Vec3(0.3f, 1f, 0.3f);
        ps.StartSpeedMin = 3.5f;
        ps.StartSpeedMax = 5.5f;
        ps.StartSizeMin = 0.05f;
        ps.StartSizeMax = 0.09f;
        ps.StartColor = new Rgba(1f, 0.3f, 0.45f);
        ps.StartColorB = new Rgba(0.25f, 0.7f, 1f);
        ps.GravityModifier = 0.35f;
        ps.Drag = 0.5f;
        ps.MaxSpin = 540f;
        ps.ColorOverLifetimeEnd = new Rgba(1f, 0.95f, 0.4f, 0f);
    });

    /// <summary>Stops playing while fever ends; sparks stream backwards off the stack (the fever states fit its height).</summary>
    public static Template FeverTrail() => new("FeverTrail", root =>
    {
        var ps = Emitter(root, s_Spark, ParticleShape.Box, maxParticles: 300);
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
    public static Template FeverJump() => new(TamberConstants.Pooling.c_FEVER_JUMP_PARTICLES_ID, root =>
    {
        var ps = Emitter(root, s_Spark, ParticleShape.Hemisphere, maxParticles: 60);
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

    /// <summary>Gold coins that hop off a climbed step along the template's +z; the climb emits one per coin won.</summary>
    public static Template StepCoins() => new("StepCoins", root =>
    {
        var ps = Emitter(AlongZ(root), s_Paper, ParticleShape.Cone, maxParticles: 60);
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
    public static Template ChestSplash() => new("ChestSplash", root =>
    {
        var ps = Burst(AlongZ(root), s_Paper, 60, 0.8f, 1.3f);
        ps.StartSizeMin = 0.05f;
        ps.StartSizeMax = 0.1f;
        ps.StartColor = new Rgba(1f, 0.8f, 0.1f);
        ps.StartColorB = new Rgba(1f, 0.95f, 0.5f);
        ps.ColorOverLifetimeEnd = Rgba.White.WithAlpha(0f);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 30f;
        ps.ShapeScale = new Vec3(0.2f, 1f, 0.2f);
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 5.5f;
        ps.GravityModifier = 0.7f;
        ps.MaxSpin = 240f;
    });

    /// <summary>A child whose up is the root's +z, so a cone emitter on it sprays along the root's forward.</summary>
    private static SceneObject AlongZ(SceneObject root) => Parts.Empty(root, "emitter", Vec3.Zero, new Vec3(90f, 0f, 0f));

    /// <summary>A white disc whose alpha falls off smoothly towards its rim: round, soft puffs and sparks.</summary>
    private static Texture SoftDot(int size)
    {
        var t = new Texture(size, size, "SoftDot") { Repeat = false };
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (c + 0.5f);
                var a = Mathx.Clamp01(1f - r);
                t.Pixels[y * size + x] = Rgba.White.WithAlpha(a * a * (3f - 2f * a));
            }
        }
        t.Touch();
        return t;
    }

    private static ParticleSystem Burst(SceneObject owner, Material material, int count, float lifeMin, float lifeMax)
    {
        var ps = owner.AddComponent<ParticleSystem>();
        ps.SharedMaterial = material;
        ps.Looping = false;
        ps.Duration = 0.05f;
        ps.EmissionRate = 0f;
        ps.Burst = count;
        ps.MaxParticles = Math.Max(count * 4, 16);
        ps.StartLifetimeMin = lifeMin;
        ps.StartLifetimeMax = lifeMax;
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
