using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The decoration templates and ground materials an environment set's data file can name.</summary>
public sealed class DecorCatalog
{
    public Dictionary<string, Template> Templates { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Material> Materials { get; } = new(StringComparer.Ordinal);
}
