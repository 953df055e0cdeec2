namespace Leapstack.Game;

/// <summary>Shapes of a coin group: flat rows, a single column, climbing and descending rows.</summary>
public enum CoinPattern
{
    Triangle = 0,
    Stack = 1,
    Up = 2,
    Down = 3,
}
