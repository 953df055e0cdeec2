/*
 * Marks the time origin before creating the game, then runs it.
 */
using Leapstack.BareWindow;

StartupLog.MarkMain();
using var game = new BareWindowGame();
StartupLog.Phase("window");
game.Run();
return 0;
