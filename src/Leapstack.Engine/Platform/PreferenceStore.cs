using System.Text.Json;
using System.Text.Json.Serialization;

namespace Leapstack.Engine;

/// <summary>
/// A persisted key-value store of integers ("prefs.json" in the data directory). It is read on
/// first use; a damaged file is moved aside with one warning and the defaults apply. A file that
/// cannot be read at all (permissions, say) is left alone and not overwritten this session. Every
/// change is written at once, atomically.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly DataFiles m_Files;
    private readonly Log m_Log;
    private Dictionary<string, int>? m_Values;
    private bool m_Unreadable;

    public PreferenceStore(DataFiles files, Log log)
    {
        m_Files = files;
        m_Log = log;
    }

    private Dictionary<string, int> Values => m_Values ??= Load();

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    private Dictionary<string, int> Load()
    {
        try
        {
            var bytes = m_Files.ReadAllBytes(FileName, 1024 * 1024);
            if (bytes is null) return new Dictionary<string, int>(StringComparer.Ordinal);
            var read = JsonSerializer.Deserialize(bytes, PreferenceJson.Default.DictionaryStringInt32);
            if (read is null) throw new JsonException("empty document");
            return new Dictionary<string, int>(read, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException or NotARegularFileException)
        {
            var moved = m_Files.MoveAside(FileName);
            m_Log.Warning($"preferences were damaged ({e.Message}); moved to {moved ?? "nowhere"}, using defaults");
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be fine and only out of reach now: use defaults, but never write over it.
            m_Unreadable = true;
            m_Log.Warning($"could not read preferences ({e.Message}); using defaults for this session");
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }
    }

    private void Save()
    {
        if (m_Unreadable) return;
        try
        {
            m_Files.WriteAtomic(FileName, JsonSerializer.SerializeToUtf8Bytes(Values, PreferenceJson.Default.DictionaryStringInt32));
        }
        catch (IOException e)
        {
            m_Log.Warning($"could not save preferences: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            m_Log.Warning($"could not save preferences: {e.Message}");
        }
    }
}

/// <summary>The preference file's JSON, written out at build time (no reflection when it is read or saved).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class PreferenceJson : JsonSerializerContext;
