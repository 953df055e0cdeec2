using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>Moves the runner back along the path when the player is revived.</summary>
public sealed class PathManager : SingletonMB<PathManager>
{
    /// <summary>How far back along the path a revive puts the runner.</summary>
    public float m_RevivePathStep = 3f;

    /// <summary>Handler of the revive event: the runner resumes this far back.</summary>
    public void OnRevive()
    {
        var level = GameBehaviour.Instance;
        if (level is not null) level.ballD -= m_RevivePathStep;
    }
}
