using System.Text;

namespace Leapstack.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Where log lines go: the console and a log file on the desktop, a list in tests.</summary>
public interface ILogSink
{
    void Write(LogLine line);
}

/// <summary>
/// The engine log. Every line goes to every sink; a failing sink never stops the game. Text is
/// cleaned first (<see cref="LogText"/>), so no sink meets a character it cannot write.
/// </summary>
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
        var line = new LogLine(level, LogText.Clean(text));
        for (var i = 0; i < m_Sinks.Count; i++)
        {
            try
            {
                m_Sinks[i].Write(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or EncoderFallbackException)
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

/// <summary>
/// Writes lines to a new log file, one per line, prefixed by the level. The last run's log is
/// replaced; whatever else sits in the file's place (a link, folder or FIFO) is moved aside, never
/// written through or waited on. The encoder replaces what it cannot write instead of throwing, so
/// one bad line never blocks the next.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly StreamWriter m_Writer;

    public FileLogSink(string path)
    {
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var kind = FileNode.KindOf(path);
        if (kind == FileNodeKind.Regular) File.Delete(path);
        else if (kind != FileNodeKind.Missing)
        {
            MovedAside = DataFiles.MoveAsidePath(path);
            SetAside = new NotARegularFileException(Path.GetFileName(path), kind).Message;
        }
        m_Writer = new StreamWriter(FileNode.CreateNew(path), s_Utf8) { AutoFlush = true };
    }

    /// <summary>Why the file's place had to be cleared first (null when it held an old log or nothing).</summary>
    public string? SetAside { get; }

    /// <summary>Where what stood in the log's place went.</summary>
    public string? MovedAside { get; }

    public void Write(LogLine line) => m_Writer.WriteLine($"{line.Level.ToString().ToUpperInvariant()} {LogText.Clean(line.Text)}");

    public void Dispose() => m_Writer.Dispose();
}
