/*
 * Runs short scripts of step words against GameManager and checks the phase FSMManager ends in and
 * the events raised on the way. The handlers are attached before the first frame, so the opening
 * announcement is recorded too.
 */
using Leapstack.Game;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Core;

public class PhaseFlowTests
{
    /// <summary>Steps after the first frame, the phase they end in, and every outcome event raised on the way.</summary>
    public static TheoryData<string, GamePhase, string> Flows => new()
    {
        { "", GamePhase.MAIN_MENU, "" },
        { "play", GamePhase.GAME, "Play" },
        { "play defeat", GamePhase.FAILURE, "Play Defeat(False)" },
        { "play win", GamePhase.SUCCESS, "Play Win" },
        { "play defeat revive", GamePhase.FAILURE, "Play Defeat(False) Revive" },
        { "play defeat revive play", GamePhase.FAILURE, "Play Defeat(False) Revive Retry" },
        { "play defeat revive play defeat", GamePhase.FAILURE, "Play Defeat(False) Revive Retry Defeat(True)" },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void Outcome_events_drive_the_phases(string steps, GamePhase expectedPhase, string expectedEvents)
    {
        using var game = new GameTestWorld().StartGame();
        var changes = new List<string>();
        var events = new List<string>();
        // Reads CurrentPhase inside the handler, which shows whether the event comes before or
        // after the phase is switched.
        FSMManager.EventOnGamePhaseChanged += (from, to) =>
            changes.Add($"{from}>{to} seen {FSMManager.Instance!.CurrentPhase}");
        GameManager.EventOnPlay += () => events.Add("Play");
        GameManager.EventOnRetry += () => events.Add("Retry");
        GameManager.EventOnRevive += () => events.Add("Revive");
        GameManager.EventOnWin += () => events.Add("Win");
        GameManager.EventOnDefeat += lost => events.Add($"Defeat({lost})");
        game.Host.RunFrames();

        var manager = GameManager.Instance!;
        // Empty entries are dropped, so the script "" runs no step and checks the state after the
        // first frame.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                // The same call has two meanings: after a revive it raises Retry instead of Play,
                // and the phase stays FAILURE.
                case "play": manager.OnPlay(); break;
                case "defeat": manager.OnDefeat(); break;
                case "revive": manager.OnRevive(); break;
                case "win": manager.OnWin(); break;
            }
            game.Host.RunFrames();
        }

        Assert.Equal(expectedPhase, FSMManager.Instance!.CurrentPhase);
        Assert.Equal(expectedEvents, string.Join(' ', events));
        // The first frame announces (MAIN_MENU, MAIN_MENU); every handler sees the phase being left.
        Assert.Equal("MAIN_MENU>MAIN_MENU seen MAIN_MENU", changes[0]);
        foreach (var change in changes)
        {
            var parts = change.Split(' ');
            // "MAIN_MENU>GAME seen MAIN_MENU" splits into three parts; the phase before ">" must
            // equal the one seen, so handlers run before the switch.
            Assert.Equal(parts[0].Split('>')[0], parts[2]);
        }
    }

    [Fact]
    public void Changing_to_the_current_phase_announces_it_again()
    {
        using var game = new GameTestWorld().StartGame();
        game.Host.RunFrames();
        // Subscribing after the first frame keeps the opening announcement out of the list, so the
        // single entry comes from the call below.
        var changes = new List<(GamePhase, GamePhase)>();
        FSMManager.EventOnGamePhaseChanged += (from, to) => changes.Add((from, to));

        FSMManager.Instance!.ChangePhase(GamePhase.MAIN_MENU);

        Assert.Equal([(GamePhase.MAIN_MENU, GamePhase.MAIN_MENU)], changes);
    }
}
