namespace Leapstack.Engine;

/// <summary>
/// Cheap CPU particles (dust, sparks, confetti, bursts). Particles are simulated in the update hook
/// with game time, so headless runs see the same counts; camera-facing quads are built only when a
/// backend draws, as one mesh in world space: one draw per system.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vec3 Position;
        public Vec3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Rgba Color;
        public float Spin;
    }

    private Particle[] m_Particles = [];
    private readonly DynamicGeometry m_Geometry = new("Particles");
    private GameRandom? m_Random;
    private float m_EmitDebt;
    private float m_PlayTime;

    public bool IsPlaying { get; private set; }
    public int ParticleCount { get; private set; }

    /// <summary>Starts emitting when the object wakes.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Seconds of emission per play; with <see cref="Looping"/> the emission goes on until stopped.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once by each <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    public int MaxParticles { get; set; } = 200;

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    public Vec3 ShapeScale { get; set; } = Vec3.One;
    public Vec3 ShapeOffset { get; set; }
    public float ConeAngle { get; set; } = 25f;

    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 1f;
    public float StartSizeMin { get; set; } = 0.1f;
    public float StartSizeMax { get; set; } = 0.1f;

    /// <summary>Each particle starts with a colour between these two.</summary>
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba StartColorB { get; set; } = Rgba.White;

    /// <summary>Multiplier of the standard gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity kept per second (1 = none lost).</summary>
    public float Drag { get; set; } = 1f;

    /// <summary>Colour multiplied in over the lifetime, from birth to death.</summary>
    public Rgba ColorOverLifetimeStart { get; set; } = Rgba.White;
    public Rgba ColorOverLifetimeEnd { get; set; } = Rgba.White;

    /// <summary>Size multiplier over the lifetime, from birth to death.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Random quad spin in degrees per second, up to this in either direction (confetti).</summary>
    public float MaxSpin { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    public override bool GeometryInWorldSpace => true;

    protected internal override void Awake()
    {
        m_Random = new GameRandom(unchecked(CreationIndex * 7919 + 17));
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        m_PlayTime = 0;
        m_EmitDebt = 0;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; living particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Stops and removes every particle.</summary>
    public void Clear()
    {
        IsPlaying = false;
        ParticleCount = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now (fewer when the maximum is reached).</summary>
    public void Emit(int count)
    {
        if (m_Particles.Length < MaxParticles) Array.Resize(ref m_Particles, MaxParticles);
        var rng = m_Random ??= new GameRandom(17);
        var world = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        for (var n = 0; n < count && ParticleCount < MaxParticles; n++)
        {
            var (pos, dir) = SampleShape(rng);
            var speed = rng.Range(StartSpeedMin, StartSpeedMax);
            var p = new Particle
            {
                Position = pos,
                Velocity = dir * speed,
                Age = 0,
                Lifetime = MathF.Max(0.01f, rng.Range(StartLifetimeMin, StartLifetimeMax)),
                Size = rng.Range(StartSizeMin, StartSizeMax),
                Color = Rgba.Lerp(StartColor, StartColorB, rng.Value),
                Spin = MaxSpin > 0 ? rng.Range(-MaxSpin, MaxSpin) : 0,
            };
            if (SimulationSpace == ParticleSpace.World)
            {
                p.Position = Vec3.Transform(p.Position, world);
                p.Velocity = Vec3.Transform(p.Velocity, rotation);
            }
            m_Particles[ParticleCount++] = p;
        }
    }

    private (Vec3 Position, Vec3 Direction) SampleShape(GameRandom rng)
    {
        Vec3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Point:
                pos = Vec3.Zero;
                dir = RandomDirection(rng);
                break;
            case ParticleShape.Hemisphere:
                pos = rng.InsideUnitSphere();
                pos.Y = MathF.Abs(pos.Y);
                dir = RandomDirection(rng);
                dir.Y = MathF.Abs(dir.Y);
                break;
            case ParticleShape.Box:
                pos = new Vec3(rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f));
                dir = Vec3.UnitZ;
                break;
            case ParticleShape.Cone:
            {
                var disc = rng.InsideUnitCircle();
                pos = new Vec3(disc.X, 0, disc.Y);
                var tilt = MathF.Tan(ConeAngle * Mathx.Deg2Rad);
                dir = Vec3.Normalize(new Vec3(disc.X * tilt, 1, disc.Y * tilt));
                break;
            }
            default:
                pos = rng.InsideUnitSphere();
                dir = pos.LengthSquared() > 1e-6f ? Vec3.Normalize(pos) : RandomDirection(rng);
                break;
        }
        return (pos * ShapeScale + ShapeOffset, dir);
    }

    private static Vec3 RandomDirection(GameRandom rng)
    {
        var v = rng.InsideUnitSphere();
        return v.LengthSquared() > 1e-6f ? Vec3.Normalize(v) : Vec3.UnitY;
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (IsPlaying)
        {
            m_PlayTime += dt;
            if (!Looping && m_PlayTime >= Duration) IsPlaying = false;
            m_EmitDebt += EmissionRate * dt;
            var whole = (int)m_EmitDebt;
            if (whole > 0)
            {
                m_EmitDebt -= whole;
                Emit(whole);
            }
        }
        var gravity = new Vec3(0, -9.81f * GravityModifier * dt, 0);
        var drag = Drag >= 1f ? 1f : MathF.Pow(MathF.Max(0, Drag), dt);
        for (var i = 0; i < ParticleCount; i++)
        {
            ref var p = ref m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                m_Particles[i] = m_Particles[--ParticleCount];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * dt;
        }
    }

    public override Mesh? GetDrawMesh() => ParticleCount > 0 ? m_Geometry.Mesh : null;

    public override Mesh? MeshToPrepare => m_Geometry.Mesh;

    public override void PrepareDraw(in CameraView view)
    {
        // Sized for the maximum at once, so a new peak of particles never grows the arrays mid-game;
        // the first draw (the backend's preparation of the scene) also makes room for the particles.
        if (m_Particles.Length < MaxParticles) Array.Resize(ref m_Particles, MaxParticles);
        m_Geometry.Begin(Math.Max(ParticleCount, MaxParticles) * 4, Math.Max(ParticleCount, MaxParticles) * 6);
        var right = view.Right;
        var up = view.Up;
        var normal = -view.Forward;
        var local = SimulationSpace == ParticleSpace.Local;
        var world = Transform.LocalToWorld;
        for (var i = 0; i < ParticleCount; i++)
        {
            ref var p = ref m_Particles[i];
            var t = p.Age / p.Lifetime;
            var size = p.Size * Mathx.LerpUnclamped(SizeOverLifetimeStart, SizeOverLifetimeEnd, t) * 0.5f;
            var color = p.Color * Rgba.LerpUnclamped(ColorOverLifetimeStart, ColorOverLifetimeEnd, t);
            var center = local ? Vec3.Transform(p.Position, world) : p.Position;
            var r = right * size;
            var u = up * size;
            if (p.Spin != 0)
            {
                var angle = p.Spin * p.Age * Mathx.Deg2Rad;
                var (s, c) = MathF.SinCos(angle);
                (r, u) = (r * c + u * s, u * c - r * s);
            }
            m_Geometry.AddQuad(center, r, u, normal, color);
        }
        m_Geometry.End();
    }
}
