/*
 * Holds the tuned parameters and colours of the levels, with the rules for level numbers that go
 * beyond them. The static constructor fills the default spec, the table and the palettes before a
 * member can be read. EntryOf looks a level up in the table and answers null where there is no
 * entry; generatePath and CreateCoins then put in values of their own. PaletteIndex turns a level
 * number into an index into bgCol, and DefaultDifficulty repeats its values in steps of five
 * levels.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The level table: hand-tuned parameters of the first levels and the colour palettes. Built once, never changed.</summary>
public static class Constants
{
    public static readonly LevelSpec defaultSpec;
    /// <summary>
    /// Keyed by level number, from -2 to 11 without a gap. Negative keys are ordinary entries, so
    /// look up by key and not by position.
    /// </summary>
    public static readonly Dictionary<int, LevelSpec> specs;

    /// <summary>21 palettes of 3 colours: background, road, buildings and walls.</summary>
    public static readonly Rgba[][] bgCol;

    static Constants()
    {
        defaultSpec = new LevelSpec();
        // Each initializer names some of the fields; the others keep what LevelSpec gives them. An
        // entry that leaves out curves therefore gets LevelSpec's value, while the fallback of 8
        // curves in generatePath applies where the whole entry is missing.
        specs = new Dictionary<int, LevelSpec>
        {
            [-2] = new() { numTiers = 2, pathLength = 5, curves = 1, curviness = 0, difficulty = 0.7f },
            [-1] = new()
            {
                numTiers = 4, pathLength = 25, curves = 1, curviness = 0, difficulty = 1, targetFreq = 3,
                targetsCloseToWall = true, mustPerfect = true, noStairs = true, pattern = LevelPattern.HumanOnly, fixedStack = 1,
            },
            [0] = new()
            {
                numTiers = 1, pathLength = 50, curves = 5, difficulty = 0, coinFreq = 0, targetFreq = 7,
                hasGround = true, hasTrees = true, hasGrass = true, pattern = LevelPattern.HumanOnly,
            },
            [1] = new()
            {
                numTiers = 2, difficulty = 0.8f, coinFreq = 0.05f, targetFreq = 8,
                hasGround = true, hasGrass = true, hasRoad = true, pattern = LevelPattern.HumanOnly,
            },
            [2] = new() { numTiers = 2, thickness = 0.8f, difficulty = 0.8f, coinFreq = 0.02f, targetFreq = 7, hasGround = true },
            [3] = new() { numTiers = 2, thickness = 1.5f, curves = 3, difficulty = 0.85f, coinFreq = 0.02f, targetFreq = 5, hasGround = true, hasRoller = true },
            [4] = new() { numTiers = 6, pathLength = 15, curves = 1, curviness = 0, difficulty = 0.7f, targetFreq = 7 },
            [5] = new() { numTiers = 2, difficulty = 0.7f, coinFreq = 0.05f, targetFreq = 4, hasTrees = true },
            [6] = new() { numTiers = 2, pathLength = 120, curves = 12, difficulty = 0.8f, coinFreq = 0.02f, targetFreq = 6, hasTrees = true },
            [7] = new() { numTiers = 2, pathLength = 120, curves = 12, difficulty = 0.8f, coinFreq = 0.02f, targetFreq = 5 },
            [8] = new() { numTiers = 3, pathLength = 120, curves = 12, difficulty = 0.85f, coinFreq = 0.02f, targetFreq = 5, hasRoller = true },
            [9] = new()
            {
                numTiers = 6, pathLength = 30, curves = 1, curviness = 0, difficulty = 1, coinFreq = 0, targetFreq = 3,
                hasGround = true, targetsCloseToWall = true, mustPerfect = true, pattern = LevelPattern.HumanOnly, fixedStack = 1,
            },
            [10] = new() { numTiers = 1, difficulty = 0.7f, coinFreq = 0.02f, hasGround = true, hasTrees = true },
            [11] = new() { numTiers = 1, difficulty = 0.8f, coinFreq = 0.02f, targetFreq = 6 },
        };
        // The statements below must fill slots 0 to 20 without a gap, since a slot left out would
        // stay null. The loop bounds are inclusive at both ends.
        bgCol = new Rgba[21][];
        for (var i = 0; i <= 3; i++) bgCol[i] = Palette(210, 255, 254, 204, 204, 204, 248, 193, 76);
        for (var i = 4; i <= 6; i++) bgCol[i] = Palette(255, 255, 255, 0, 207, 255, 0, 104, 255);
        for (var i = 7; i <= 8; i++) bgCol[i] = Palette(0, 76, 89, 167, 235, 255, 100, 65, 115);
        for (var i = 9; i <= 13; i++) bgCol[i] = Palette(255, 217, 126, 156, 96, 0, 186, 78, 0);
        bgCol[14] = Palette(162, 234, 255, 32, 161, 28, 111, 62, 22);
        bgCol[15] = Palette(212, 212, 212, 141, 255, 138, 248, 193, 76);
        bgCol[16] = Palette(148, 0, 255, 223, 155, 255, 0, 225, 255);
        bgCol[17] = Palette(231, 206, 227, 194, 253, 255, 255, 184, 209);
        bgCol[18] = Palette(206, 255, 26, 65, 64, 102, 170, 169, 90);
        bgCol[19] = Palette(3, 25, 39, 157, 209, 241, 80, 138, 168);
        bgCol[20] = Palette(214, 246, 221, 244, 152, 156, 218, 196, 247);
    }

    /// <summary>
    /// Takes three red, green, blue triples in a row and builds a new array on each call, so slots
    /// with equal colours, such as 0 to 3, still hold separate arrays.
    /// </summary>
    private static Rgba[] Palette(byte r0, byte g0, byte b0, byte r1, byte g1, byte b1, byte r2, byte g2, byte b2) =>
        [Rgba.FromBytes(r0, g0, b0), Rgba.FromBytes(r1, g1, b1), Rgba.FromBytes(r2, g2, b2)];

    /// <summary>The table entry of <paramref name="level"/>, or null when the level is generated from the defaults.</summary>
    public static LevelSpec? EntryOf(int level) => specs.TryGetValue(level, out var entry) ? entry : null;

    /// <summary>Palette of a level: 4 for the introductory levels, the level itself inside the table, then cycling over 4 to 20.</summary>
    public static int PaletteIndex(int level)
    {
        var count = bgCol.Length;
        // Must come before the next test, which a negative level would also pass, giving an index
        // below zero.
        if (level < 0) return 4;
        if (level < count) return level;
        // Beyond the table the remainder runs over the 17 palettes from 4 to 20. Level 21 gives 4
        // + 21 % 17 = 8, level 33 gives 20 and level 34 starts again at 4.
        return 4 + level % (count - 4);
    }

    /// <summary>Difficulty of a level without an entry; C#'s remainder keeps the sign of the level, so negative levels get 0.7.</summary>
    public static float DefaultDifficulty(int level) => (level % 5) switch
    {
        1 or 2 => 0.8f,
        3 => 0.85f,
        _ => 0.7f,
    };
}
