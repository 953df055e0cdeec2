/*
 * Checks how ConstructEnv sets decorations in pairs on both sides of a path, using the world's
 * random generator. Place builds a scene holding only a LevelManager, registers a set with a
 * single entry and returns the placed positions in child order, left before right. The tests
 * compare these with the expected spacing and with a replay of the same random draws.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

public class DecorationTests
{
    private static SampledPath StraightPath(World world, float length)
    {
        // The path runs straight along +z, so a placed object's Z is its distance along the path
        // and its X its distance from it.
        var curve = new BezierCurve([Vec3.Zero, new Vec3(0, 0, length / 2f), new Vec3(0, 0, length)]);
        return new SampledPath(curve, new SceneObject(world, "test path").Transform, 0.5f);
    }

    /// <summary>Places one entry (start 13, every 20, 2 from the path) along a straight path with the generator seeded by <paramref name="seed"/>.</summary>
    private static List<Vec3> Place(float length, int seed)
    {
        ABTestManager.ResetAllFlags();
        LevelManager? manager = null;
        var scenes = new SceneRegistry();
        // The manager is created when the host starts the scene, so the variable is null until
        // then.
        scenes.Register("main", _ => manager = new SceneObject("LevelManager").AddComponent<LevelManager>());
        var empty = Directory.CreateTempSubdirectory("leapstack-env").FullName;
        using var host = new HeadlessHost(scenes, new WorldOptions { ThrowOnHookException = true, ResourceDirectory = empty });
        host.Start("main");
        var marker = new Template("Marker", _ => { });
        var set = new EnvSet { Name = "test", minLevel = 1, maxLevel = 10 };
        set.envEntries.Add(new EnvEntry { prefab = marker, startOffset = 13f, intervalDistance = 20f, awayFromPath = 2f });
        host.World.Resources.Register(LevelManager.EnvSetPath, set);
        var path = StraightPath(host.World, length);
        // Seeded right before ConstructEnv, because any draw in between would shift the sequence
        // the replay test expects.
        host.World.Random.InitState(seed);
        manager!.ConstructEnv(0, path);
        return manager.SceneObject.Transform.Children.Select(c => c.Position).ToList();
    }

    /// <summary>
    /// Starting at 13 in steps of 20, a length of 100 fits 13 to 93, five pairs. At 1000 the limit
    /// of 500 applies: the 25th pair is at 493 and the next would be at 513.
    /// </summary>
    [Theory]
    [InlineData(100f, 5)]
    [InlineData(1000f, 25)]
    public void EntriesPlacePairsAlongThePathWithinFiveHundredUnits(float length, int pairs)
    {
        var placed = Place(length, 1);
        Assert.Equal(2 * pairs, placed.Count);
        for (var p = 0; p < pairs; p++)
        {
            var left = placed[2 * p];
            var right = placed[2 * p + 1];
            // Each pair is shifted along the path by up to 1 either way, and both sides share that
            // shift.
            Assert.InRange(left.Z, 13f + 20f * p - 1.01f, 13f + 20f * p + 1.01f);
            Assert.Equal(left.Z, right.Z, 3);
            Assert.Equal(-2f, left.X, 3);
            Assert.Equal(2f, right.X, 3);
        }
    }

    [Fact]
    public void AZeroScatterStillTakesItsDrawOnEachSide()
    {
        var placed = Place(100f, 42);
        var r = new GameRandom(42);
        for (var p = 0; p < placed.Count / 2; p++)
        {
            var d = 13f + 20f * p + r.Range(-1f, 1f);
            // A range of zero width still advances the generator. Without these two draws, one for
            // each side, the next pair's distance would come from the wrong number.
            Assert.Equal(0f, r.Range(-0f, 0f));
            Assert.Equal(0f, r.Range(-0f, 0f));
            Assert.Equal(d, placed[2 * p].Z, 3);
        }
    }
}
