using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>The level state as the runner's and the finale's state scripts need it: present, or a loud failure naming it.</summary>
internal static class LevelState
{
    public static GameBehaviour Require() =>
        GameBehaviour.Instance ?? throw new InvalidOperationException($"no {nameof(GameBehaviour)} (the level state) in the loaded scenes");
}
