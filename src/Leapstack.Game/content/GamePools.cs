using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The effect pools of the main scene and their starting sizes (they grow on demand).
/// </summary>
public static class GamePools
{
    public static PoolObject[] Create() =>
    [
        new() { id = TamberConstants.Pooling.c_SMOKE_PARTICLES_ID, prefab = EffectTemplates.Smoke(), count = 10 },
        new() { id = TamberConstants.Pooling.c_HIT_PARTICLES_ID, prefab = EffectTemplates.Hit(), count = 5 },
        new() { id = TamberConstants.Pooling.c_CONFETTIS_PARTICLES_ID, prefab = EffectTemplates.Confettis(), count = 3 },
        new() { id = TamberConstants.Pooling.c_FEVER_JUMP_PARTICLES_ID, prefab = EffectTemplates.FeverJump(), count = 3 },
        new() { id = TamberConstants.Pooling.c_COIN_TXT_ID, prefab = CoinTextTemplate.Create(), count = 10 },
    ];
}
