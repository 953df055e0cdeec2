namespace Leapstack.Engine;

/// <summary>What a distance past either end of a path means.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wraps around: past the end continues from the start, before the start counts back from the end.</summary>
    Loop,
    /// <summary>Bounces back and forth between the ends.</summary>
    Reverse,
    /// <summary>Clamps to the nearer end.</summary>
    Stop,
}
