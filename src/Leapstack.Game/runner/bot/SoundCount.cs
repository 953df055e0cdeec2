/*
 * Tallies the sound manager's static play event by set name. Attach starts the counting and Detach
 * stops it, while the totals stay available to the indexer, Write and Append.
 */
using System.Text;
using System.Text.Json;

namespace Leapstack.Game;

/// <summary>The sound manager's one-shots, counted by clip set (heard or muted), in the order the sets were first played.</summary>
public sealed class SoundCount(string name) : RunStat(name)
{
    /// <summary>
    /// Parallel to m_Counts: index i in both lists belongs to one set, so they must grow together.
    /// </summary>
    private readonly List<string> m_Sets = new();
    private readonly List<int> m_Counts = new();

    /// <summary>Plays of the set named <paramref name="set"/>.</summary>
    public int this[string set] => m_Sets.IndexOf(set) is var i and >= 0 ? m_Counts[i] : 0;

    public int Total
    {
        get
        {
            var total = 0;
            foreach (var c in m_Counts) total += c;
            return total;
        }
    }

    public override void Attach() => SoundManager.EventOnSoundPlayed += Counted;
    public override void Detach() => SoundManager.EventOnSoundPlayed -= Counted;

    private void Counted(SoundData set)
    {
        // Matches by name, so two sets with the same name share one count, and no property name
        // repeats in the written JSON object.
        var i = m_Sets.IndexOf(set.Name);
        if (i < 0)
        {
            m_Sets.Add(set.Name);
            m_Counts.Add(1);
        }
        else m_Counts[i]++;
    }

    public override void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject(Name);
        for (var i = 0; i < m_Sets.Count; i++) json.WriteNumber(m_Sets[i], m_Counts[i]);
        json.WriteEndObject();
    }

    public override void Append(StringBuilder text)
    {
        // The total comes first, then the sets: plays of A, B, A read as the name, then "3 A=2
        // B=1".
        text.Append(Name).Append(' ').Append(Total);
        for (var i = 0; i < m_Sets.Count; i++) text.Append(' ').Append(m_Sets[i]).Append('=').Append(m_Counts[i]);
    }
}
