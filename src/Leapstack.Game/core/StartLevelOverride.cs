namespace Leapstack.Game;

/// <summary>
/// The level asked for at launch (<see cref="GameLaunchOptions.Level"/>). It replaces the saved level
/// once, at the first read of the record, so later wins and reloads progress from there as usual.
/// </summary>
public sealed class StartLevelOverride
{
    private int? m_Level;

    public StartLevelOverride(int? level) => m_Level = level;

    public bool TryTake(out int level)
    {
        level = m_Level.GetValueOrDefault();
        var pending = m_Level.HasValue;
        m_Level = null;
        return pending;
    }
}
