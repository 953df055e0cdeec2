namespace Leapstack.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Where log lines go: the console and a log file on the desktop, a list in tests.</summary>
public interface ILogSink
{
    void Write(LogLine line);
}

/// <summary>The engine log. Every line goes to every sink; a failing sink never stops the game.</summary>
public sealed class Log
{
    private readonly List<ILogSink> m_Sinks = new();

    public void AddSink(ILogSink sink) => m_Sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => m_Sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        for (var i = 0; i < m_Sinks.Count; i++)
        {
            try
            {
                m_Sinks[i].Write(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // A full disk or closed console must not take the game down.
            }
        }
    }
}

/// <summary>Keeps every line, for tests and tools.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogLine> m_Lines = new();
    public IReadOnlyList<LogLine> Lines => m_Lines;
    public void Write(LogLine line) => m_Lines.Add(line);
    public void Clear() => m_Lines.Clear();
    public bool Contains(LogLevel level, string text) => m_Lines.Exists(l => l.Level == level && l.Text == text);
    public int Count(LogLevel level) => m_Lines.FindAll(l => l.Level == level).Count;
}

/// <summary>Appends lines to a file, one per line, prefixed by the level.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter m_Writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        m_Writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogLine line) => m_Writer.WriteLine($"{line.Level.ToString().ToUpperInvariant()} {line.Text}");

    public void Dispose() => m_Writer.Dispose();
}
