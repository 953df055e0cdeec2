namespace Leapstack.Engine;

/// <summary>Haptics for a machine that cannot vibrate: every call does nothing.</summary>
public sealed class NullHaptics : IHaptics
{
    public static readonly NullHaptics Instance = new();

    public void LightImpact() { }
    public void MediumImpact() { }
    public void Vibrate() { }
}
