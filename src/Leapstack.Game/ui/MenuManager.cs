using System.Globalization;
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// Pops the "+N" coin texts of the staircase: each is taken from the "CoinTxt" pool under this
/// node and given back 1 s later in real time, whatever the time scale. The text's own rise and
/// fade belong to the pooled template.
/// </summary>
public sealed class MenuManager : SingletonMB<MenuManager>
{
    public const float CoinTextSeconds = 1f;

    private PoolManager? m_PoolManager;

    protected override void Awake() => m_PoolManager = PoolManager.Instance;

    public void CreateUICoins(int _CoinCount)
    {
        var pool = m_PoolManager;
        if (pool is null) return;
        var coin = pool.GetInstance(TamberConstants.Pooling.c_COIN_TXT_ID);
        if (coin is null) return;
        coin.Transform.SetParent(Transform, false);
        var label = coin.GetComponentInChildren<UiText>();
        if (label is not null) label.Text = "+" + _CoinCount.ToString(CultureInfo.InvariantCulture) + "<sprite=0>";
        World.Tweens().DelayedCall(CoinTextSeconds, () =>
        {
            if (!coin.IsDestroyed && !pool.IsDestroyed) pool.FreeInstance(TamberConstants.Pooling.c_COIN_TXT_ID, coin);
        }, ignoreTimeScale: true);
    }
}
