namespace Leapstack.Game;

/// <summary>
/// The player's whole persistent record: level reached, the humans the last won level ended with,
/// coins, the two settings switches, level starts and the size of the park tower. One record per
/// process lives in <see cref="data"/>; it is saved as "tower.dat".
/// </summary>
public sealed partial class GameData
{
    /// <summary>The process-wide record.</summary>
    public static GameData data = new();

    /// <summary>Raised with the new total on every write of <see cref="Coins"/>, also for a decrease and while loading.</summary>
    public static event Action<int>? EventOnCoinIncrease;

    private int m_Coins;

    /// <summary>Current level number; levels -2 and -1 are the introductory ones.</summary>
    public int level;

    /// <summary>Ids of the humans the last won level ended with, in reverse chain order; empty after a defeat.</summary>
    public List<int> humans = new();

    public bool hapticsMuted;
    public bool soundMuted;

    /// <summary>Number of level starts.</summary>
    public int attempt;

    public int numParkHumans = 1;

    public int Coins
    {
        get => m_Coins;
        set
        {
            m_Coins = value;
            EventOnCoinIncrease?.Invoke(value);
        }
    }

    /// <summary>Drops every coin listener (tests and scene resets).</summary>
    internal static void ClearCoinListeners() => EventOnCoinIncrease = null;
}
