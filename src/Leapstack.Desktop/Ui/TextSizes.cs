using Leapstack.Engine;

namespace Leapstack.Desktop.Ui;

/// <summary>
/// The pixel size a label's type is rasterised at, and the scale it is then drawn with. Every new
/// size makes the font library render the label's glyphs again (and allocate for them), so a label
/// that pops, shrinks or moves away must not ask for a new size every frame: a screen label keeps the
/// size its canvas gives it and is scaled while it animates, and a label in the world (whose size
/// follows the camera's distance) uses the next size of a ladder of sizes about 15 % apart and is
/// drawn a little smaller than that.
/// </summary>
internal static class TextSizes
{
    public const int Smallest = 4;
    public const int Largest = 512;

    /// <summary>
    /// The largest size a world label is rasterised at: all the ladder's sizes up to it are prepared
    /// ahead, and a label closer to the camera than that (a door passed at arm's length) is scaled up.
    /// </summary>
    public const int LargestInWorld = 300;

    private static readonly int[] s_Ladder = BuildLadder();
    private static readonly int s_LargestInWorld = LargestOnLadder(LargestInWorld);

    /// <summary>The sizes of the ladder, smallest first.</summary>
    public static ReadOnlySpan<int> Ladder => s_Ladder;

    /// <summary>The size to rasterise a label of <paramref name="fontSize"/> reference units at, in the node's canvas.</summary>
    public static int RasterSize(float fontSize, in UiNode node)
    {
        if (node.InWorld) return Math.Min(OnLadder(fontSize * node.PixelScale.Y), s_LargestInWorld);
        return Math.Clamp((int)MathF.Round(fontSize * node.CanvasScale), Smallest, Largest);
    }

    /// <summary>The smallest size of the ladder that is at least <paramref name="pixels"/>.</summary>
    public static int OnLadder(float pixels)
    {
        foreach (var size in s_Ladder)
        {
            if (size >= pixels) return size;
        }
        return Largest;
    }

    /// <summary>Whether a world label may be rasterised at <paramref name="size"/>.</summary>
    public static bool UsedInWorld(int size) => size <= s_LargestInWorld;

    private static int LargestOnLadder(int limit)
    {
        var best = Smallest;
        foreach (var size in s_Ladder)
        {
            if (size <= limit) best = size;
        }
        return best;
    }

    private static int[] BuildLadder()
    {
        var sizes = new List<int>();
        for (var size = Smallest; size < Largest; size = Math.Max(size + 1, (int)MathF.Round(size * 1.15f))) sizes.Add(size);
        sizes.Add(Largest);
        return sizes.ToArray();
    }
}
