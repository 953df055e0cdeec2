namespace Leapstack.Game;

/// <summary>What the stack meets next on the road that a hop can help with.</summary>
public enum HazardKind
{
    /// <summary>A low wall on the road: humans below its top are knocked off.</summary>
    Obstacle,
    /// <summary>A gap in the road: humans that sink below the road over it are lost.</summary>
    Hole,
    /// <summary>The end of a tier: humans below the next tier's top are pushed back.</summary>
    Wall,
}

/// <summary>
/// A hazard ahead: checked from <see cref="Start"/> to <see cref="End"/> along the path (one
/// distance for a wall, the near and far edges of a hole), against the height <see cref="Limit"/>
/// that a human must reach (for a hole, relative to the road: how deep a human may sink).
/// </summary>
public readonly record struct Hazard(HazardKind Kind, float Start, float End, float Limit);
