using Leapstack.Engine;

namespace TamberPackages.Tech;

/// <summary>One authored pool: its id, the template it holds copies of, and how many are made at creation.</summary>
public sealed class PoolObject
{
    public string id = "";
    public Template? prefab;
    public int count;
}
