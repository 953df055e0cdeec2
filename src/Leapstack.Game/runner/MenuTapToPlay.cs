using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// A tap in the main menu phase starts play, for as long as the scene has no menu with a play button
/// of its own: a press on a screen's button is taken by the user interface and never reaches this.
/// </summary>
public sealed class MenuTapToPlay : SceneComponent
{
    protected override void Update()
    {
        if (!Input.TapBegan) return;
        var phases = FSMManager.Instance;
        if (phases is null || phases.CurrentPhase != GamePhase.MAIN_MENU) return;
        // The press started the game: it is not also the first jump, neither now nor when released.
        Input.TakePress();
        GameManager.Instance?.OnPlay();
    }
}
