using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>A slowing zone: the stack runs at <see cref="m_SpeedMultiplicator"/> of its speed while inside.</summary>
public sealed class Slower : InteractableObject
{
    public float m_SpeedMultiplicator = 1f;

    public override void OnStay()
    {
        var level = GameBehaviour.Instance;
        if (level is not null) level.speedMultiplicator = m_SpeedMultiplicator;
    }

    /// <summary>Full speed again, wherever the stack is when it leaves (also in the air).</summary>
    public override void OnExit()
    {
        var level = GameBehaviour.Instance;
        if (level is not null) level.speedMultiplicator = 1f;
    }
}
