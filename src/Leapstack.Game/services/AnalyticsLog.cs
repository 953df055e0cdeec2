using System.Globalization;
using System.Text;
using System.Text.Json;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Appends one JSON object per line to "analytics.jsonl" in the data folder; a write failure is one warning, never a crash.</summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private readonly DataFiles m_Files;
    private readonly Log m_Log;
    private readonly Func<DateTime> m_UtcNow;
    private bool m_Warned;

    public AnalyticsLog(DataFiles files, Log log, Func<DateTime> utcNow)
    {
        m_Files = files;
        m_Log = log;
        m_UtcNow = utcNow;
    }

    /// <summary>One line: event, level, attempt, then outcome and score when the game has finished, then the UTC time.</summary>
    public void Append(string eventName, int level, int attempt, string? outcome, int? score)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", eventName);
            w.WriteNumber("level", level);
            w.WriteNumber("attempt", attempt);
            if (outcome is not null) w.WriteString("outcome", outcome);
            if (score is int s) w.WriteNumber("score", s);
            w.WriteString("utc", m_UtcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        try
        {
            m_Files.AppendLine(FileName, Encoding.UTF8.GetString(buffer.ToArray()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (m_Warned) return;
            m_Warned = true;
            m_Log.Warning($"could not write {FileName}: {e.Message}; analytics are not kept");
        }
    }
}
