using Leapstack.Engine;

namespace Leapstack.Game;

public sealed partial class GameBehaviour
{
    // Index patterns of a road segment: top and start face, underside, sides.
    private static readonly int[] s_SegmentTop = [0, 8, 1, 1, 8, 9, 2, 0, 3, 0, 1, 3];
    private static readonly int[] s_SegmentUnder = [11, 10, 3, 3, 10, 2];
    private static readonly int[] s_SegmentSides = [4, 6, 14, 12, 4, 14, 5, 15, 7, 13, 15, 5];

    /// <summary>
    /// The road the runner plays on: one raised box per pair of path vertices, in
    /// <paramref name="numLevels"/> tiers, each tier high enough to need the humans placed before it.
    /// Every segment also goes through the placement step.
    /// </summary>
    public void CreateSegmentedRoad(int numLevels)
    {
        var level = GameData.data.level;
        var mainPath = path!;
        var entry = Constants.EntryOf(level);
        var walk = new SegmentWalk
        {
            Entry = entry ?? Constants.defaultSpec,
            Difficulty = entry?.difficulty ?? Constants.DefaultDifficulty(level),
            StartStack = theChain.Count,
        };
        walk.TierEnd = DistanceAtTime(1f / numLevels);
        walk.LastPlacement = walk.Entry.targetsCloseToWall ? 5f : 10f;

        // Every texture coordinate of a segment is (0, 0): its meshes share one array, which nothing writes.
        var uvs = new Vec2[16];
        var count = mainPath.NumPoints;
        for (var i = 0; i < count - 1; i++)
        {
            walk.PreviousSegmentStart = segmentD.Count > 0 ? segmentD[^1] : 0f;
            var segment = World.Instantiate(roadSegment!);
            segmentGO.Add(segment);
            // The runner sets "pop" on every segment it nears; bound now, that costs nothing in play.
            segment.GetComponent<AnimGraph>()?.Prepare();
            var filter = segment.GetComponent<MeshFilter>()!;
            var renderer = segment.GetComponent<MeshRenderer>()!;
            var collider = segment.GetComponent<MeshCollider>()!;
            var mesh = new Mesh("Road Segment");
            segment.Transform.Rotation = Quat.Identity;
            segment.Transform.Position = Vec3.Zero;
            segment.Transform.LocalScale = Vec3.One;
            filter.SharedMesh = mesh;

            var p = mainPath.GetPoint(i);
            var q = mainPath.GetPoint(i + 1);
            var upP = mainPath.Up;
            var upQ = mainPath.Up;
            var rightP = Vec3.Cross(upP, mainPath.GetTangent(i));
            var rightQ = Vec3.Cross(upQ, mainPath.GetTangent(i + 1));
            var centre = (p + q) / 2f - (upP + upQ) / 2f * thickness / 2f;

            walk.Tier = (int)(numLevels * i / (float)count) + (level == 8 && i > 14 ? 1 : 0);
            var segmentStart = mainPath.GetClosestDistanceAlongPath(p);
            segmentD.Add(segmentStart);
            if (walk.Tier >= 1 && walk.Tier != walk.PreviousTier) AddTierChange(walk, level, numLevels, segmentStart);

            // A tier can only be reached through its cut-off; a path too short for its tier count skips none.
            var h = walk.Tier >= 1 ? cutOffHeight[Math.Min(walk.Tier, cutOffHeight.Count) - 1] : 0f;
            var vertices = new Vec3[16];
            var normals = new Vec3[16];
            FillSegmentGroup(vertices, normals, 0, p, upP, rightP, h);
            FillSegmentGroup(vertices, normals, 8, q, upQ, rightQ, h);
            for (var k = 0; k < 16; k++) vertices[k] -= centre;
            SetRoadGeometry(mesh, collider, vertices, uvs, normals, s_SegmentTop, s_SegmentUnder, s_SegmentSides);
            segment.Transform.Position = centre;

            PlaceOnSegment(walk, level, segment, renderer, collider, centre, h);
            walk.PreviousTier = walk.Tier;
        }

        var floor = ballHeight + (cutOffHeight.Count > 0 ? cutOffHeight[^1] : 0f);
        var demanded = level == 8 ? 0f : ballHeight * walk.Demand + ballHeight * walk.StartStack;
        cutOffHeight.Add(MathF.Max(demanded, floor));
        cutOffD.Add(goalD - ballHeight);
        bestHeight = (int)(walk.HumansPlaced + walk.StartStack + 0.1f);
    }

    private void AddTierChange(SegmentWalk walk, int level, int numLevels, float segmentStart)
    {
        var tier = walk.Tier;
        var floor = ballHeight + (cutOffHeight.Count > 0 ? cutOffHeight[^1] : 0f);
        var demanded = ballHeight * walk.Demand + ballHeight * walk.StartStack;
        if (tier > 1 && walk.Entry.mustPerfect) demanded += ballHeight * (tier - 1);
        if (level == 8 && tier >= 2) demanded = 0f;
        var height = MathF.Max(demanded, floor);
        cutOffHeight.Add(height);
        var rise = cutOffHeight.Count > 1 ? height - cutOffHeight[^2] : height;
        cutOffD.Add(segmentStart - ballHeight);
        walk.TierEnd = DistanceAtTime((tier + 1) / (float)numLevels);
        walk.StackCounter = walk.StackCounter - (int)((rise + 0.01f) / ballHeight) + 1;
        if (level == 8) walk.TierEnd = DistanceAtTime(tier / (float)numLevels);
        walk.TierStart = segmentStart;
    }

    private float DistanceAtTime(float time) =>
        path!.GetClosestDistanceAlongPath(path.GetPointAtTime(time, EndOfPathInstruction.Stop));

    /// <summary>Eight vertices at one end of a segment, laid out as a group of the road mesh, raised by the tier height.</summary>
    private void FillSegmentGroup(Vec3[] positions, Vec3[] normals, int o, Vec3 point, Vec3 up, Vec3 right, float h)
    {
        var width = MathF.Abs(roadWidth);
        var lift = new Vec3(0, h, 0);
        RoadVertexGroup.Fill(positions, normals, o, point - right * width + lift, point + right * width + lift, up, right, thickness);
    }
}
