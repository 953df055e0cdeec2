using Leapstack.Engine;

namespace Leapstack.Desktop.Hosting;

/// <summary>Log lines on the console's error stream (standard output stays free for command results).</summary>
internal sealed class ConsoleLogSink(TextWriter writer, LogLevel minimum) : ILogSink
{
    public void Write(LogLine line)
    {
        if (line.Level < minimum) return;
        writer.WriteLine(line.Level == LogLevel.Info ? $"leapstack: {line.Text}" : $"leapstack: {line.Level.ToString().ToLowerInvariant()}: {line.Text}");
    }
}
