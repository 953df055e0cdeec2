/*
 * Records the game's phase changes between Attach and Detach as pairs in a list, which stays
 * readable and writable after Detach.
 */
using System.Text;
using System.Text.Json;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>Every phase change of the run, as (old, new) pairs in order.</summary>
public sealed class PhaseLog(string name) : RunStat(name)
{
    private readonly List<(GamePhase From, GamePhase To)> m_Changes = new();

    public IReadOnlyList<(GamePhase From, GamePhase To)> Changes => m_Changes;

    /// <summary>
    /// The event is static, so it keeps this object subscribed and reachable until Detach removes
    /// the same method.
    /// </summary>
    public override void Attach() => FSMManager.EventOnGamePhaseChanged += Changed;
    public override void Detach() => FSMManager.EventOnGamePhaseChanged -= Changed;

    private void Changed(GamePhase from, GamePhase to) => m_Changes.Add((from, to));

    /// <summary>
    /// Writes an array of two-string arrays under Name, old phase first; a run without changes
    /// gives an empty array.
    /// </summary>
    public override void Write(Utf8JsonWriter json)
    {
        json.WriteStartArray(Name);
        foreach (var (from, to) in m_Changes)
        {
            json.WriteStartArray();
            json.WriteStringValue(from.ToString());
            json.WriteStringValue(to.ToString());
            json.WriteEndArray();
        }
        json.WriteEndArray();
    }

    public override void Append(StringBuilder text)
    {
        text.Append(Name);
        foreach (var (from, to) in m_Changes) text.Append(' ').Append(from).Append('>').Append(to);
    }
}
