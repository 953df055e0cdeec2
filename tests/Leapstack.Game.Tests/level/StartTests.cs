/*
 * Checks the state of a level right after it is built: colours, the runner with its saved stack,
 * and the scenery. The stack tests write a list of human ids into the record and read the
 * resulting chain from top to bottom through ChainIds. The scenery tests look at the ground, trees
 * and decorations that the level manager created. Record and flags go in through the callbacks of
 * BuiltLevel.Build, because both have to be set before the level is made.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

public class StartTests
{
    private static List<int> ChainIds(GameBehaviour level) => level.theChain.Select(h => h.GetComponent<Ball>()!.id).ToList();

    /// <summary>
    /// Up to 20 the tested positive levels use the palette of their own number. Later ones reuse
    /// earlier palettes, with 21 and 38 both taking 8, and the negative levels here take 4.
    /// </summary>
    [Theory]
    [InlineData(9, 9)]
    [InlineData(-2, 4)]
    [InlineData(-5, 4)]
    [InlineData(20, 20)]
    [InlineData(21, 8)]
    [InlineData(27, 14)]
    [InlineData(34, 4)]
    [InlineData(38, 8)]
    public void PaletteColoursCameraFogRoadAndWalls(int level, int paletteIndex)
    {
        using var built = BuiltLevel.Build(level);
        Assert.Equal(paletteIndex, built.Level.PaletteIndex);
        var palette = Constants.bgCol[paletteIndex];
        var camera = Camera.Main(built.World)!;
        // Entry 0 colours both the sky and the fog, so the road fades into the background. Entry 1
        // is the road, and entry 2 is shared by walls and buildings.
        Assert.Equal(palette[0], camera.BackgroundColor);
        Assert.Equal(palette[0], RenderSettings.Of(built.World).FogColor);
        Assert.Equal(palette[1], built.Level.roadMat!.Color);
        Assert.Equal(palette[2], built.Level.wallMat!.Color);
        Assert.Equal(palette[2], built.Level.buildingMat!.Color);
        Assert.Equal(LevelScene.CameraOffset, built.Level.cameraDiff);
        Assert.Equal(1, GameData.data.attempt);
    }

    [Fact]
    public void WithoutTheStackCohortTheRunnerIsTemplateOne()
    {
        // The record holds three humans on purpose: without the flag they must be ignored and the
        // chain is template 1 alone.
        using var built = BuiltLevel.Build(3, record: r => r.humans = [2, 7, 4]);
        Assert.Equal([1], ChainIds(built.Level));
        Assert.True(built.Level.theBall!.GetComponent<Ball>()!.active);
    }

    [Fact]
    public void TheSavedStackRidesOnTheRunner()
    {
        using var built = BuiltLevel.Build(3, () => ABTestManager.StackHumain = true, r => r.humans = [2, 7, 4]);
        var level = built.Level;
        // The saved order is bottom to top and the chain is top to bottom, so 2, 7, 4 comes back
        // as 4, 7, 2.
        Assert.Equal([4, 7, 2], ChainIds(level));
        // The runner is the last entry of the chain, the bottom of the stack, and carries the
        // first saved id.
        Assert.Same(level.theChain[2], level.theBall);
        Assert.True(level.theBall!.GetComponent<Ball>()!.active);
        Assert.Same(level.theChain[1], level.theChain[0].GetComponent<Ball>()!.next);
        // A human is a child of the one below it, so moving the runner carries the whole stack.
        // The local offset is therefore one ball height whatever the position in the stack.
        Assert.Same(level.theChain[1].Transform, level.theChain[0].Transform.Parent);
        Assert.Equal(new Vec3(0, level.ballHeight, 0), level.theChain[0].Transform.LocalPosition);
        Assert.Equal(3, built.Summary.StartStack);
    }

    [Fact]
    public void ASavedStackTallerThanAnyLevelIsCutWithOneWarningAndTheFileIsKept()
    {
        // The ids cycle through 0 to 4, which keeps the unknown-id warning out of this test.
        var ids = Enumerable.Range(0, 10_000).Select(i => i % 5).ToList();
        using var built = BuiltLevel.Build(3, () => ABTestManager.StackHumain = true, r => r.humans = ids);
        // Serialised separately from the same ids, to give the bytes that the file on disk must
        // still hold after the build.
        var saved = new GameData { humans = ids }.ToXml();

        Assert.Equal(GameBehaviour.MaxStartingStack, built.Level.theChain.Count);
        // The cut keeps the first saved ids, those nearest the runner, and drops the top. Reverse
        // then turns them into chain order.
        Assert.Equal(ids.Take(GameBehaviour.MaxStartingStack).Reverse(), ChainIds(built.Level));
        Assert.Single(built.Host.LogCapture.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("10000 humans"));
        // Shortening applies to the chain in the scene. The record in memory keeps all its ids, so
        // a later save would not lose them.
        Assert.Equal(10_000, GameData.data.humans.Count);
        Assert.Equal(saved, File.ReadAllBytes(built.World.Files.PathFor(GameData.FileName)));
    }

    [Fact]
    public void ASavedHumanWithoutTemplateIsLeftOutWithAWarning()
    {
        using var built = BuiltLevel.Build(3, () => ABTestManager.StackHumain = true, r => r.humans = [2, 99, -1, 4]);
        // 99 and -1 are dropped and the rest closes up in the same order. There is one warning per
        // dropped id, hence two.
        Assert.Equal([4, 2], ChainIds(built.Level));
        Assert.Equal(2, built.Host.LogCapture.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("saved human id")));
    }

    [Fact]
    public void OnlyUnknownSavedHumansStartWithTheDefaultRunner()
    {
        using var built = BuiltLevel.Build(3, () => ABTestManager.StackHumain = true, r => r.humans = [50]);
        // Nothing usable is left after dropping 50, and the level falls back to template 1 instead
        // of starting without a runner.
        Assert.Equal([1], ChainIds(built.Level));
    }

    [Fact]
    public void TableLevelsWithGroundGetItFromTheGroundData()
    {
        using var three = BuiltLevel.Build(3);
        var ground = three.Manager!.Ground!;
        Assert.Equal(-0.4f, ground.Transform.Position.Y, 4);
        // The ground is scenery here: its collider is off, so it cannot catch anything that falls
        // from the road.
        Assert.False(ground.GetComponent<Collider>()!.Enabled);
        Assert.Equal("GroundSand", ground.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!.Name);
    }

    [Fact]
    public void LevelFourHasNoGround()
    {
        using var four = BuiltLevel.Build(4);
        Assert.Null(four.Manager!.Ground);
    }

    [Fact]
    public void NewEnvironmentDecoratesFromTheSetAndMayOverrideSkyGroundAndThickness()
    {
        // Stored 26 is shown 27, which cycles to the desert set (shown 6 to 10).
        using var built = BuiltLevel.Build(26, () => ABTestManager.NewEnvironment = true);
        var set = built.Manager!.GetCurrentEnvSet(26)!;
        Assert.True(set.overrideSky);
        // The sky is compared with the whole list of the set, because any of its entries may be
        // chosen.
        Assert.Contains(built.Level.Background, set.skys);
        Assert.Equal(built.Level.Background, Camera.Main(built.World)!.BackgroundColor);
        Assert.Equal(set.thickness, built.Level.RoadThickness);
        var ground = built.Manager.Ground!;
        // The ground lies groundDepth below -0.1, so a depth of 2 would put it at -2.1.
        Assert.Equal(-0.1f - set.groundDepth, ground.Transform.Position.Y, 4);
        Assert.Contains(ground.GetComponentInChildren<MeshRenderer>()!.SharedMaterial, set.groundMats);
        var decorations = built.Manager.SceneObject.Transform.ChildCount - 1;
        Assert.True(decorations > 10, $"{decorations} decorations");
        Assert.Null(built.World.FindByName("RoundTree"));
    }

    [Fact]
    public void ATableThicknessWinsOverTheSet()
    {
        using var built = BuiltLevel.Build(6, () => ABTestManager.NewEnvironment = true);
        // The set has to hold a thickness other than -1, otherwise the 0.1 below would not show
        // which source wins.
        Assert.NotEqual(-1f, built.Manager!.GetCurrentEnvSet(6)!.thickness);
        Assert.Equal(0.1f, built.Level.RoadThickness);
        Assert.Null(built.World.FindByName("TallPine"));
    }

    [Fact]
    public void OldGenerationTreesAndGrassFollowTheTable()
    {
        using var zero = BuiltLevel.Build(0);
        // One crown is counted per tree, since a tree may have further renderers.
        var trees = zero.World.FindObjectsOfType<MeshRenderer>().Count(r => r.SceneObject.Name == "crown");
        var length = zero.Level.path!.Length;
        // Candidate rows stand at 13, 38, 63 and so on, and count while they end before the path
        // does. A length of 100 gives 4 rows.
        var positions = Enumerable.Range(0, 20).Select(k => 13f + 25f * k).Count(s => s + 1f < length);
        // Two trees stand in a row, and one extra row is tolerated at the end: 4 rows allow 8 to
        // 10 trees.
        Assert.InRange(trees, 2 * positions, 2 * (positions + 1));
        Assert.Contains(zero.World.FindObjectsOfType<MeshRenderer>(), r => r.SceneObject.Name == "blade0");
    }
}
