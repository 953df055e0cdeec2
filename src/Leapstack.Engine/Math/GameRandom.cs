namespace Leapstack.Engine;

/// <summary>
/// The engine's seedable random generator: xorshift128 seeded through splitmix32, so a seed gives
/// the same sequence on every machine and runtime. Integer ranges exclude the upper bound; float
/// ranges include both bounds.
/// </summary>
public sealed class GameRandom
{
    private uint m_X, m_Y, m_Z, m_W;

    public GameRandom(int seed = 0) => InitState(seed);

    public void InitState(int seed)
    {
        var s = unchecked((uint)seed);
        m_X = SplitMix(ref s);
        m_Y = SplitMix(ref s);
        m_Z = SplitMix(ref s);
        m_W = SplitMix(ref s);
        if ((m_X | m_Y | m_Z | m_W) == 0) m_W = 1;
    }

    private static uint SplitMix(ref uint s)
    {
        unchecked
        {
            s += 0x9E3779B9u;
            var z = s;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    public uint NextUInt()
    {
        var t = m_X ^ (m_X << 11);
        m_X = m_Y;
        m_Y = m_Z;
        m_Z = m_W;
        m_W = m_W ^ (m_W >> 19) ^ t ^ (t >> 8);
        return m_W;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFF) / 8388607f;

    /// <summary>An integer in [min, max); returns min when max is not above it.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (uint)(max - min);
        return min + (int)(NextUInt() % span);
    }

    /// <summary>A float in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        // Rounding of min + span can land a hair past max; the bounds are promised, so clamp.
        var v = min + (max - min) * Value;
        return min <= max ? Mathx.Clamp(v, min, max) : Mathx.Clamp(v, max, min);
    }

    /// <summary>A point inside the unit sphere.</summary>
    public Vec3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A point inside the unit circle.</summary>
    public Vec2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vec2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
