/*
 * Checks how the play, screenshot, bench, sound and level-info commands refuse bad options, and
 * how a missing display is reported. The refusal tests call the command line in process through
 * Run and expect the usage exit code. The display test starts a separate process instead, because
 * it needs its own display settings, and expects the failure code.
 */
using Leapstack.Desktop.Cli;
using Leapstack.Desktop.Tests.Smoke;

namespace Leapstack.Desktop.Tests.Cli;

public sealed class ToolCommandLineTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// 10x10 is well formed but refused as a size, 540by960 cannot be read as one, and the font
    /// path does not exist.
    /// </summary>
    [Theory]
    [InlineData("--window", "10x10", "--window")]
    [InlineData("--window", "540by960", "--window")]
    [InlineData("--font", "/no/such/font.ttf", "--font")]
    public void BadWindowOptionsAreUsageErrorsNamingTheOption(string option, string value, string named)
    {
        var (code, _, err) = Run("play", option, value);
        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains(named, err);
        Assert.Single(err.Trim().Split('\n'));
    }

    /// <summary>
    /// The rows mix counts below the minimum, such as 1 frame for bench, with a baseline path and a
    /// clip name that do not exist.
    /// </summary>
    [Theory]
    [InlineData("screenshot", "--frames", "0", "--out", "x.png")]
    [InlineData("bench", "--frames", "1")]
    [InlineData("bench", "--extra-meshes", "-3")]
    [InlineData("bench", "--startup", "--runs", "0")]
    [InlineData("bench", "--startup", "--baseline", "/no/such/bare-window")]
    [InlineData("sound", "--clip", "trumpet")]
    public void ToolCommandsRefuseBadCounts(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.StartsWith("leapstack: ", err);
    }

    [Theory]
    [InlineData("--frames", "bench", "--frames", "many")]
    [InlineData("--extra-meshes", "screenshot", "--extra-meshes", "1.5", "--out", "x.png")]
    [InlineData("--level", "level-info", "--level", "ten")]
    public void NumbersThatAreNotWholeAreNamedByOptionNotByType(string named, params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains($"{named} expects a whole number", err);
        // Guards against a message that names a .NET type such as System.Int32 instead of the
        // option.
        Assert.DoesNotContain("System.", err);
    }

    [Fact]
    public void ScreenshotOfAnUnknownSceneNamesTheScenes()
    {
        var (code, _, err) = Run("screenshot", "--scene", "nowhere", "--out", Path.Combine(Path.GetTempPath(), "never.png"));
        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains("nowhere", err);
        // Listing a valid scene shows the user what to type instead.
        Assert.Contains("showcase", err);
    }

    /// <summary>
    /// The first row gives neither a display nor a driver; the second names display :77 and the x11
    /// driver.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, null)]
    [InlineData(":77", "x11")]
    public void WithoutADisplayTheWindowFailsWithOneClearMessageAndCode1(string? display, string? videoDriver)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only Linux can be run without a display here");
        var result = LeapstackProcess.RunWithDisplay(["screenshot", "--frames", "1", "--out", Path.Combine(Path.GetTempPath(), "never.png")], display, videoDriver);
        // The arguments are valid and the failure comes from the machine, so this is not the usage
        // code.
        Assert.Equal(CommandLine.ExitFailure, result.ExitCode);
        Assert.Contains("cannot open the game window", result.Error);
        Assert.Contains("xvfb-run", result.Error);
        // A .NET stack trace begins its frames with this text.
        Assert.DoesNotContain("   at ", result.Error);
    }
}
