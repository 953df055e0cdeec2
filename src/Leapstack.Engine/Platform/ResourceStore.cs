using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Leapstack.Engine;

/// <summary>An authored data record loaded by resource path.</summary>
public abstract class DataAsset
{
    /// <summary>The asset's file name without extension (set by the loader).</summary>
    public string Name { get; set; } = "";
}

/// <summary>
/// Data assets that ship with the game: JSON files under the resource folder, addressed by a path
/// such as "EnvSets/LaunchOps". Assets can also be registered in code. Paths never leave the folder.
/// Files are read leniently (names in any case, fields, comments, trailing commas) with the type
/// information the caller gives, usually a source-generated JSON context of its asset types.
/// </summary>
public sealed class ResourceStore
{
    private static readonly JsonSerializerOptions s_Json = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, List<object>> m_Registered = new(StringComparer.Ordinal);
    private readonly Dictionary<IJsonTypeInfoResolver, JsonSerializerOptions> m_Options = new();

    public ResourceStore(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>Adds an in-code asset under a folder path; it is listed after the files of that folder.</summary>
    public void Register(string folder, object asset)
    {
        if (!m_Registered.TryGetValue(folder, out var list)) m_Registered[folder] = list = new List<object>();
        list.Add(asset);
    }

    /// <summary>Every asset of type T in the folder, files in ordinal name order, then registered ones.</summary>
    public List<T> LoadAll<T>(string folder, IJsonTypeInfoResolver types) where T : class
    {
        var result = new List<T>();
        var dir = Resolve(folder);
        if (Directory.Exists(dir))
        {
            var files = Directory.GetFiles(dir, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var asset = Read<T>(f, types);
                if (asset is not null) result.Add(asset);
            }
        }
        if (m_Registered.TryGetValue(folder, out var list))
        {
            foreach (var o in list)
            {
                if (o is T t) result.Add(t);
            }
        }
        return result;
    }

    /// <summary>The asset at "folder/name" (a file "folder/name.json"), or null.</summary>
    public T? Load<T>(string path, IJsonTypeInfoResolver types) where T : class
    {
        var file = Resolve(path) + ".json";
        if (File.Exists(file)) return Read<T>(file, types);
        var slash = path.LastIndexOf('/');
        var folder = slash < 0 ? "" : path[..slash];
        var name = slash < 0 ? path : path[(slash + 1)..];
        if (m_Registered.TryGetValue(folder, out var list))
        {
            foreach (var o in list)
            {
                if (o is T t && (o as DataAsset)?.Name == name) return t;
            }
        }
        return null;
    }

    private string Resolve(string path)
    {
        var full = Path.GetFullPath(Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar)));
        var inside = full.Length > Root.Length && full.StartsWith(Root, StringComparison.Ordinal) &&
                     (full[Root.Length] == Path.DirectorySeparatorChar || Root.EndsWith(Path.DirectorySeparatorChar));
        if (!inside && full != Root) throw new ArgumentException($"resource path '{path}' leaves the resource folder");
        return full;
    }

    private T? Read<T>(string file, IJsonTypeInfoResolver types) where T : class
    {
        if (!m_Options.TryGetValue(types, out var options))
            m_Options[types] = options = new JsonSerializerOptions(s_Json) { TypeInfoResolver = types };
        if (!options.TryGetTypeInfo(typeof(T), out var found) || found is not JsonTypeInfo<T> info)
            throw new ArgumentException($"the JSON type information given has no {typeof(T).Name}", nameof(types));
        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize(File.ReadAllBytes(file), info);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"resource {file} is not a valid {typeof(T).Name}: {e.Message}", e);
        }
        if (asset is DataAsset d) d.Name = Path.GetFileNameWithoutExtension(file);
        return asset;
    }
}
