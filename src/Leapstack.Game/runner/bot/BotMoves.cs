namespace Leapstack.Game;

/// <summary>The moves the bot plays, in the order they are asked (the first of equally due plans wins).</summary>
public static class BotMoves
{
    public static IBotMove[] Create(BotPolicy policy) => policy == BotPolicy.None
        ? [new PlayMove()]
        : [new PlayMove(), new StackJumpMove(), new HopMove(), new FeverMove(), new StairJumpMove()];
}
