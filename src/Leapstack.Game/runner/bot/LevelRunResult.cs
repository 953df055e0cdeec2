using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>How a headless run of one level ended.</summary>
public enum RunOutcome
{
    Win,
    Defeat,
    /// <summary>Neither within the time allowed.</summary>
    Timeout,
}

/// <summary>
/// One level played headless: the level, the outcome and the phase it left the game in, game time
/// and frames from the main menu to the outcome, the wall time of building the level and of the
/// run, and the report of what happened.
/// </summary>
public sealed record LevelRunResult(int Level, RunOutcome Outcome, GamePhase Phase, float Seconds, int Frames, double BuildMs, double SimMs, RunReport Report)
{
    /// <summary>Game time over wall time.</summary>
    public double Speedup => SimMs > 0 ? Seconds * 1000.0 / SimMs : 0;
}
