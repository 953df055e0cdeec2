namespace Leapstack.Game;

/// <summary>The cohort flags: process-wide switches set once from the player's cohort name, never cleared.</summary>
public sealed partial class ABTestManager
{
    public static bool Sound2;
    public static bool Sound3;
    public static bool BiggerTargets;
    public static bool Onboarding;
    public static bool NewEnvironment;
    public static bool Linear;
    public static bool NewControl;
    public static bool InteractableObject;
    public static bool NewJump;
    public static bool Park;
    public static bool Park2;
    public static bool Park3;
    public static bool CounterVersion;
    public static bool CameraTweak;
    public static bool CleanObs;
    public static bool EndControl;
    public static bool RestartButton;
    public static bool StackHumain;

    /// <summary>Every flag back to false; only tests and tools that play several cohorts in one process call this.</summary>
    internal static void ResetAllFlags()
    {
        Sound2 = Sound3 = BiggerTargets = Onboarding = NewEnvironment = Linear = NewControl = InteractableObject = false;
        NewJump = Park = Park2 = Park3 = CounterVersion = CameraTweak = CleanObs = EndControl = RestartButton = StackHumain = false;
    }

    /// <summary>Names of the flags that are on, in declaration order (listed here, not found by reflection, which a natively compiled build lacks).</summary>
    public static List<string> FlagsOn()
    {
        (bool On, string Name)[] flags =
        [
            (Sound2, nameof(Sound2)), (Sound3, nameof(Sound3)), (BiggerTargets, nameof(BiggerTargets)), (Onboarding, nameof(Onboarding)),
            (NewEnvironment, nameof(NewEnvironment)), (Linear, nameof(Linear)), (NewControl, nameof(NewControl)),
            (InteractableObject, nameof(InteractableObject)), (NewJump, nameof(NewJump)), (Park, nameof(Park)), (Park2, nameof(Park2)),
            (Park3, nameof(Park3)), (CounterVersion, nameof(CounterVersion)), (CameraTweak, nameof(CameraTweak)), (CleanObs, nameof(CleanObs)),
            (EndControl, nameof(EndControl)), (RestartButton, nameof(RestartButton)), (StackHumain, nameof(StackHumain)),
        ];
        var on = new List<string>();
        foreach (var (isOn, name) in flags)
        {
            if (isOn) on.Add(name);
        }
        return on;
    }
}
