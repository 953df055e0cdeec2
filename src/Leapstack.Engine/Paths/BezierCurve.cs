namespace Leapstack.Engine;

/// <summary>How the control points next to an anchor relate to each other.</summary>
public enum ControlMode
{
    /// <summary>Control points are placed from the neighbouring anchors.</summary>
    Automatic,
    /// <summary>The two controls of an anchor stay on one line through it; moving one turns the other.</summary>
    Aligned,
    Mirrored,
    Free,
}

/// <summary>What a distance past either end of a path means.</summary>
public enum EndOfPathInstruction
{
    Loop,
    Reverse,
    Stop,
}

/// <summary>
/// A cubic Bezier curve through anchor points (open, 3D). Anchors and control points share one
/// index space: with n anchors there are 3·n − 2 points, anchor k at index 3·k.
/// </summary>
public sealed class BezierCurve
{
    /// <summary>An open curve through <paramref name="anchors"/> (at least two) with automatically placed control points.</summary>
    public BezierCurve(IReadOnlyList<Vec3> anchors) => throw new NotImplementedException();

    public ControlMode ControlPointMode { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public float GlobalNormalsAngle { get; set; }
    public bool IsClosed => false;
    public int NumPoints => throw new NotImplementedException();
    public int NumAnchors => throw new NotImplementedException();
    public Vec3 GetPoint(int index) => throw new NotImplementedException();

    /// <summary>Moves one point; in aligned mode the opposite control of the same anchor turns to stay in line.</summary>
    public void SetPoint(int index, Vec3 position) => throw new NotImplementedException();
}
