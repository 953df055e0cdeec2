namespace TamberPackages.Tech;

/// <summary>The phase of the game, stored as a 32-bit integer.</summary>
public enum GamePhase
{
    MAIN_MENU = 0,
    GAME = 1,
    SUCCESS = 2,
    FAILURE = 3,
    END = 4,
}
