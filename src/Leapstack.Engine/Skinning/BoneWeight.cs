namespace Leapstack.Engine;

/// <summary>
/// Up to four bones that move one vertex, with weights that add up to 1. Indices name entries of
/// <see cref="SkinnedMeshRenderer.Bones"/>; unused slots have weight 0.
/// </summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0, int Bone2 = 0, float Weight2 = 0, int Bone3 = 0, float Weight3 = 0)
{
    /// <summary>A vertex moved by one bone alone (rigid parts).</summary>
    public static BoneWeight Single(int bone) => new(bone, 1f);

    /// <summary>Two bones, weights normalised.</summary>
    public static BoneWeight Pair(int a, int b, float weightOfB)
    {
        var w = Mathx.Clamp01(weightOfB);
        return new BoneWeight(a, 1f - w, b, w);
    }
}
