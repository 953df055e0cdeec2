using Leapstack.Engine;

namespace Leapstack.Game;

public enum HairStyle { Short, Long, Bun, Ponytail, Cap, Beanie, Mohawk, Bald }

/// <summary>How one human template looks: its colours and the few shape choices that change its silhouette.</summary>
public sealed record HumanLook(
    string Name,
    Rgba Skin,
    Rgba Hair,
    Rgba Shirt,
    Rgba Pants,
    Rgba Shoes,
    HairStyle Style,
    Rgba Accent = default,
    bool LongSleeves = false,
    bool Shorts = false,
    bool Skirt = false);
