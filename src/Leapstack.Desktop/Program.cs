/*
 * Runs the command line and returns its result as exit code.
 */
using Leapstack.Desktop.Cli;
using Leapstack.Desktop.Hosting;

namespace Leapstack.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Any later, command-line work would count as "runtime start".
        StartupProbe.StartFromEnvironment();
        return CommandLine.Run(args, Console.Out, Console.Error);
    }
}
