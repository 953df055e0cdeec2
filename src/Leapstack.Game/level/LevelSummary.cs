/*
 * Condenses a built level into plain numbers, vectors and lists. Of walks the placements and then
 * the road segments, gathers the coin positions, and copies the remaining values from the builder,
 * using StackSize for the placements that are human stacks. The level number and the flags come
 * from GameData.data and ABTestManager instead of the builder, so both must still match the level
 * passed in.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>One placement entry as tools show it; <see cref="Stack"/> only for stacks of target humans.</summary>
public sealed record PlacementSummary(int Type, float D, int? Stack, int Tier);

/// <summary>
/// The generated state of a built level in plain values, for the level-info command and for tests
/// that compare builds. Read it after the level builder's first frame.
/// </summary>
public sealed record LevelSummary
{
    public required int Level { get; init; }
    /// <summary>
    /// Record equality compares the list properties by reference, so two builds are compared list
    /// by list, element by element.
    /// </summary>
    public required IReadOnlyList<string> Flags { get; init; }
    public required int Palette { get; init; }
    public required IReadOnlyList<Vec3> Anchors { get; init; }
    public required float PathLength { get; init; }
    public required int VertexCount { get; init; }
    public required float GoalD { get; init; }
    public required float StartD { get; init; }
    public required int Tiers { get; init; }
    public required IReadOnlyList<float> CutOffD { get; init; }
    public required IReadOnlyList<float> CutOffHeight { get; init; }
    public required int BestHeight { get; init; }
    public required int RollerReq { get; init; }
    public required bool HasRoller { get; init; }
    public required IReadOnlyList<PlacementSummary> Placements { get; init; }
    public required int SegmentCount { get; init; }
    public required IReadOnlyList<int> Holes { get; init; }
    public required IReadOnlyList<int> Rising { get; init; }
    public required IReadOnlyList<Vec3> Coins { get; init; }
    /// <summary>
    /// Zero also when no staircase was passed in.
    /// </summary>
    public required int Stairs { get; init; }
    public required float Thickness { get; init; }
    public required int StartStack { get; init; }
    public required IReadOnlyList<Vec3> RollerAnchors { get; init; }
    public required int Walls { get; init; }

    /// <summary>Reads the state of <paramref name="level"/> (and the staircase, when there is one).</summary>
    public static LevelSummary Of(GameBehaviour level, StairsBehaviour? stairs)
    {
        var placements = new List<PlacementSummary>();
        for (var i = 0; i < level.targets.Count; i++)
        {
            // targets, targetTypes, targetD and TargetTiers are parallel: index i must mean the
            // same placement in all four.
            var type = level.targetTypes[i];
            int? stack = type == GameBehaviour.TargetHumans ? StackSize(level.targets[i]) : null;
            placements.Add(new PlacementSummary(type, level.targetD[i], stack, level.TargetTiers[i]));
        }
        var holes = new List<int>();
        var rising = new List<int>();
        for (var i = 0; i < level.segmentGO.Count; i++)
        {
            var segment = level.segmentGO[i];
            // A hole is a segment whose renderer exists but is disabled. It is tested first, so a
            // hole scaled to zero is not listed as rising too. Rising needs a scale of exactly
            // zero: SegmentAppear sets the scale to its progress, so at 0.2 of the climb the
            // segment is in neither list.
            if (segment.GetComponent<MeshRenderer>() is { Enabled: false }) holes.Add(i);
            else if (segment.Transform.LocalScale == Vec3.Zero) rising.Add(i);
        }
        var coins = new List<Vec3>();
        foreach (var coin in level.PlacedCoins) coins.Add(coin.Transform.Position);
        // The path must be built by now; a null one fails at path.Length below.
        var path = level.path!;
        // ToArray takes copies, so later changes to the builder's lists do not reach the summary.
        return new LevelSummary
        {
            Level = GameData.data.level,
            Flags = ABTestManager.FlagsOn(),
            Palette = level.PaletteIndex,
            Anchors = level.PathAnchors.ToArray(),
            PathLength = path.Length,
            VertexCount = path.NumPoints,
            GoalD = level.goalD,
            StartD = level.startD,
            Tiers = level.cutOffHeight.Count,
            CutOffD = level.cutOffD.ToArray(),
            CutOffHeight = level.cutOffHeight.ToArray(),
            BestHeight = level.bestHeight,
            RollerReq = level.rollerReq,
            HasRoller = level.HasRoller,
            Placements = placements,
            SegmentCount = level.segmentGO.Count,
            Holes = holes,
            Rising = rising,
            Coins = coins,
            Stairs = stairs?.steps.Count ?? 0,
            Thickness = level.RoadThickness,
            StartStack = level.theChain.Count,
            RollerAnchors = level.HasRoller ? level.RollerAnchors.ToArray() : [],
            Walls = level.Walls.Count,
        };
    }

    /// <summary>Humans in the stack whose topmost human is <paramref name="top"/>.</summary>
    public static int StackSize(SceneObject top)
    {
        // Counts the top human, then follows next downwards until it is null: top, middle, bottom
        // gives 3, a lone human 1, a null top 0.
        var n = 0;
        for (var o = top; o != null; o = o.GetComponent<Ball>()?.next) n++;
        return n;
    }
}
