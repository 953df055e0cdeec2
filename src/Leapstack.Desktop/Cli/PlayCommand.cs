using System.CommandLine;

namespace Leapstack.Desktop.Cli;

/// <summary><c>leapstack</c> / <c>leapstack play</c>: the game in a window.</summary>
public static class PlayCommand
{
    public static Command Create()
    {
        var play = new Command("play", "Play the game in a window (the default)");
        Configure(play);
        return play;
    }

    public static void Configure(Command command)
    {
        var dataDir = CommonOptions.DataDir();
        var cohort = CommonOptions.Cohort();
        var level = CommonOptions.Level();
        command.Options.Add(dataDir);
        command.Options.Add(cohort);
        command.Options.Add(level);
        command.SetAction(result =>
        {
            result.InvocationConfiguration.Error.WriteLine("leapstack: the game window is not available in this build yet");
            return CommandLine.ExitFailure;
        });
    }
}
