namespace Leapstack.Engine;

/// <summary>
/// Writes lines to a text writer the host hands over (the desktop passes its standard error), so
/// the engine itself never touches the console. Info lines can be left out to keep a terminal quiet.
/// </summary>
public sealed class TextLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(LogLine line)
    {
        if (line.Level < minimum) return;
        writer.WriteLine($"leapstack: {line.Level.ToString().ToLowerInvariant()}: {line.Text}");
    }
}
