namespace Leapstack.Engine;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, in random directions.</summary>
    Point,
    /// <summary>Inside a unit sphere (scaled by the shape scale), flying outwards.</summary>
    Sphere,
    /// <summary>On the upper half of a sphere, flying outwards and up (bursts from the ground).</summary>
    Hemisphere,
    /// <summary>Inside a unit box, flying along the emitter's forward (+z).</summary>
    Box,
    /// <summary>From a disc, flying up in a cone of <see cref="ParticleSystem.ConeAngle"/> degrees around +y.</summary>
    Cone,
}

/// <summary>Particles keep moving with the emitter (local) or stay where they were emitted (world).</summary>
public enum ParticleSpace { Local, World }
