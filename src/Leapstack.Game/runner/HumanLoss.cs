namespace Leapstack.Game;

/// <summary>What becomes of a human lost from the stack (<see cref="HumanManager.FirstAbove"/>).</summary>
internal enum HumanLoss
{
    /// <summary>It goes limp where it is: an obstacle or a hole.</summary>
    Falls,

    /// <summary>It goes limp and is thrown back off a wall (<see cref="Pause.KnockBack"/>).</summary>
    KnockedBack,
}
