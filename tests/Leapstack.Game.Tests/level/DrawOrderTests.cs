using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

/// <summary>
/// Replays the level's random sequence from its seed on a generator of our own and checks that the
/// build drew the same values in the same order and ranges: a skipped, extra or reordered draw
/// shifts everything after it.
/// </summary>
public class DrawOrderTests
{
    private static GameRandom Seeded(int level) => new(level * 123);

    /// <summary>The curved sections' draws, two per section, forward then sideways, as the path builder makes them.</summary>
    private static void ReplayPath(GameRandom r, IReadOnlyList<Vec3> anchors, int sections, float length, float jitter)
    {
        var current = new Vec3(0, 0, 5);
        for (var k = 0; k < sections; k++)
        {
            var u1 = r.Range(-jitter, jitter);
            var u2 = r.Range(-jitter, jitter);
            current += new Vec3(u2, 0, length / sections + u1);
            var anchor = anchors[3 + k];
            Assert.True(Vec3.Distance(current, anchor) < 1e-3f, $"anchor {3 + k}: {anchor}, replayed {current}");
        }
    }

    /// <summary>Ids of a stack of target humans from the bottom up.</summary>
    private static List<int> IdsBottomUp(SceneObject top)
    {
        var ids = new List<int>();
        for (var o = top; o != null; o = o.GetComponent<Ball>()!.next) ids.Add(o.GetComponent<Ball>()!.id);
        ids.Reverse();
        return ids;
    }

    [Fact]
    public void CurvedPathTakesTwoDrawsPerSection()
    {
        using var built = BuiltLevel.Build(6);
        ReplayPath(Seeded(6), built.Level.PathAnchors, 12, 120f, 5f);
    }

    [Theory]
    [InlineData(12, 1)]
    [InlineData(14, 1)]
    [InlineData(16, 1)]
    [InlineData(17, 1)]
    [InlineData(13, 2)]
    [InlineData(18, 2)]
    public void TierCountOfALevelWithoutEntryIsTheDrawAfterThePath(int level, int fewest)
    {
        using var built = BuiltLevel.Build(level);
        var r = Seeded(level);
        ReplayPath(r, built.Level.PathAnchors, 8, 80f, 5f);
        var tiers = r.Range(fewest, 4);
        Assert.Equal(tiers, built.Level.cutOffHeight.Count);
        Assert.Equal(level % 5 == 3, built.Level.HasRoller);
    }

    public static TheoryData<int, string, int> Cohorts => new()
    {
        { 3, "", 1 },
        { 8, "", 1 },
        { 3, "Park2", 1 },
        { 3, "Park2", 12 },
        { 8, "Park3", 5 },
        { 8, "Park3", 12 },
        { 3, "Park", 12 },
    };

