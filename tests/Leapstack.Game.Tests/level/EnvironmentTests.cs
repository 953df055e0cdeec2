/*
 * Checks how scenery is chosen for a level: which environment set a LevelManager picks, and which
 * ground material GroundDatas returns. The set tests start a headless scene holding just a
 * LevelManager through ManagerOnly, whose caller owns the returned host and disposes it. The
 * ground tests need no host and query a GroundDatas built in place.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

public class EnvironmentTests
{
    private static HeadlessHost ManagerOnly(string resources, out LevelManager manager)
    {
        // The flags are static, so values set by an earlier test would otherwise carry over.
        ABTestManager.ResetAllFlags();
        LevelManager? made = null;
        var scenes = new SceneRegistry();
        scenes.Register("main", _ => made = new SceneObject("LevelManager").AddComponent<LevelManager>());
        var host = new HeadlessHost(scenes, new WorldOptions { ThrowOnHookException = true, ResourceDirectory = resources });
        // Start runs the registered scene factory, which fills made; until then it is null.
        host.Start("main");
        manager = made!;
        return host;
    }

    [Fact]
    public void SetChoiceByShownLevelCyclesRangedSetsOnly()
    {
        // An empty resource directory leaves the three sets registered below as the candidates.
        var empty = Directory.CreateTempSubdirectory("leapstack-env").FullName;
        using var host = ManagerOnly(empty, out var manager);
        var fixedSet = new EnvSet { Name = "a", targetLevel = 5 };
        var low = new EnvSet { Name = "b", minLevel = 1, maxLevel = 10 };
        var high = new EnvSet { Name = "c", minLevel = 11, maxLevel = 20 };
        host.World.Resources.Register(LevelManager.EnvSetPath, fixedSet);
        host.World.Resources.Register(LevelManager.EnvSetPath, low);
        host.World.Resources.Register(LevelManager.EnvSetPath, high);

        // Stored levels are shown one higher.
        Assert.Same(fixedSet, manager.GetCurrentEnvSet(4));
        Assert.Same(low, manager.GetCurrentEnvSet(6));
        // Shown level 27 lies past both ranges and gives the same set as 7: the ranges repeat
        // every 20 levels, the highest maxLevel.
        Assert.Same(low, manager.GetCurrentEnvSet(26));
        Assert.Same(high, manager.GetCurrentEnvSet(14));
        // Shown 20 and 40 leave remainder 0 in that cycle and match no range, although high has
        // maxLevel 20.
        Assert.Null(manager.GetCurrentEnvSet(19));
        Assert.Null(manager.GetCurrentEnvSet(39));
        // Shown 25 leaves remainder 5, yet the fixed set is not chosen: targetLevel is compared
        // with the shown level itself.
        Assert.Same(low, manager.GetCurrentEnvSet(24));
    }

    [Fact]
    public void ShippedSetsLoadInNameOrderWithTheirMaterialsAndDecorations()
    {
        using var host = ManagerOnly(Path.Combine(AppContext.BaseDirectory, "Resources"), out var manager);
        manager.m_Catalog = new LevelContent().Catalog;
        var sets = manager.EnvSets;
        Assert.True(sets.Count >= 4);
        var names = sets.Select(s => s.Name).ToList();
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        // A set without ground materials counts as an empty name, so at most one such set can
        // pass.
        Assert.Equal(sets.Count, sets.Select(s => s.groundMats.Length > 0 ? s.groundMats[0].Name : "").Distinct().Count());
        Assert.All(sets, s => Assert.NotEmpty(s.envEntries));
        Assert.All(sets.SelectMany(s => s.envEntries), e => Assert.NotNull(e.prefab));
        Assert.Contains(sets, s => s.overrideSky && s.skys.Length > 0);
        Assert.DoesNotContain(host.LogCapture.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(0, "M")]
    [InlineData(4, "M")]
    [InlineData(5, "Default")]
    [InlineData(-1, "Default")]
    public void GroundDataRangesAreHalfOpen(int level, string expected)
    {
        var data = new GroundDatas
        {
            m_DefaultMaterial = new Material("Default", Rgba.White),
            m_GroundDatas = [new GroundData(0, 5, new Material("M", Rgba.Black))],
        };
        Assert.Equal(expected, data.GetMaterial(level)!.Name);
    }

    [Fact]
    public void AnEmptyRangeMaterialFallsBackToTheDefault()
    {
        var data = new GroundDatas { m_DefaultMaterial = new Material("Default", Rgba.White), m_GroundDatas = [new GroundData(0, 5, null)] };
        Assert.Equal("Default", data.GetMaterial(2)!.Name);
    }
}
