namespace Leapstack.Engine;

/// <summary>Haptic feedback: two impact strengths, and the plain device vibration.</summary>
public interface IHaptics
{
    void LightImpact();
    void MediumImpact();

    /// <summary>One plain vibration of the device, as when vibration is switched back on.</summary>
    void Vibrate();
}
