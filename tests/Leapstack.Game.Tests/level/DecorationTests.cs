using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

public class DecorationTests
{
    private static SampledPath StraightPath(World world, float length)
    {
        var curve = new BezierCurve([Vec3.Zero, new Vec3(0, 0, length / 2f), new Vec3(0, 0, length)]);
        return new SampledPath(curve, new SceneObject(world, "test path").Transform, 0.5f);
    }

    [Theory]
    [InlineData(100f, 5)]
    [InlineData(1000f, 25)]
    public void EntriesPlacePairsAlongThePathWithinFiveHundredUnits(float length, int pairs)
    {
        ABTestManager.ResetAllFlags();
        LevelManager? manager = null;
        var scenes = new SceneRegistry();
        scenes.Register("main", _ => manager = new SceneObject("LevelManager").AddComponent<LevelManager>());
        var empty = Directory.CreateTempSubdirectory("leapstack-env").FullName;
        using var host = new HeadlessHost(scenes, new WorldOptions { ThrowOnHookException = true, ResourceDirectory = empty });
        host.Start("main");
        var marker = new Template("Marker", _ => { });
        var set = new EnvSet { Name = "test", minLevel = 1, maxLevel = 10 };
        set.envEntries.Add(new EnvEntry { prefab = marker, startOffset = 13f, intervalDistance = 20f, awayFromPath = 2f });
        host.World.Resources.Register(LevelManager.EnvSetPath, set);
        var path = StraightPath(host.World, length);
        manager!.ConstructEnv(0, path);
        var placed = manager.SceneObject.Transform.Children.Select(c => c.Position).ToList();
        Assert.Equal(2 * pairs, placed.Count);
        for (var p = 0; p < pairs; p++)
        {
            var left = placed[2 * p];
            var right = placed[2 * p + 1];
            Assert.InRange(left.Z, 13f + 20f * p - 1.01f, 13f + 20f * p + 1.01f);
            Assert.Equal(left.Z, right.Z, 3);
            Assert.Equal(-2f, left.X, 3);
            Assert.Equal(2f, right.X, 3);
        }
    }
}
