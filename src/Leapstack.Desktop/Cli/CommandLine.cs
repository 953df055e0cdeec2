using System.CommandLine;
using System.CommandLine.Parsing;
using Leapstack.Engine;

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
        if (UnreadableResponseFile(args) is { } refused) return Usage(error, refused);
        ParseResult result;
        try
        {
            result = root.Parse(args);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Usage(error, e.Message);
        }
        if (result.Errors.Count > 0) return Usage(error, result.Errors[0].Message);
        try
        {
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (UsageException e)
        {
            return Usage(error, e.Message);
        }
        catch (Exception e)
        {
            // Nothing a user types may end in a stack trace: the fault is named on one line.
            error.WriteLine(LogText.Clean($"leapstack: the command failed: {e.GetType().Name}: {FirstLine(e.Message)}"));
            return ExitFailure;
        }
    }

    private static int Usage(TextWriter error, string message)
    {
        error.WriteLine(LogText.Clean($"leapstack: {FirstLine(message)}"));
        return ExitUsage;
    }

    private static string FirstLine(string text)
    {
        var nl = text.IndexOf('\n');
        return (nl >= 0 ? text[..nl] : text).Trim();
    }

    /// <summary>
    /// A response file (<c>@FILE</c>) must be a regular file: the parser would wait forever on a FIFO
    /// and fail with an exception on a folder. Returns the problem, or null when every one is fine.
    /// </summary>
    private static string? UnreadableResponseFile(string[] args)
    {
        foreach (var arg in args)
        {
            if (arg == "--") return null;
            if (arg.Length < 2 || arg[0] != '@') continue;
            try
            {
                CommonOptions.ExistingFile("response file", arg[1..]);
            }
            catch (UsageException e)
            {
                return e.Message;
            }
        }
        return null;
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
