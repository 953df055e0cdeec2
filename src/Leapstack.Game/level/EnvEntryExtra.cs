using System.Text.Json.Serialization;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Random scale and rotation options of a decoration.</summary>
public sealed class EnvEntryExtra
{
    [JsonInclude] private bool _UseRandomScale = false;
    [JsonInclude] private float _MinScaleMultiplicator = 0.9f;
    [JsonInclude] private float _MaxScaleMultiplicator = 1.1f;
    [JsonInclude] private bool _UseRandomRotation = false;
    [JsonInclude] private float _MaxRotationX = 0f;
    [JsonInclude] private float _MaxRotationY = 0f;
    [JsonInclude] private float _MaxRotationZ = 0f;

    public float GetRandomScale(GameRandom random) =>
        _UseRandomScale ? random.Range(_MinScaleMultiplicator, _MaxScaleMultiplicator) : 1f;

    /// <summary>Euler degrees, x then y then z drawn in that order; zero without random rotation.</summary>
    public Vec3 GetRandomRotation(GameRandom random)
    {
        if (!_UseRandomRotation) return Vec3.Zero;
        var x = random.Range(-_MaxRotationX, _MaxRotationX);
        var y = random.Range(-_MaxRotationY, _MaxRotationY);
        var z = random.Range(-_MaxRotationZ, _MaxRotationZ);
        return new Vec3(x, y, z);
    }
}
