using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Leapstack.Engine;

namespace TamberPackages.Tech;

/// <summary>
/// JSON files of plain records: indented, public fields included. Arrays are stored in the wrapper
/// form <c>{ "array": [...] }</c> so that a document always has an object at its root.
/// It works by reflection over any record type, so a trimmed or natively compiled build must not call it.
/// </summary>
[RequiresUnreferencedCode(ReflectionOnly)]
[RequiresDynamicCode(ReflectionOnly)]
public static class JsonHelper
{
    private const string ReflectionOnly = "JsonHelper serializes any record type by reflection; natively compiled code reads its JSON through a source-generated context instead";

    private static readonly JsonSerializerOptions s_Options = new() { WriteIndented = true, IncludeFields = true };

    /// <summary>The record with one member, <c>array</c>, that holds an array at a document's root.</summary>
    public sealed class Wrapper<T>
    {
        public T[] array = [];
    }

    public static void Save<T>(string _filePath, T _item, bool append) => Write(_filePath, JsonSerializer.Serialize(_item, s_Options), append);

    public static void SaveArray<T>(string _filePath, T[] _item, bool append) => Write(_filePath, ToJsonArray(_item), append);

    /// <summary>The record in the file, or the default when there is no file.</summary>
    public static T? Load<T>(string _filePath) =>
        File.Exists(_filePath) ? JsonSerializer.Deserialize<T>(File.ReadAllText(_filePath), s_Options) : default;

    /// <summary>The elements of a wrapped array in the file; a new empty list when there is no file.</summary>
    public static List<T> LoadArray<T>(string _filePath) =>
        File.Exists(_filePath) ? new List<T>(FromJsonArrayWithWrapper<T>(File.ReadAllText(_filePath))) : new List<T>();

    /// <summary>Parses a bare JSON array by wrapping it first.</summary>
    public static T[] FromJsonArray<T>(string json) => FromJsonArrayWithWrapper<T>("{ \"array\": " + json + "}");

    public static T[] FromJsonArrayWithWrapper<T>(string json) =>
        JsonSerializer.Deserialize<Wrapper<T>>(json, s_Options)?.array ?? [];

    public static string ToJsonArray<T>(T[] array) => JsonSerializer.Serialize(new Wrapper<T> { array = array }, s_Options);

    private static void Write(string path, string text, bool append)
    {
        if (append) File.AppendAllText(path, text);
        else DataFiles.WriteAtomicPath(path, System.Text.Encoding.UTF8.GetBytes(text));
    }
}
