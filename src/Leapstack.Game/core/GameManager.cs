using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The one place where a run starts, ends and restarts: it turns every failure into one defeat
/// event, win requests into one win event, forwards play, revive and restart, updates the player
/// record for each outcome and reports the end of each level to the publisher layer.
/// </summary>
public sealed class GameManager : SingletonMB<GameManager>
{
    private bool m_HasAlreadyLoose;

    /// <summary>A defeat; the argument is true when one had already happened in this scene.</summary>
    public static event Action<bool>? EventOnDefeat;
    public static event Action? EventOnWin;
    public static event Action? EventOnRevive;

    /// <summary>A play request after a defeat in this scene.</summary>
    public static event Action? EventOnRetry;

    /// <summary>The level is about to be reloaded.</summary>
    public static event Action? EventOnRestart;

    /// <summary>The first play request of this scene.</summary>
    public static event Action? EventOnPlay;

    public bool HasAlreadyLoose => m_HasAlreadyLoose;

    protected override void Awake()
    {
        DetectObstacle.EventOnObstacleHit += OnDefeat;
        Jump.EventOnFallInHole += OnDefeat;
        Pause.EventOnWallHit += OnDefeat;
        Pause.EventOnRollerFail += OnDefeat;
    }

    /// <summary>
    /// Every way a run fails (an obstacle hit, a fall into a hole, a wall hit, a failed roller
    /// coaster) ends here: the stored stack is lost and the defeat is announced, telling whether one
    /// had already happened in this scene.
    /// </summary>
    internal void OnDefeat()
    {
        PublisherServices.OnGameFinished(false, 0);
        GameData.data.humans = new List<int>();
        EventOnDefeat?.Invoke(m_HasAlreadyLoose);
        m_HasAlreadyLoose = true;
    }

    /// <summary>Advances the level and stores the stack's ids bottom first. Unguarded: each caller wins once per level.</summary>
    public void OnWin()
    {
        PublisherServices.OnGameFinished(true, 0);
        GameData.data.level += 1;
        var humans = new List<int>();
        var chain = GameBehaviour.Instance?.theChain;
        if (chain is not null)
        {
            for (var i = 0; i < chain.Count; i++) humans.Insert(0, chain[i].GetComponent<Ball>()!.id);
        }
        GameData.data.humans = humans;
        EventOnWin?.Invoke();
    }

    public void OnRevive() => EventOnRevive?.Invoke();

    public void OnPlay()
    {
        if (m_HasAlreadyLoose) EventOnRetry?.Invoke();
        else EventOnPlay?.Invoke();
    }

    /// <summary>Saves the record before the advert, so a reload after a defeat starts with the empty stored stack.</summary>
    public void OnRestart()
    {
        EventOnRestart?.Invoke();
        GameData.data.Save();
        var world = World;
        PublisherServices.ShowInterstitial(() => world.ReloadActiveScene(), false, null);
    }

    protected override void OnDestroySpecific()
    {
        base.OnDestroySpecific();
        DetectObstacle.EventOnObstacleHit -= OnDefeat;
        Jump.EventOnFallInHole -= OnDefeat;
        Pause.EventOnWallHit -= OnDefeat;
        Pause.EventOnRollerFail -= OnDefeat;
        EventOnDefeat = null;
        EventOnWin = null;
        EventOnRevive = null;
        EventOnRetry = null;
        EventOnRestart = null;
        EventOnPlay = null;
    }
}
