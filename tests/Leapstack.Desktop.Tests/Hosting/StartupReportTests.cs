/*
 * Checks the parser for tab-separated start-up reports and the summary that compares several runs.
 * StartupReport.Parse turns text into spans, memory readings, mappings and a first-frame time;
 * StartupSummary.Rows then takes a list of parsed reports and gives one row per phase. The inputs
 * are short literal texts, so the expected numbers can be worked out by hand.
 */
using Leapstack.Desktop.Hosting;

namespace Leapstack.Desktop.Tests.Hosting;

/// <summary>Reading the start-up reports that the game writes, and putting several runs side by side.</summary>
public sealed class StartupReportTests
{
    // Spans arrive as they end: the scene build ends before the frame that holds it.
    private const string OneRun =
        "span\truntime start\t0.000\t12.500\n" +
        "span\tdraw\t13.000\t14.000\n" +
        "span\tlevel content\t15.000\t17.000\n" +
        "span\tscene build main\t14.500\t30.000\n" +
        "span\tframe 1: main\t12.500\t31.000\n" +
        "span\tdraw\t32.000\t60.000\n" +
        "first-frame\t61.250\n" +
        "memory\tend\tVmHWM\t183500800\n" +
        "mapping\tlibLLVM-15.so.1\t59133952\n";

    [Fact]
    public void SpansAreOrderedByStartAndNestedByWhatHoldsThem()
    {
        var report = StartupReport.Parse(OneRun);

        // Frame 1 runs from 12.5 to 31 and holds the first draw (13 to 14) and the scene build
        // (14.5 to 30), which in turn holds the level content (15 to 17), hence depth 2. The
        // runtime start ends exactly where frame 1 begins, and touching does not count as holding.
        Assert.Equal(
            [("runtime start", 0), ("frame 1: main", 0), ("draw", 1), ("scene build main", 1), ("level content", 2), ("draw", 0)],
            report.Spans.Select(s => (s.Name, s.Depth)));
        Assert.Equal(61.25, report.FirstFrameMs);
        Assert.Equal(183500800, report.MemoryAt("end", "VmHWM"));
        // A moment without a reading gives null, not zero.
        Assert.Null(report.MemoryAt("first-frame", "VmHWM"));
        Assert.Equal(("libLLVM-15.so.1", 59133952L), Assert.Single(report.Mappings));
    }

    /// <summary>
    /// The rows are a missing end, an end before its start, NaN, a negative size, a time that is no
    /// number, an unknown kind and an empty line.
    /// </summary>
    [Theory]
    [InlineData("span\tcut short\t1.0")]
    [InlineData("span\tbackwards\t5.0\t4.0")]
    [InlineData("span\tnot a number\tNaN\t4.0")]
    [InlineData("memory\tend\tVmHWM\t-5")]
    [InlineData("first-frame\tsoon")]
    [InlineData("something new\t1\t2")]
    [InlineData("")]
    public void LinesThatCannotBeReadArePassedOver(string line)
    {
        // The good span comes after the bad line, so a parser that stopped at the first problem
        // would fail.
        var report = StartupReport.Parse(line + "\nspan\tkept\t1.0\t2.0\n");

        Assert.Equal("kept", Assert.Single(report.Spans).Name);
        Assert.Null(report.FirstFrameMs);
        Assert.Empty(report.Memory);
    }

    [Fact]
    public void RunsAreMatchedByNameAndOccurrenceWithTheirMedians()
    {
        var runs = new[]
        {
            StartupReport.Parse("span\tdraw\t0\t1\nspan\tdraw\t1\t11\n"),
            StartupReport.Parse("span\tdraw\t0\t3\nspan\tfonts\t3\t4\nspan\tdraw\t4\t24\n"),
            StartupReport.Parse("span\tdraw\t0\t2\nspan\tdraw\t2\t32\n"),
        };

        var rows = StartupSummary.Rows(runs);

        // The two draws stay separate rows, and fonts sits between them as it did in the second
        // run.
        Assert.Equal(["draw", "fonts", "draw"], rows.Select(r => r.Name));
        Assert.Equal((2.0, 1.0, 3.0, 3), (rows[0].Median, rows[0].Min, rows[0].Max, rows[0].Runs));
        // A phase only one run had is shown where that run had it, with its count of runs.
        Assert.Equal((1.0, 1), (rows[1].Median, rows[1].Runs));
        // The second draws last 11-1=10, 24-4=20 and 32-2=30, so their median is 20.
        Assert.Equal((20.0, 10.0, 30.0), (rows[2].Median, rows[2].Min, rows[2].Max));
    }

    /// <summary>
    /// An empty list gives 0. An even count takes the mean of the middle two: sorted, the last row
    /// is 1, 3, 4, 8, and (3+4)/2 is 3.5.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0)]
    [InlineData(new[] { 5.0 }, 5)]
    [InlineData(new[] { 9.0, 1.0, 4.0 }, 4)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 8.0 }, 3.5)]
    public void MedianIsTheMiddleValue(double[] values, double median) =>
        Assert.Equal(median, StartupSummary.Median(values));
}
