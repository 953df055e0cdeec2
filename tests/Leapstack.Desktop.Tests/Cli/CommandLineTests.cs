/*
 * Drives the command line in process and checks the exit code, the output text and the error text
 * together. Run passes in-memory writers to CommandLine.Run and returns the three results as a
 * tuple, so no test starts a process. A usage error must leave the output empty and put one
 * prefixed line on the error writer, while help and version must leave the error writer empty.
 */
using Leapstack.Desktop.Cli;

namespace Leapstack.Desktop.Tests.Cli;

public class CommandLineTests
{
    private static (int Code, string Out, string[] ErrLines) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, output, error);
        // Trimming removes the carriage return that a Windows line end leaves, and the newline
        // after the last message adds no entry.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (code, output.ToString(), lines);
    }

    /// <summary>
    /// The last row has two unknown options and expects the first to be named.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "frob" }, "frob")]
    [InlineData(new[] { "play", "--nope" }, "--nope")]
    [InlineData(new[] { "--level", "x" }, "--level")]
    [InlineData(new[] { "--level", "1.5" }, "1.5")]
    [InlineData(new[] { "--level", "99999999999" }, "--level")]
    [InlineData(new[] { "--level" }, "--level")]
    [InlineData(new[] { "play", "--cohort" }, "--cohort")]
    [InlineData(new[] { "--data-dir", "a", "--bogus", "--other" }, "--bogus")]
    public void A_bad_argument_prints_one_line_naming_it_and_exits_2(string[] args, string named)
    {
        var (code, output, errors) = Run(args);
        Assert.Equal(CommandLine.ExitUsage, code);
        var line = Assert.Single(errors);
        Assert.StartsWith("leapstack: ", line);
        Assert.Contains(named, line);
        Assert.Equal("", output);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var (code, output, errors) = Run("--help");
        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Empty(errors);
        foreach (var option in new[] { "--level", "--cohort", "--data-dir", "--version", "play" }) Assert.Contains(option, output);
    }

    [Fact]
    public void Version_prints_the_version_and_exits_0()
    {
        var (code, output, errors) = Run("--version");
        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Empty(errors);
        // The pattern has no end anchor, so a suffix such as 1.2.3-beta still passes.
        Assert.Matches(@"^\d+\.\d+\.\d+", output.Trim());
    }
}
