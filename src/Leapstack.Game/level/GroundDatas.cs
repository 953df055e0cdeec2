using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Ground materials by stored level range, with a default for the levels no range holds.</summary>
public sealed class GroundDatas : DataAsset
{
    public Material? m_DefaultMaterial;
    public List<GroundData> m_GroundDatas = new();

    /// <summary>The first range with minLevel ≤ level &lt; maxLevel gives the material; none (or an empty one) gives the default.</summary>
    public Material? GetMaterial(int _Level)
    {
        foreach (var data in m_GroundDatas)
        {
            if (data.minLevel <= _Level && _Level < data.maxLevel) return data.material ?? m_DefaultMaterial;
        }
        return m_DefaultMaterial;
    }
}

/// <summary>A ground material for the stored levels minLevel (inclusive) to maxLevel (exclusive).</summary>
public readonly record struct GroundData(int minLevel, int maxLevel, Material? material);
