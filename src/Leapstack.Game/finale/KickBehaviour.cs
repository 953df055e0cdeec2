using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The kick at the chest (the body graph's kick state): half-way through it the level is won, the
/// chest opens and pays the level's reward into the record. The win comes first, so the reward is
/// reckoned from the level number the win has already advanced.
/// </summary>
public sealed class KickBehaviour : StateHandler
{
    /// <summary>Point of the kick, as normalised time, at which the foot meets the chest.</summary>
    public const float OpenAt = 0.5f;

    private bool opened;
    private StairsBehaviour? m_Stairs;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        opened = false;
        m_Stairs = StairsBehaviour.Instance;
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        if (opened || state.NormalizedTime <= OpenAt) return;
        opened = true;
        GameManager.Instance?.OnWin();
        var reward = Reward(GameData.data.level);
        m_Stairs?.OpenChest(reward);
        GameData.data.Coins += reward;
    }

    /// <summary>The chest's coins for a saved level number: 100 for every four levels begun, counted toward zero.</summary>
    public static int Reward(int _Level) => (_Level / 4 + 1) * 100;
}
