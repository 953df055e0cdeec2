using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The effect pools of the main scene and their starting sizes (they grow on demand). A pool whose
/// effect is not built yet has an empty object named after the pool as its template.
/// </summary>
public static class GamePools
{
    public static PoolObject[] Create()
    {
        var spark = EffectTemplates.Spark();
        return
        [
            Pool(TamberConstants.Pooling.c_SMOKE_PARTICLES_ID, 10),
            Pool(EffectTemplates.Hit(spark), 5),
            Pool(EffectTemplates.Confettis(EffectTemplates.Flake()), 3),
            Pool(EffectTemplates.FeverJump(spark), 3),
            Pool(TamberConstants.Pooling.c_COIN_TXT_ID, 10),
        ];
    }

    private static PoolObject Pool(string id, int count) => Pool(new Template(id, static _ => { }), count);

    /// <summary>A pool named after its template.</summary>
    private static PoolObject Pool(Template prefab, int count) => new() { id = prefab.Name, prefab = prefab, count = count };
}
