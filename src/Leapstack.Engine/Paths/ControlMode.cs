namespace Leapstack.Engine;

/// <summary>How the control points next to an anchor relate to each other.</summary>
public enum ControlMode
{
    /// <summary>Control points are placed from the neighbouring anchors.</summary>
    Automatic,
    /// <summary>The two controls of an anchor stay on one line through it; moving one turns the other.</summary>
    Aligned,
    /// <summary>The two controls of an anchor stay opposite each other at the same distance.</summary>
    Mirrored,
    /// <summary>Control points move independently.</summary>
    Free,
}
