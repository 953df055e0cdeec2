using System.Text.Json.Serialization;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Random scale and rotation options of a decoration (internal only so the build-time JSON reader can fill them).</summary>
public sealed class EnvEntryExtra
{
    [JsonInclude] internal bool _UseRandomScale = false;
    [JsonInclude] internal float _MinScaleMultiplicator = 0.9f;
    [JsonInclude] internal float _MaxScaleMultiplicator = 1.1f;
    [JsonInclude] internal bool _UseRandomRotation = false;
    [JsonInclude] internal float _MaxRotationX = 0f;
    [JsonInclude] internal float _MaxRotationY = 0f;
    [JsonInclude] internal float _MaxRotationZ = 0f;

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
