/*
 * Checks that the log passes each line to its sinks, even when one of them throws, and that a text
 * sink drops lines below its minimum level.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Platform;

public class LogTests
{
    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogLine line) => throw new IOException("disk full");
    }

    [Fact]
    public void Every_sink_gets_each_line_and_a_failing_one_stops_nothing()
    {
        var log = new Log();
        var text = new StringWriter();
        var capture = new CaptureLogSink();
        // Added first, so its exception comes before the other sinks get their turn on every line.
        log.AddSink(new BrokenSink());
        log.AddSink(new TextLogSink(text, LogLevel.Warning));
        log.AddSink(capture);

        log.Info("level 3 built");
        log.Warning("no font");
        log.Error("save failed");

        Assert.Equal(3, capture.Lines.Count);
        Assert.Equal(new[] { "leapstack: warning: no font", "leapstack: error: save failed" },
            text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
