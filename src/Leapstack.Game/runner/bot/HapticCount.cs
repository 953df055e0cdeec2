using System.Text;
using System.Text.Json;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The light and medium impacts the device was given during the run, read from the world's
/// recording haptics (a world with other haptics counts none).
/// </summary>
public sealed class HapticCount(string name) : RunStat(name)
{
    private RecordingHaptics? m_Device;
    private int m_Seen;

    public int Light { get; private set; }
    public int Medium { get; private set; }

    public override void Attach()
    {
        m_Device = World.Current?.GetService<IHaptics>() as RecordingHaptics;
        m_Seen = m_Device?.Calls.Count ?? 0;
    }

    public override void Sample(GameBehaviour? level)
    {
        if (m_Device is null) return;
        var calls = m_Device.Calls;
        // A cleared recording starts over.
        if (calls.Count < m_Seen) m_Seen = 0;
        for (; m_Seen < calls.Count; m_Seen++)
        {
            if (calls[m_Seen] == HapticKind.Light) Light++;
            else if (calls[m_Seen] == HapticKind.Medium) Medium++;
        }
    }

    public override void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject(Name);
        json.WriteNumber("light", Light);
        json.WriteNumber("medium", Medium);
        json.WriteEndObject();
    }

    public override void Append(StringBuilder text) => text.Append(Name).Append(" light=").Append(Light).Append(" medium=").Append(Medium);
}
