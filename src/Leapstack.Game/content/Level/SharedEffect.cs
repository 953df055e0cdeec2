using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// An effect object that many template instances share (one per scene): made in the scene of the
/// first instance that asks for it, and made again when that scene is gone.
/// </summary>
internal sealed class SharedEffect(string name, Func<World, ParticleSystem> create)
{
    private ParticleSystem? m_Effect;

    public string Name { get; } = name;

    public ParticleSystem Get(World world)
    {
        if (m_Effect == null || !ReferenceEquals(m_Effect.World, world)) m_Effect = create(world);
        return m_Effect;
    }
}
