using System.Text;
using System.Text.Json;

namespace Leapstack.Game;

/// <summary>
/// What happened in one run of a level, counted from the game's own static events and the level
/// state: grades, landings, the stack's size, tiers, coins and the phase changes. The figures are
/// listed once, in <see cref="CreateStats"/>: a new figure is one more line there, and it is
/// attached, sampled and written (JSON and text) with the others.
/// </summary>
public sealed class RunReport : IDisposable
{
    private readonly RunStat[] m_Stats = CreateStats();
    private bool m_Attached;

    /// <summary>The figures in the order they are written.</summary>
    private static RunStat[] CreateStats() =>
    [
        new GradeCount<EJumpState>("grades", static h => Grounded.EventOnJump += h, static h => Grounded.EventOnJump -= h),
        new GradeCount<ELandingState>("landings", static h => Jump.EventOnLanding += h, static h => Jump.EventOnLanding -= h),
        new LevelValue("maxStack", static level => level.theChain.Count, keepLargest: true),
        new LevelValue("humansAtEnd", static level => level.theChain.Count, keepLargest: false),
        new LevelValue("tiersPassed", static level => level.curLevel, keepLargest: false),
        new RecordGain("coins", static record => record.Coins),
        new RecordGain("coinsEarned", static record => record.Coins),
        new EventCount("humansJoined", static h => Jump.EventOnJumpOnHuman += h, static h => Jump.EventOnJumpOnHuman -= h),
        new EventCount("humansKnocked", static h => Jump.EventOnKnockHuman += h, static h => Jump.EventOnKnockHuman -= h),
        new EventCount("humansRunInto", static h => BallMove.EventOnHitHuman += h, static h => BallMove.EventOnHitHuman -= h),
        new EventCount("feverJumps", static h => FeverJump.EventOnFeverJump += h, static h => FeverJump.EventOnFeverJump -= h),
        new LevelValue("stairsClimbed", static _ => StairsBehaviour.Instance?.StepsClimbed ?? 0, keepLargest: true),
        new LevelFlag("chest", static _ => StairsBehaviour.Instance?.ChestOpened ?? false),
        new EventCount("boxesFilled", static h => JumpToBox.EventOnSeated += h, static h => JumpToBox.EventOnSeated -= h),
        new EventCount("coinsCollected", static h => CoinBehaviour.EventOnCoinCollect += h, static h => CoinBehaviour.EventOnCoinCollect -= h),
        new EventCount("bolts", static h => BoltBehaviour.EventOnBoltPickup += h, static h => BoltBehaviour.EventOnBoltPickup -= h),
        new SoundCount("sounds"),
        new HapticCount("haptics"),
        new PhaseLog("phases"),
    ];

    public IReadOnlyList<RunStat> Stats => m_Stats;

    /// <summary>The figure named <paramref name="name"/>, of its own type.</summary>
    public T Get<T>(string name) where T : RunStat
    {
        foreach (var s in m_Stats)
        {
            if (s.Name == name) return (T)s;
        }
        throw new KeyNotFoundException($"the run report has no figure '{name}'");
    }

    /// <summary>Subscribes every figure to its events; call before the level's first frame.</summary>
    public void Attach()
    {
        if (m_Attached) return;
        m_Attached = true;
        foreach (var s in m_Stats) s.Attach();
    }

    /// <summary>After every frame of the run.</summary>
    public void Sample(GameBehaviour? level)
    {
        foreach (var s in m_Stats) s.Sample(level);
    }

    public void Write(Utf8JsonWriter json)
    {
        foreach (var s in m_Stats) s.Write(json);
    }

    public void Append(StringBuilder text)
    {
        foreach (var s in m_Stats)
        {
            text.Append(", ");
            s.Append(text);
        }
    }

    /// <summary>Unsubscribes every figure; the figures keep their values.</summary>
    public void Dispose()
    {
        if (!m_Attached) return;
        m_Attached = false;
        foreach (var s in m_Stats) s.Detach();
    }
}
