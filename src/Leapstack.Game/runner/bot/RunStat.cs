using System.Text;
using System.Text.Json;

namespace Leapstack.Game;

/// <summary>
/// One figure of a <see cref="RunReport"/>: its name in the report, what feeds it (a static event
/// of the game, or the level state sampled every frame) and how it is written.
/// </summary>
public abstract class RunStat(string name)
{
    public string Name { get; } = name;

    /// <summary>Subscribes to the events that feed it; called once, before the level's first frame.</summary>
    public virtual void Attach() { }

    /// <summary>Unsubscribes again; called once, when the run is over.</summary>
    public virtual void Detach() { }

    /// <summary>After every frame of the run, with the level state (null while there is none).</summary>
    public virtual void Sample(GameBehaviour? level) { }

    /// <summary>Writes the figure as a property named <see cref="Name"/>.</summary>
    public abstract void Write(Utf8JsonWriter json);

    /// <summary>Appends the figure to a one-line readable summary.</summary>
    public abstract void Append(StringBuilder text);
}

/// <summary>Counts a static event without arguments (humans joined, fever jumps, …).</summary>
public sealed class EventCount(string name, Action<Action> subscribe, Action<Action> unsubscribe) : RunStat(name)
{
    public int Value { get; private set; }

    public override void Attach() => subscribe(Counted);
    public override void Detach() => unsubscribe(Counted);

    private void Counted() => Value++;

    public override void Write(Utf8JsonWriter json) => json.WriteNumber(Name, Value);
    public override void Append(StringBuilder text) => text.Append(Name).Append(' ').Append(Value);
}

/// <summary>Counts a static event that passes a grade, one count per grade name (BAD, GOOD, GREAT, PERFECT).</summary>
public sealed class GradeCount<T>(string name, Action<Action<T>> subscribe, Action<Action<T>> unsubscribe) : RunStat(name)
    where T : struct, Enum
{
    private static readonly string[] s_Names = Enum.GetNames<T>();
    private static readonly T[] s_Values = Enum.GetValues<T>();
    private readonly int[] m_Counts = new int[s_Names.Length];

    /// <summary>How often <paramref name="grade"/> was passed.</summary>
    public int this[T grade] => m_Counts[Array.IndexOf(s_Values, grade)];

    public override void Attach() => subscribe(Counted);
    public override void Detach() => unsubscribe(Counted);

    private void Counted(T grade)
    {
        var i = Array.IndexOf(s_Values, grade);
        if (i >= 0) m_Counts[i]++;
    }

    public override void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject(Name);
        for (var i = 0; i < s_Names.Length; i++) json.WriteNumber(s_Names[i], m_Counts[i]);
        json.WriteEndObject();
    }

    public override void Append(StringBuilder text)
    {
        text.Append(Name);
        for (var i = 0; i < s_Names.Length; i++) text.Append(' ').Append(s_Names[i]).Append('=').Append(m_Counts[i]);
    }
}

/// <summary>A number read from the level state after every frame: its largest value, or its last.</summary>
public sealed class LevelValue(string name, Func<GameBehaviour, int> read, bool keepLargest) : RunStat(name)
{
    public int Value { get; private set; }

    public override void Sample(GameBehaviour? level)
    {
        if (level is null) return;
        var v = read(level);
        Value = keepLargest ? Math.Max(Value, v) : v;
    }

    public override void Write(Utf8JsonWriter json) => json.WriteNumber(Name, Value);
    public override void Append(StringBuilder text) => text.Append(Name).Append(' ').Append(Value);
}

/// <summary>How much a number of the player record grew during the run (coins, park humans, …).</summary>
public sealed class RecordGain(string name, Func<GameData, int> read) : RunStat(name)
{
    private int m_Start;
    private bool m_Started;

    public int Value { get; private set; }

    public override void Sample(GameBehaviour? level)
    {
        var now = read(GameData.data);
        if (!m_Started)
        {
            m_Started = true;
            m_Start = now;
        }
        Value = now - m_Start;
    }

    public override void Write(Utf8JsonWriter json) => json.WriteNumber(Name, Value);
    public override void Append(StringBuilder text) => text.Append(Name).Append(' ').Append(Value);
}

/// <summary>Whether something happened in the level at any frame of the run (the chest opened, …).</summary>
public sealed class LevelFlag(string name, Func<GameBehaviour, bool> read) : RunStat(name)
{
    public bool Value { get; private set; }

    public override void Sample(GameBehaviour? level)
    {
        if (level is not null && read(level)) Value = true;
    }

    public override void Write(Utf8JsonWriter json) => json.WriteBoolean(Name, Value);
    public override void Append(StringBuilder text) => text.Append(Name).Append(' ').Append(Value ? "yes" : "no");
}
