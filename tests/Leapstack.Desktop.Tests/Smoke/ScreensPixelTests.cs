namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>
/// Real pixels of the pause panel at the default portrait window and at a landscape one: the white
/// panel stands centred over the dimmed level, with its green resume button in the middle (sampled beside its caption).
/// </summary>
public sealed class ScreensPixelTests
{
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_pause_panel_is_centred_white_with_a_green_resume_button(int width, int height)
    {
        LeapstackProcess.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "leapstack-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "pause.png");
            var result = LeapstackProcess.RunWindowed(["screenshot", "--scene", "pause", "--frames", "120", "--window", $"{width}x{height}", "--out", file, "--data-dir", dir]);
            Assert.True(result.ExitCode == 0, $"screenshot failed ({result.ExitCode}): {result.Error}");
            var picture = new Picture(file);

            // Window pixels per layout unit: the whole 1080 × 1920 layout fits a portrait window;
            // a landscape window draws it 1.45 times larger than a fit of its height.
            var k = width < height ? width / 1080f : MathF.Min(height / 1920f * 1.45f, width / 1080f);
            int X(float layout) => (int)(width / 2f + layout * k);
            int Y(float layout) => (int)(height / 2f - layout * k);

            var panel = picture.Mean(X(-380), Y(-120));
            Assert.True(panel.R > 0.95f && panel.G > 0.95f && panel.B > 0.95f, $"panel pixel {panel}");
            var resume = picture.Mean(X(-220), Y(40));
            Assert.True(Picture.Hue(resume) is > 0.28f and < 0.42f, $"resume pixel {resume}, hue {Picture.Hue(resume)}");
            var outside = picture.Mean(X(-520), Y(0));
            Assert.True(outside.R + outside.G + outside.B < 2.4f, $"the level beside the panel is not dimmed: {outside}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
