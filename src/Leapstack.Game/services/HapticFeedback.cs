using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The game's haptic calls. Impacts are silenced by the cohort flag <see cref="ABTestManager.CounterVersion"/>
/// and by the player's vibration switch <see cref="GameData.hapticsMuted"/>, so call sites need no checks.
/// </summary>
public static class HapticFeedback
{
    private static IHaptics? Device => World.Current?.GetService<IHaptics>();

    private static bool Silenced => ABTestManager.CounterVersion || GameData.data.hapticsMuted;

    public static void Light()
    {
        if (!Silenced) Device?.LightImpact();
    }

    public static void Medium()
    {
        if (!Silenced) Device?.MediumImpact();
    }

    /// <summary>The plain device vibration given when the vibration switch is turned back on.</summary>
    public static void Vibrate() => Device?.Vibrate();
}
