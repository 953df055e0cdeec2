using Leapstack.Game.Content;

namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>One screenshot of the showcase scene at 540 × 960, taken once for all pixel checks.</summary>
public sealed class ShowcaseShot : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "leapstack-shot-" + Guid.NewGuid().ToString("N"));
    private readonly Lazy<Picture> m_Picture;

    public ShowcaseShot() => m_Picture = new Lazy<Picture>(Take);

    /// <summary>The picture; the calling test is skipped (or fails on CI) when no display can be had.</summary>
    internal Picture Get()
    {
        LeapstackProcess.RequireDisplay();
        return m_Picture.Value;
    }

    private Picture Take()
    {
        Directory.CreateDirectory(m_Dir);
        var file = Path.Combine(m_Dir, "showcase.png");
        var result = LeapstackProcess.RunWindowed(["screenshot", "--scene", ShowcaseScene.Name, "--frames", "30", "--window", $"{Width}x{Height}", "--out", file, "--data-dir", m_Dir]);
        Assert.True(result.ExitCode == 0, $"screenshot failed ({result.ExitCode}): {result.Error}");
        var picture = new Picture(file);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        return picture;
    }

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }
}
