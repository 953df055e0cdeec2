using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The player's stack as the outcome events read it: the humans from the top (index 0) down to the
/// runner, each carrying a <see cref="Ball"/>. The level state provides it.
/// </summary>
public interface IPlayerStack
{
    IReadOnlyList<SceneObject> Chain { get; }
}
