using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The two sides of a heading along the path: the heading turned a quarter about the vertical.</summary>
internal static class PathSides
{
    private static readonly Quat s_TurnLeft = Rotations.Euler(0, -90f, 0);
    private static readonly Quat s_TurnRight = Rotations.Euler(0, 90f, 0);

    public static Vec3 Left(Vec3 heading) => Vec3.Transform(heading, s_TurnLeft);

    public static Vec3 Right(Vec3 heading) => Vec3.Transform(heading, s_TurnRight);
}
