namespace Leapstack.Game;

/// <summary>Starts the run (or a revived one) with a tap on the main menu's play button, as a player would.</summary>
public sealed class PlayMove : IBotMove
{
    public bool TryPlan(BotView view, out TapPlan plan)
    {
        plan = new TapPlan(1);
        return view.MenuTakesPresses;
    }
}
