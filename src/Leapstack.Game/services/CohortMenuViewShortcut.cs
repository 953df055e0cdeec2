using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Gives desktop players the cohort debug menu: <see cref="Key"/> opens it through the publisher
/// layer. It lives on the publisher cards' object, so it works in every scene.
/// </summary>
public sealed class CohortMenuViewShortcut : SceneComponent
{
    public const string Key = "F9";

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key)) return;
        Log.Info(Key + " pressed: opening the cohort debug menu");
        PublisherServices.ShowCohortDebugMenu();
    }
}
