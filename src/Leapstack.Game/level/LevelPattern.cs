namespace Leapstack.Game;

/// <summary>What a level places on its road besides the rules by level number.</summary>
public enum LevelPattern
{
    None = 0,

    /// <summary>Every placement is a stack of target humans.</summary>
    HumanOnly = 1,
}
