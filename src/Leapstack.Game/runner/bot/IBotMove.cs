namespace Leapstack.Game;

/// <summary>
/// One situation the bot knows how to play (starting the run, jumping onto a stack, hopping a
/// hazard, …). Every frame, after the state scripts have run, the bot asks each move for a plan
/// and follows the one due first, so a new situation is one more move in <see cref="BotMoves.Create"/>.
/// </summary>
public interface IBotMove
{
    /// <summary>False when this move has nothing to do now; otherwise the take-off it wants.</summary>
    bool TryPlan(BotView view, out TapPlan plan);
}
