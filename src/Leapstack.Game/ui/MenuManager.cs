using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// Pops the "+N" coin texts of the staircase: each is taken from the "CoinTxt" pool under this
/// node and given back 1 s later in real time, whatever the time scale. The text's own rise and
/// fade belong to the pooled template. The texts are kept, so a payout allocates nothing.
/// </summary>
public sealed class MenuManager : SingletonMB<MenuManager>
{
    public const float CoinTextSeconds = 1f;

    /// <summary>Gains whose texts are made when the manager wakes: more than any staircase step pays.</summary>
    private const int PreparedGains = 64;

    private readonly CoinTexts m_Gains = CoinTexts.Gains();
    private PoolManager? m_PoolManager;

    protected override void Awake()
    {
        m_PoolManager = PoolManager.Instance;
        m_Gains.Prepare(1, PreparedGains);
    }

    public void CreateUICoins(int _CoinCount)
    {
        var pool = m_PoolManager;
        if (pool is null) return;
        var coin = pool.GetInstance(TamberConstants.Pooling.c_COIN_TXT_ID);
        if (coin is null) return;
        coin.Transform.SetParent(Transform, false);
        var label = coin.GetComponentInChildren<UiText>();
        if (label is not null) label.Text = m_Gains.For(_CoinCount);
        pool.FreeInstanceAfter(TamberConstants.Pooling.c_COIN_TXT_ID, coin, CoinTextSeconds);
    }
}
