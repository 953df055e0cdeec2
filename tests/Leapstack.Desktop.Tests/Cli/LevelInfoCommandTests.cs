/*
 * Checks what the level-info command reports, both as JSON and as a readable summary. Run calls
 * the command line in process and returns the exit code and both texts. The JSON test pins field
 * names, kinds and the relations between fields for one level, so renaming a field breaks it. The
 * others compare two cohorts, bound the length of the summary and check how a bad level number is
 * refused.
 */
using System.Text.Json;
using Leapstack.Desktop.Cli;

namespace Leapstack.Desktop.Tests.Cli;

public class LevelInfoCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Json_has_the_fields_tools_rely_on()
    {
        var (code, output, _) = Run("level-info", "--level", "9", "--json");
        Assert.Equal(CommandLine.ExitOk, code);
        // The whole output must be one JSON document; a stray line before or after it makes Parse
        // throw.
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        Assert.Equal(9, root.GetProperty("level").GetInt32());
        Assert.Equal(0, root.GetProperty("flags").GetArrayLength());
        Assert.Equal(9, root.GetProperty("palette").GetInt32());
        var path = root.GetProperty("path");
        // Raw text is compared, so the number format counts too: whole numbers without a decimal
        // point and no spaces.
        Assert.Equal("[[0,0,-2],[0,0,0],[0,0,5],[0,0,35]]", path.GetProperty("anchors").GetRawText());
        // The anchors run straight along the third axis from -2 to 35, which gives 37.
        Assert.Equal(37.0, path.GetProperty("length").GetDouble(), 2);
        Assert.True(path.GetProperty("vertexCount").GetInt32() > 2);
        Assert.Equal(6, root.GetProperty("tiers").GetInt32());
        // Both cut-off lists hold one entry per tier, hence the same 6 as above.
        Assert.Equal(6, root.GetProperty("cutOffD").GetArrayLength());
        Assert.Equal(6, root.GetProperty("cutOffHeight").GetArrayLength());
        Assert.False(root.GetProperty("hasRoller").GetBoolean());
        Assert.Equal(0, root.GetProperty("rollerReq").GetInt32());
        Assert.Equal(0, root.GetProperty("stairs").GetInt32());
        var placements = root.GetProperty("placements");
        Assert.True(placements.GetArrayLength() > 0);
        foreach (var p in placements.EnumerateArray())
        {
            Assert.Equal(0, p.GetProperty("type").GetInt32());
            Assert.Equal(1, p.GetProperty("stack").GetInt32());
            Assert.True(p.GetProperty("tier").GetInt32() >= 0);
            Assert.True(p.GetProperty("d").GetDouble() > 0);
        }
        // The loop has shown that each placement has a stack of 1, so the best height is their
        // number plus one: 8 placements would give 9.
        Assert.Equal(placements.GetArrayLength() + 1, root.GetProperty("bestHeight").GetInt32());
        var segments = root.GetProperty("segments");
        // A segment joins two neighbouring vertices, so 10 vertices give 9 segments.
        Assert.Equal(path.GetProperty("vertexCount").GetInt32() - 1, segments.GetProperty("count").GetInt32());
        Assert.Equal(JsonValueKind.Array, segments.GetProperty("holes").ValueKind);
        Assert.Equal(JsonValueKind.Array, segments.GetProperty("rising").ValueKind);
        Assert.Equal(0, root.GetProperty("coins").GetArrayLength());
        Assert.True(root.GetProperty("buildMs").GetDouble() > 0);
        Assert.True(root.GetProperty("goalD").GetDouble() > root.GetProperty("startD").GetDouble());
    }

    [Fact]
    public void An_unknown_cohort_builds_the_base_variant()
    {
        var (_, baseJson, _) = Run("level-info", "--level", "12", "--json");
        var (code, unknown, _) = Run("level-info", "--level", "12", "--cohort", "linear", "--json");
        Assert.Equal(CommandLine.ExitOk, code);
        // The build time is measured and differs between runs, so the text is cut just before it.
        // Fields written after buildMs are therefore not compared, and a missing buildMs makes the
        // slice throw.
        static string WithoutTime(string json) => json[..json.IndexOf("\"buildMs\"", StringComparison.Ordinal)];
        Assert.Equal(WithoutTime(baseJson), WithoutTime(unknown));
    }

    [Fact]
    public void The_summary_reads_as_a_few_lines()
    {
        var (code, output, _) = Run("level-info", "--level", "3");
        Assert.Equal(CommandLine.ExitOk, code);
        // The shown number is one higher than the level number given on the command line.
        Assert.StartsWith("Level 3 (shown 4)", output);
        Assert.Contains("roller-coaster", output);
        Assert.InRange(output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length, 5, 10);
    }

    /// <summary>
    /// The first row is not a number; the other two are whole numbers that lie outside the accepted
    /// range.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("2000000")]
    [InlineData("-2000000")]
    public void A_bad_level_number_is_one_line_and_exit_2(string level)
    {
        var (code, output, error) = Run("level-info", "--level", level);
        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--level", line);
    }
}
