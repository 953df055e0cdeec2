using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The cohort manager: on creation it keeps its object alive across scene loads, asks the publisher
/// layer for the player's cohort once, and turns the name into the static flags. It has no instance state.
/// </summary>
public sealed partial class ABTestManager : SingletonMB<ABTestManager>
{
    /// <summary>Every cohort name that sets flags, in table order.</summary>
    public static readonly IReadOnlyList<string> CohortNames =
    [
        "BiggerTargets", "OnboardCrunch", "NewEnvironment", "Linear", "LinearCamera", "NewControl", "NewJump", "Park",
        "Park2", "Park3", "CounterVersion", "CameraTweak", "CleanObs", "EndControl", "RestartButton", "StackHumain",
    ];

    protected override void Awake()
    {
        World.DontDestroyOnLoad(SceneObject);
        var cohort = PublisherServices.GetPlayerCohort();
        var known = ApplyCohort(cohort);
        Log.Info(cohort is null
            ? "Cohort: none (base variant)"
            : known ? $"Cohort: {cohort} (flags: {string.Join(", ", FlagsOn())})" : $"Cohort: '{cohort}' is not a known cohort (base variant)");
    }

    /// <summary>
    /// Sets the flags of one cohort name (exact, case-sensitive match of the whole name); any other
    /// name or null sets nothing. Flags are only ever set, never cleared. True when the name is known.
    /// </summary>
    public static bool ApplyCohort(string? _CohortName)
    {
        switch (_CohortName)
        {
            case "BiggerTargets": BiggerTargets = true; return true;
            case "OnboardCrunch": NewControl = true; Onboarding = true; return true;
            case "NewEnvironment": NewEnvironment = true; return true;
            case "Linear": Linear = true; return true;
            case "LinearCamera": Linear = true; CameraTweak = true; return true;
            case "NewControl": NewControl = true; return true;
            case "NewJump": NewJump = true; return true;
            case "Park": Park = true; return true;
            case "Park2": Park = true; Park2 = true; return true;
            case "Park3": Park = true; Park3 = true; return true;
            case "CounterVersion": CounterVersion = true; return true;
            case "CameraTweak": CameraTweak = true; return true;
            case "CleanObs": CleanObs = true; return true;
            case "EndControl": EndControl = true; return true;
            case "RestartButton": RestartButton = true; return true;
            case "StackHumain": StackHumain = true; return true;
            default: return false;
        }
    }
}
