using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>A hidden view with one button that opens the publisher's cohort menu; nothing shows it but the scene.</summary>
public sealed class DebugView : View<DebugView>
{
    public void OpenCohortDebugMenu() => PublisherServices.ShowCohortDebugMenu();
}
