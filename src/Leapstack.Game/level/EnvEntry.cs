using System.Text.Json.Serialization;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>One kind of decoration of an environment set, placed in pairs along both sides of the path.</summary>
public sealed class EnvEntry
{
    /// <summary>Name of the decoration template in the <see cref="DecorCatalog"/>.</summary>
    [JsonPropertyName("prefab")]
    public string prefabName = "";

    [JsonIgnore]
    public Template? prefab;

    public float intervalDistance = 20f;
    public float intervalOffset;
    public float startOffset = 13f;
    public float awayFromPath = 2f;

    /// <summary>Sideways scatter: each placement moves up to 10 × this nearer to or further from the path.</summary>
    [JsonInclude]
    [JsonPropertyName("velocity")]
    internal float velocity = 0f;

    public float height;
    public float scale = 1f;
    public EnvEntryExtra extra = new();

    public float GetRandomVelocity(GameRandom random) => random.Range(-10f * velocity, 10f * velocity);
}
