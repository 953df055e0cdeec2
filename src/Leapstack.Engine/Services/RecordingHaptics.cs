/*
 * Appends the kind of each haptic call to one list that tests read through Calls, a live view, so
 * Clear also empties a view taken earlier.
 */
namespace Leapstack.Engine;

public enum HapticKind { Light, Medium, Vibrate }

/// <summary>Haptics that remember every call in order, for tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticKind> m_Calls = new();

    public IReadOnlyList<HapticKind> Calls => m_Calls;

    public void LightImpact() => m_Calls.Add(HapticKind.Light);
    public void MediumImpact() => m_Calls.Add(HapticKind.Medium);
    public void Vibrate() => m_Calls.Add(HapticKind.Vibrate);
    public void Clear() => m_Calls.Clear();
}
