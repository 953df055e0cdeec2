using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>Starts the run from the main menu with a tap, as a player would.</summary>
public sealed class PlayMove : IBotMove
{
    public bool TryPlan(BotView view, out TapPlan plan)
    {
        plan = new TapPlan(1);
        return view.Phase == GamePhase.MAIN_MENU;
    }
}
