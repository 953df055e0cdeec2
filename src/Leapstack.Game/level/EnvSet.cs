using System.Text.Json.Serialization;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// An environment set: ground, optional sky and road thickness, and the decorations strewn along
/// the path, for a range of shown level numbers or one shown level. Stored as a data file; its
/// ground materials and decoration templates are named and looked up in the <see cref="DecorCatalog"/>.
/// </summary>
public sealed class EnvSet : DataAsset
{
    /// <summary>Road thickness for levels using this set; −1 keeps the level's own.</summary>
    public float thickness = -1f;

    public bool overrideSky;

    /// <summary>Candidate background colours as "#RRGGBB".</summary>
    [JsonPropertyName("skys")]
    public string[] skyColors = [];

    /// <summary>How far the ground is lowered below its template position.</summary>
    public float groundDepth;

    public bool overrideGround;

    /// <summary>Names of the candidate ground materials.</summary>
    [JsonPropertyName("groundMats")]
    public string[] groundMaterials = [];

    /// <summary>First shown level number of the range (inclusive).</summary>
    public int minLevel;

    /// <summary>Last shown level number of the range (inclusive).</summary>
    public int maxLevel;

    /// <summary>−1: the set serves its range; otherwise exactly this shown level number.</summary>
    public int targetLevel = -1;

    public List<EnvEntry> envEntries = new();

    /// <summary>Candidate background colours, resolved when the set is loaded.</summary>
    [JsonIgnore]
    public Rgba[] skys = [];

    /// <summary>Candidate ground materials, resolved when the set is loaded.</summary>
    [JsonIgnore]
    public Material[] groundMats = [];

    /// <summary>
    /// Turns the names of the data file into colours, materials and templates; unknown names are
    /// reported and left out. Entries made in code with their template keep it.
    /// </summary>
    public void Resolve(DecorCatalog catalog, Log log)
    {
        var colours = new List<Rgba>();
        foreach (var hex in skyColors)
        {
            try
            {
                colours.Add(Rgba.FromHex(hex));
            }
            catch (FormatException e)
            {
                log.Warning($"environment set '{Name}': {e.Message}");
            }
        }
        skys = colours.ToArray();
        var materials = new List<Material>();
        foreach (var name in groundMaterials)
        {
            if (catalog.Materials.TryGetValue(name, out var m)) materials.Add(m);
            else log.Warning($"environment set '{Name}': no ground material named '{name}'");
        }
        groundMats = materials.ToArray();
        envEntries.RemoveAll(entry =>
        {
            if (entry.prefab is not null) return false;
            if (catalog.Templates.TryGetValue(entry.prefabName, out var t))
            {
                entry.prefab = t;
                return false;
            }
            log.Warning($"environment set '{Name}': no decoration named '{entry.prefabName}'");
            return true;
        });
    }
}
