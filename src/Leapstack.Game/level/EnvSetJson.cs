using System.Text.Json.Serialization;

namespace Leapstack.Game;

/// <summary>The JSON of the environment set files, written out at build time (no reflection when a set is read).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(EnvSet))]
internal sealed partial class EnvSetJson : JsonSerializerContext;