    /// <summary>
    /// Levels 3 and 8 draw nothing for spacing or choice, so after the path the road draws only
    /// stack sizes and templates, and the roller-coaster's fifteen hill draws follow.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cohorts))]
    public void StacksThenTemplatesThenRollerHills(int level, string cohort, int parkHumans)
    {
        using var built = BuiltLevel.Build(level, () =>
        {
            if (cohort.Length == 0) return;
            ABTestManager.Park = true;
            typeof(ABTestManager).GetField(cohort)!.SetValue(null, true);
        }, record => record.numParkHumans = parkHumans);
        var l = built.Level;
        var tableEntry = Constants.specs[level];
        var r = Seeded(level);
        ReplayPath(r, l.PathAnchors, tableEntry.curves, tableEntry.pathLength, tableEntry.curviness);

        var stacks = 0;
        for (var i = 0; i < l.targets.Count; i++)
        {
            if (l.targetTypes[i] != GameBehaviour.TargetHumans) continue;
            var ids = IdsBottomUp(l.targets[i]);
            Assert.Equal(r.Range(1, 4), ids.Count);
            foreach (var id in ids)
            {
                var s = r.Range(0, 10);
                if (ABTestManager.Park && parkHumans > 10) s = Math.Min(r.Range(0, parkHumans), l.ballPrefabs.Length - 1);
                if (ABTestManager.Park2) s = Math.Min(r.Range(0, parkHumans), l.ballPrefabs.Length - 1);
                if (ABTestManager.Park3 && parkHumans > 10) s = Math.Min(r.Range(0, parkHumans), l.ballPrefabs.Length - 1);
                Assert.Equal(s, id);
            }
            stacks++;
        }
        Assert.True(stacks > 0);

        var offset = new Vec3(-1, 0, 0);
        var current = l.RollerAnchors[2] - offset;
        for (var n = 0; n < 5; n++)
        {
            var u1 = r.Range(-5f, 5f);
            var u2 = r.Range(-5f, 5f);
            var u3 = r.Range(-5f, 5f);
            current += new Vec3(u2, u3, 10f + u1);
            Assert.True(Vec3.Distance(current + offset, l.RollerAnchors[3 + n]) < 1e-3f, $"roller anchor {3 + n}");
        }
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void AFixedStackSizeStillTakesTheSizeDraw(int level)
    {
        using var built = BuiltLevel.Build(level);
        var l = built.Level;
        var r = Seeded(level);
        ReplayPath(r, l.PathAnchors, 1, Constants.specs[level].pathLength, 0f);
        Assert.NotEmpty(l.targets);
        foreach (var top in l.targets)
        {
            r.Range(1, 4);
            Assert.Equal([r.Range(0, 10)], IdsBottomUp(top));
        }
    }

    /// <summary>
    /// Level 0 (single humans and pairs, no spacing or choice draws) plants its trees and then its
    /// grass after the road: one draw per tree position, then distance, side and spread per tuft.
    /// </summary>
    [Fact]
    public void TreesThenGrassAfterTheRoad()
    {
        using var built = BuiltLevel.Build(0);
        var l = built.Level;
        var path = l.path!;
        var r = Seeded(0);
        ReplayPath(r, l.PathAnchors, 5, 50f, 5f);
        for (var i = 0; i < l.targets.Count; i++)
        {
            var n = r.Range(1, 4);
            Assert.Equal(n, LevelSummary.StackSize(l.targets[i]));
            for (var k = 0; k < n; k++) r.Range(0, 10);
        }

        var trees = built.World.FindObjectsOfType<MeshRenderer>().Where(m => m.SceneObject.Name == "crown").Select(m => m.SceneObject.Transform.Parent!.Position).ToList();
        var length = path.Length;
        var t = 0;
        for (var s = 13f; length > s; s += 25f)
        {
            var d = s + r.Range(-1f, 1f);
            if (length <= d) break;
            var p = path.GetPointAtDistance(d);
            Assert.Equal(2f, Vec3.Distance(trees[t++], p - new Vec3(0, 0.1f, 0)), 3);
            Assert.Equal(3f, Vec3.Distance(trees[t++], p - new Vec3(0, 0.1f, 0)), 3);
        }
        Assert.Equal(trees.Count, t);

        var tufts = built.World.FindObjectsOfType<MeshRenderer>().Where(m => m.SceneObject.Name == "blade0").Select(m => m.SceneObject.Transform.Parent!.Position).ToList();
        var g = 0;
        for (var k = 0; k < 6 && length > 2f * (10f + 15f * k); k++)
        {
            for (var j = 0; j < 5; j++)
            {
                var d = 20f + 30f * k + 2f * j + r.Range(-1f, 1f);
                if (length <= d) break;
                var side = r.Range(0, 2) == 1 ? 1f : -1f;
                var spread = r.Range(1f, 1.5f);
                var p = path.GetPointAtDistance(d);
                var right = Vec3.Normalize(Vec3.Cross(Vec3.UnitY, path.GetDirectionAtDistance(d)));
                var expected = p + right * (side * spread) - new Vec3(0, 0.1f, 0);
                Assert.True(Vec3.Distance(expected, tufts[g]) < 1e-3f, $"tuft {g} at {tufts[g]}, replayed {expected}");
                g++;
            }
        }
        Assert.Equal(tufts.Count, g);
        Assert.True(g > 0);
    }

    /// <summary>
    /// The coin layout of a level from the rules, drawing from <paramref name="r"/>: a group starts on
    /// a draw below the frequency, then its pattern and, for a row, its length.
    /// </summary>
    private static List<Vec3> ReplayCoins(GameBehaviour l, GameRandom r, float frequency, int patterns)
    {
        var coins = new List<Vec3>();
        var path = l.path!;
        var bh = l.ballHeight;
        int a = 0, i = 0, pattern = 1, length = -1, remaining = 0;
        foreach (var segment in l.segmentGO)
        {
            var at = segment.Transform.Position;
            var e = path.GetClosestDistanceAlongPath(at);
            if (e < l.startD) continue;
            if (a == l.cutOffD.Count) break;
            if (e > l.cutOffD[a]) a++;
            var lift = 0f;
            if (i < l.targetD.Count)
            {
                if (e > l.targetD[i] + 0.05f && ++i == l.targetD.Count) break;
                if (l.targetTypes[i] == GameBehaviour.TargetObstacle && e >= l.targetD[i] - 0.05f) lift = 3f;
            }
            if (i < l.targetD.Count && l.targetTypes[i] == GameBehaviour.TargetHumans && e >= l.targetD[i] - l.guideDist)
            {
                remaining = 0;
                continue;
            }
            if (remaining == 0)
            {
                if (r.Range(0f, 1f) >= frequency) continue;
                pattern = r.Range(0, patterns);
                remaining = 1;
                if (pattern != 1) remaining = length = r.Range(3, 7);
            }
            var bottom = at.Y + lift * bh + (a > 0 ? l.cutOffHeight[a - 1] : 0f) + bh * 2f / 3f + l.RoadThickness / 2f;
            var column = i < 1 ? 1 : l.tallestStack[i - 1];
            var top = bh * (column - 1);
            if (pattern == 1)
            {
                for (var k = 0; k < column; k++) coins.Add(new Vec3(at.X, bottom + k * bh, at.Z));
            }
            else
            {
                var t = pattern == 2 ? 1f - remaining / (length - 1f) : pattern == 3 ? remaining / (length - 1f) : 0f;
                coins.Add(new Vec3(at.X, bottom + top * Math.Clamp(t, 0f, 1f), at.Z));
            }
            remaining--;
        }
        return coins;
    }

    /// <summary>
    /// Level 10 draws a spacing for every segment, then sizes and templates for its stacks, then
    /// one draw per tree position, then the coins, in rows that may climb or descend. Its table's
    /// coin frequency is raised for the test so that every pattern occurs.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.4f)]
    public void CoinsFollowTheRoadAndTreeDraws(float frequency)
    {
        var tableEntry = Constants.specs[10];
        var authored = tableEntry.coinFreq;
        tableEntry.coinFreq = frequency;
        try
        {
            CheckCoinsOfLevelTen(frequency);
        }
        finally
        {
            tableEntry.coinFreq = authored;
        }
    }

    private static void CheckCoinsOfLevelTen(float frequency)
    {
        using var built = BuiltLevel.Build(10);
        var l = built.Level;
        var path = l.path!;
        var r = Seeded(10);
        ReplayPath(r, l.PathAnchors, 8, 80f, 5f);
        var entry = 0;
        foreach (var segment in l.segmentGO)
        {
            r.Range(4.5f, 7f);
            var d = path.GetClosestDistanceAlongPath(segment.Transform.Position);
            if (entry >= l.targetD.Count || MathF.Abs(l.targetD[entry] - d) > 1e-4f) continue;
            if (l.targetTypes[entry] == GameBehaviour.TargetHumans)
            {
                var ids = IdsBottomUp(l.targets[entry]);
                Assert.Equal(r.Range(1, 4), ids.Count);
                foreach (var id in ids) Assert.Equal(r.Range(0, 10), id);
            }
            entry++;
        }
        Assert.Equal(l.targetD.Count, entry);
        for (var s = 17f; path.Length > s; s += 25f)
        {
            if (path.Length <= s + r.Range(-1f, 1f)) break;
        }

        var expected = ReplayCoins(l, r, frequency, 4);
        var placed = l.PlacedCoins.Select(c => c.Transform.Position).ToList();
        Assert.NotEmpty(placed);
        Assert.Equal(expected.Count, placed.Count);
        for (var k = 0; k < placed.Count; k++) Assert.True(Vec3.Distance(expected[k], placed[k]) < 1e-3f, $"coin {k} at {placed[k]}, replayed {expected[k]}");
    }

    /// <summary>
    /// Under the new environment, stored level 26 (the desert set: three skies, two grounds) draws its
    /// sky on creation right after the seed, then the level manager its ground; the first frame
    /// reseeds and strews the decorations after the path's draws, each taking its position, scatter,
    /// scale and three rotation draws.
    /// </summary>
    [Fact]
    public void SkyThenGroundOnCreationDecorationsAfterThePath()
    {
        using var built = BuiltLevel.Build(26, () => ABTestManager.NewEnvironment = true);
        var l = built.Level;
        var set = built.Manager!.GetCurrentEnvSet(26)!;
        Assert.Equal((3, 2), (set.skys.Length, set.groundMats.Length));
        var creation = Seeded(26);
        Assert.Equal(set.skys[creation.Range(0, 3)], l.Background);
        Assert.Same(set.groundMats[creation.Range(0, 2)], built.Manager.Ground!.GetComponentInChildren<MeshRenderer>()!.SharedMaterial);

        var r = Seeded(26);
        ReplayPath(r, l.PathAnchors, 8, 80f, 5f);
        var first = set.envEntries[0];
        var d = first.startOffset + r.Range(-1f, 1f) + first.intervalOffset;
        var placed = built.Manager.SceneObject.Transform.Children.Where(c => c.SceneObject.Name == first.prefab!.Name).ToList();
        // A decoration beside a bend lies a little off its distance; a wrong draw would move it by up to 2.
        Assert.InRange(l.path!.GetClosestDistanceAlongPath(placed[0].Position) - d, -0.05f, 0.05f);
        for (var k = 0; k < 2 * 5; k++) r.NextUInt();
        var next = first.startOffset + first.intervalDistance + r.Range(-1f, 1f) + first.intervalOffset;
        Assert.InRange(l.path.GetClosestDistanceAlongPath(placed[2].Position) - next, -0.05f, 0.05f);
    }
}
