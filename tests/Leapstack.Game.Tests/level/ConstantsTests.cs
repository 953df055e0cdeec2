/*
 * Pins the level tables and the formulas that take over outside them, calling Constants directly
 * without building a scene.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

public class ConstantsTests
{
    /// <summary>
    /// Levels 0 to 20 use their own index. The rows above fit 4 + level % 17, so 21 gives 4 + 4 = 8
    /// and 34 gives 4 + 0 = 4; the negative rows give 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(20, 20)]
    [InlineData(21, 8)]
    [InlineData(34, 4)]
    [InlineData(38, 8)]
    [InlineData(-5, 4)]
    [InlineData(-1, 4)]
    public void PaletteChoice(int level, int palette) => Assert.Equal(palette, Constants.PaletteIndex(level));

    /// <summary>
    /// The rows fit a remainder by 5: 12 leaves 2 and gets 0.8. In C# -3 leaves -3, not 2, and so
    /// gets 0.7.
    /// </summary>
    [Theory]
    [InlineData(12, 0.8f)]
    [InlineData(13, 0.85f)]
    [InlineData(14, 0.7f)]
    [InlineData(15, 0.7f)]
    [InlineData(16, 0.8f)]
    [InlineData(-3, 0.7f)]
    [InlineData(-4, 0.7f)]
    public void DefaultDifficultyFollowsTheSignedRemainder(int level, float difficulty)
    {
        // The default counts only for levels without a table entry, so each row must lie outside
        // -2 to 11.
        Assert.Null(Constants.EntryOf(level));
        Assert.Equal(difficulty, Constants.DefaultDifficulty(level));
    }

    [Fact]
    public void TableHoldsTheFourteenEntriesAndSeparatePalettes()
    {
        Assert.Equal(14, Constants.specs.Count);
        for (var level = -2; level <= 11; level++) Assert.NotNull(Constants.EntryOf(level));
        Assert.Equal(21, Constants.bgCol.Length);
        Assert.All(Constants.bgCol, p => Assert.Equal(3, p.Length));
        // Each palette needs its own array, or a change to one would show in another.
        Assert.NotSame(Constants.bgCol[0], Constants.bgCol[1]);
        Assert.Equal(Rgba.FromBytes(255, 255, 255), Constants.bgCol[4][0]);
        Assert.Equal(Rgba.FromBytes(3, 25, 39), Constants.bgCol[19][0]);
        var nine = Constants.specs[9];
        Assert.True(nine.mustPerfect && nine.targetsCloseToWall && nine.hasGround);
        Assert.Equal((6, 30f, 1, 0f, 3f, 1), (nine.numTiers, nine.pathLength, nine.curves, nine.curviness, nine.targetFreq, nine.fixedStack));
        Assert.True(Constants.specs[-1].noStairs);
        Assert.Equal(0.1f, Constants.defaultSpec.thickness);
        Assert.Equal(10f, Constants.defaultSpec.targetFreq);
    }
}
