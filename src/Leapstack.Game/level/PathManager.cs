using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>Moves the runner back along the path when the player is revived.</summary>
public sealed class PathManager : SingletonMB<PathManager>
{
    /// <summary>How far back along the path a revive puts the runner.</summary>
    public float m_RevivePathStep = 3f;

    protected override void Awake() => GameManager.EventOnRevive += OnRevive;

    protected override void OnDestroySpecific()
    {
        base.OnDestroySpecific();
        GameManager.EventOnRevive -= OnRevive;
    }

    /// <summary>The runner resumes this far back along the path.</summary>
    private void OnRevive()
    {
        var level = GameBehaviour.Instance;
        if (level is not null) level.ballD -= m_RevivePathStep;
    }
}
