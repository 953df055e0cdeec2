/*
 * Feeds the command line empty values, out-of-range numbers, folders in place of files and FIFOs,
 * and expects a refusal with a single line. The constructor makes the file and FIFO that the case
 * table refers to by placeholder, and the theory swaps in the real paths before it runs the
 * command. Further tests check the ranges stated in the help and the life of a tool folder:
 * created under a new name, removed after success, kept after failure.
 */
using Leapstack.Desktop.Cli;
using Leapstack.Engine.Tests;

namespace Leapstack.Desktop.Tests.Cli;

/// <summary>Command lines a hostile user types: each is one line naming the problem and exit code 2, never a stack trace or a wait.</summary>
public sealed class HostileArgumentsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the cases do not share this folder, and
    /// Dispose runs after each.
    /// </summary>
    private readonly TempDir m_Dir = new();

    public HostileArgumentsTests()
    {
        // The names file.txt and fifo must match the ones the theory puts in for FILE and FIFO.
        File.WriteAllText(m_Dir.File("file.txt"), "not a folder");
        if (SpecialFiles.Unix) SpecialFiles.MakeFifo(m_Dir.File("fifo"));
    }

    public void Dispose() => m_Dir.Dispose();

    /// <summary>Arguments with DIR, FILE and FIFO standing for a folder, a file and a FIFO made for the test; then the text the line must hold.</summary>
    public static TheoryData<string, string> Cases()
    {
        // A bar separates arguments, so a trailing bar means an empty last argument. 2147483647
        // still fits an int and must reach the range check, so its rows expect the range text;
        // 2147483648 does not fit, and its row asks just for the option name. The lowest frame
        // count differs by command: 1 for screenshot, 2 for bench.
        var cases = new TheoryData<string, string>
        {
            { "screenshot|--out|", "--out" },
            { "screenshot|--out|   ", "--out" },
            { "screenshot|--out|DIR", "is a folder" },
            { "screenshot|--out|x.png|--frames|2147483647", "--frames must be between 1 and 100000" },
            { "screenshot|--out|x.png|--frames|0", "--frames must be between 1 and 100000" },
            { "screenshot|--out|x.png|--extra-meshes|2147483647", "--extra-meshes must be between 0 and 10000" },
            { "screenshot|--out|x.png|--data-dir|", "--data-dir" },
            { "screenshot|--out|x.png|--data-dir|FILE", "is a file" },
            { "bench|--frames|2147483647", "--frames must be between 2 and 100000" },
            { "bench|--frames|-5", "--frames must be between 2 and 100000" },
            { "bench|--extra-meshes|2147483647", "--extra-meshes must be between 0 and 10000" },
            { "bench|--extra-meshes|-1", "--extra-meshes must be between 0 and 10000" },
            { "bench|--window|100000x100000", "--window" },
            { "--data-dir|", "--data-dir" },
            { "--data-dir|FILE", "is a file" },
            { "--font|", "--font" },
            { "--font|DIR", "is a folder" },
            { "--level|2000000", "--level must be between -1000000 and 1000000" },
            { "--level|2147483648", "--level" },
            { "--window|0x0", "--window" },
            { "level-info|--level|-1000001", "--level must be between" },
            { "simulate|--from|2000000|--to|1", "--from must be between -1000000 and 1000000" },
            { "@DIR", "is a folder" },
            { "@DIR/missing.rsp", "no such file" },
            { "play|@DIR", "is a folder" },
            { "sound|--out|", "--out" },
            { "sound|--out|DIR", "is a folder" },
        };
        // The condition is the same as in the constructor, so a FIFO row exists only where the
        // FIFO was made.
        if (SpecialFiles.Unix)
        {
            cases.Add("--font|FIFO", "not a regular file");
            cases.Add("@FIFO", "not a regular file");
            cases.Add("screenshot|--out|FIFO", "not a regular file");
            cases.Add("sound|--out|FIFO", "not a regular file");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_command_line_is_one_line_and_exit_code_2(string args, string named)
    {
        var argv = args.Split('|').Select(a => a.Replace("DIR", m_Dir.Path).Replace("FILE", m_Dir.File("file.txt")).Replace("FIFO", m_Dir.File("fifo"))).ToArray();
        var output = new StringWriter();
        var error = new StringWriter();

        // Opening a FIFO for reading normally blocks until something opens it for writing, so a
        // command that opened one without checking would hang the test run if called directly.
        var code = SpecialFiles.WithinTenSeconds(() => CommandLine.Run(argv, output, error));

        Assert.Equal(CommandLine.ExitUsage, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("leapstack: ", line);
        Assert.Contains(named, line);
        // Catches a refusal that passes on the name of a .NET exception type in its single line.
        Assert.DoesNotContain("Exception", line);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Every_numeric_option_states_its_range_in_the_help()
    {
        foreach (var command in new[] { "screenshot", "bench" })
        {
            var output = new StringWriter();
            CommandLine.Run([command, "--help"], output, new StringWriter());
            Assert.Contains("(0 to 10000)", output.ToString());
            // The class [12] accepts either command's minimum; the case table above ties each
            // number to its command.
            Assert.Matches(@"\([12] to 100000\)", output.ToString());
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tool_folder_is_new_each_time_and_only_its_owner_may_enter(bool inMemory)
    {
        // Both creators take nothing and return a path, so one body covers them.
        Func<string> create = inMemory ? ToolFolder.CreateInMemory : ToolFolder.Create;
        var first = create();
        var second = create();
        try
        {
            Assert.NotEqual(first, second);
            Assert.StartsWith(ToolFolder.Prefix, Path.GetFileName(first));
            // The parent folder is checked just where the memory folder exists; elsewhere the test
            // makes no claim about where the folder lands.
            if (inMemory && OperatingSystem.IsLinux() && Directory.Exists(ToolFolder.MemoryFolder))
                Assert.Equal(ToolFolder.MemoryFolder, Path.GetDirectoryName(first));
            // The comparison is exact, mode 700, so a single extra bit for group or others fails.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(first));
        }
        finally
        {
            // Exit code 0 tells Finish that the run succeeded, and the folder is then expected to
            // go. Being in the finally block, this also cleans up when an assertion above fails.
            ToolFolder.Finish(first, 0, TextWriter.Null);
            ToolFolder.Finish(second, 0, TextWriter.Null);
        }
        Assert.False(Directory.Exists(first));
    }

    [Fact]
    public void A_failed_tool_run_keeps_its_folder_and_names_the_log()
    {
        var dir = ToolFolder.Create();
        // The log must be there before Finish is called, since the test expects its path in the
        // message.
        File.WriteAllText(Path.Combine(dir, Leapstack.Desktop.Hosting.DesktopHost.LogFileName), "ERROR the game stopped\n");
        var error = new StringWriter();
        try
        {
            ToolFolder.Finish(dir, CommandLine.ExitFailure, error);

            Assert.True(File.Exists(Path.Combine(dir, Leapstack.Desktop.Hosting.DesktopHost.LogFileName)));
            Assert.Contains(Path.Combine(dir, Leapstack.Desktop.Hosting.DesktopHost.LogFileName), error.ToString());
        }
        finally
        {
            // Finish must leave the folder after a failure, so the test has to delete it itself.
            Directory.Delete(dir, true);
        }
    }
}
