namespace Leapstack.Game;

/// <summary>
/// The eight vertices a road mesh and a road segment keep per path point: the two top corners, the two
/// bottom corners <c>depth</c> below them, and copies of all four for the side walls, so the sides
/// are shaded flat.
/// </summary>
internal static class RoadVertexGroup
{
    public static void Fill(Vec3[] positions, Vec3[] normals, int o, Vec3 topLeft, Vec3 topRight, Vec3 up, Vec3 right, float depth)
    {
        positions[o] = topLeft;
        positions[o + 1] = topRight;
        positions[o + 2] = topLeft - up * depth;
        positions[o + 3] = topRight - up * depth;
        positions[o + 4] = positions[o];
        positions[o + 5] = positions[o + 1];
        positions[o + 6] = positions[o + 2];
        positions[o + 7] = positions[o + 3];
        normals[o] = up;
        normals[o + 1] = up;
        normals[o + 2] = -up;
        normals[o + 3] = -up;
        normals[o + 4] = -right;
        normals[o + 5] = right;
        normals[o + 6] = -right;
        normals[o + 7] = right;
    }
}
