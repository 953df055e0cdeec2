using System.Text;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The cohort last picked in the debug menu, kept as one name in "cohort.txt" in the data folder.</summary>
public sealed class CohortStore
{
    public const string FileName = "cohort.txt";

    private readonly DataFiles m_Files;
    private readonly Log m_Log;

    public CohortStore(DataFiles files, Log log)
    {
        m_Files = files;
        m_Log = log;
    }

    /// <summary>The stored cohort; null when none is stored, or when the file holds something that is not a cohort name.</summary>
    public string? Read()
    {
        try
        {
            var bytes = m_Files.ReadAllBytes(FileName, 256);
            if (bytes is null) return null;
            var name = Encoding.UTF8.GetString(bytes).Trim();
            if (name.Length == 0) return null;
            if (ABTestManager.CohortNames.Contains(name)) return name;
            m_Log.Warning($"{FileName} does not hold a cohort name; using none");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            m_Log.Warning($"could not read {FileName} ({e.Message}); using no stored cohort");
            return null;
        }
    }

    /// <summary>Stores a cohort name, or the base variant for null.</summary>
    public void Write(string? cohort)
    {
        try
        {
            m_Files.WriteAtomic(FileName, Encoding.UTF8.GetBytes(cohort ?? ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Log.Warning($"could not store the cohort pick: {e.Message}");
        }
    }
}
