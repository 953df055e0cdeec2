/*
 * Checks how TextSizes.RasterSize picks the pixel size for a label's glyphs. A screen label uses
 * font size times canvas scale and ignores the pixel scale; a world label follows the pixel scale
 * through a limited set of sizes.
 */
using Leapstack.Desktop.Ui;
using Leapstack.Engine;

namespace Leapstack.Desktop.Tests.Ui;

public sealed class TextSizesTests
{
    private static UiNode Node(float canvasScale, float pixelScale, bool inWorld) =>
        new() { CanvasScale = canvasScale, PixelScale = new Vec2(pixelScale), InWorld = inWorld };

    /// <summary>
    /// 64 × 0.5 gives 32 whatever the pixel scale, while 0.5 and 2000 are held at Smallest and
    /// Largest.
    /// </summary>
    [Theory]
    // A screen label keeps its canvas's size however it is scaled: a pop renders no new glyphs.
    [InlineData(64f, 0.5f, 0.5f, 32)]
    [InlineData(64f, 0.5f, 0.62f, 32)]
    [InlineData(64f, 0.5f, 0.1f, 32)]
    [InlineData(64f, 0.5f, 1.25f, 32)]
    [InlineData(1f, 0.5f, 0.5f, TextSizes.Smallest)]
    [InlineData(4000f, 0.5f, 0.5f, TextSizes.Largest)]
    public void A_screen_label_is_rasterised_at_its_canvas_size(float fontSize, float canvasScale, float pixelScale, int expected) =>
        Assert.Equal(expected, TextSizes.RasterSize(fontSize, Node(canvasScale, pixelScale, inWorld: false)));

    [Fact]
    public void A_world_label_steps_along_the_ladder_and_is_never_scaled_up_until_it_is_very_close()
    {
        var closest = TextSizes.RasterSize(70f, Node(1f, 100f, inWorld: true));
        Assert.True(closest <= TextSizes.LargestInWorld);
        var seen = new HashSet<int>();
        // Steps of 1% from 2 to 1000 px give about 625 sizes; dividing by the font size of 70
        // makes the label cover that many pixels.
        for (var pixels = 2f; pixels < 1000f; pixels *= 1.01f)
        {
            var raster = TextSizes.RasterSize(70f, Node(1f, pixels / 70f, inWorld: true));
            seen.Add(raster);
            Assert.True(TextSizes.UsedInWorld(raster));
            // Below the cap found at 7000 px, glyphs may only be shrunk when drawn.
            if (raster < closest) Assert.True(raster >= pixels, $"{pixels} px drawn from {raster} px");
        }
        // A label moving across a thousand sizes asks for only a couple of dozen.
        Assert.InRange(seen.Count, 10, 30);
    }
}
