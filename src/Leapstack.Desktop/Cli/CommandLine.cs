using System.CommandLine;
using System.CommandLine.Parsing;

namespace Leapstack.Desktop.Cli;

/// <summary>
/// The command line of <c>leapstack</c>. A bad option or value prints one line naming it and
/// exits with code 2; <c>--help</c> prints usage.
/// </summary>
public static class CommandLine
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = BuildRoot();
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"leapstack: {result.Errors[0].Message}");
            return ExitUsage;
        }
        try
        {
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (UsageException e)
        {
            error.WriteLine($"leapstack: {e.Message}");
            return ExitUsage;
        }
    }

    public static RootCommand BuildRoot()
    {
        var root = new RootCommand("Leapstack: jump onto stacks of humans, grow your stack and climb the tiered road.");
        PlayCommand.Configure(root);
        foreach (var command in Subcommands()) root.Subcommands.Add(command);
        return root;
    }

    private static IEnumerable<Command> Subcommands()
    {
        yield return PlayCommand.Create();
        yield return ScreenshotCommand.Create();
        yield return BenchCommand.Create();
        yield return SoundCommand.Create();
        yield return LevelInfoCommand.Create();
        yield return SimulateCommand.Create();
    }
}

/// <summary>A value the parser accepted but the command cannot use; reported like a parse error.</summary>
public sealed class UsageException(string message) : Exception(message);
