/*
 * Compares one rendered frame, obtained through the shared fixture, with the constants of the
 * scene that drew it. Tests of 3D content find their pixels with Project, while interface tests
 * convert layout units with UiScale. Each then samples a small mean or counts matching pixels,
 * with tolerances for lighting and smoothing. Since positions and colours are read from
 * ShowcaseScene, moving an object there moves the sample too, but the fixed pixel offsets and
 * thresholds here do not follow.
 */
using System.Numerics;
using Leapstack.Engine;
using Leapstack.Game.Content;

namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>
/// Reads real pixels of a rendered showcase frame. Positions come from the scene's own layout: 3D
/// points are projected with its camera, interface rectangles are the 1080 × 1920 layout at half scale.
/// </summary>
public sealed class ShowcasePixelTests(ShowcaseShot shot) : IClassFixture<ShowcaseShot>
{
    /// <summary>
    /// Picture pixels per layout unit, taken from the width; vertical positions use it as well.
    /// </summary>
    private const float UiScale = ShowcaseShot.Width / 1080f;

    private static (float R, float G, float B) Rgb(Rgba c) => (c.R, c.G, c.B);

    /// <summary>Where a world point lands in the picture, by the camera of the showcase.</summary>
    private static (int X, int Y) Project(Vec3 world)
    {
        // Undoes the camera: subtracting its position and applying the inverse of its pitch gives
        // coordinates with Z pointing ahead. The point must be in front of the camera, because X
        // and Y are divided by Z.
        var rotation = Rotations.Euler(ShowcaseScene.CameraPitch, 0, 0);
        var local = Vector3.Transform(world - ShowcaseScene.CameraPosition, Quaternion.Inverse(rotation));
        var tan = MathF.Tan(ShowcaseScene.FieldOfView * 0.5f * Mathx.Deg2Rad);
        var aspect = (float)ShowcaseShot.Width / ShowcaseShot.Height;
        var ndcX = local.X / (local.Z * tan * aspect);
        var ndcY = local.Y / (local.Z * tan);
        // Maps -1..1 to pixels. Y is flipped because picture rows count downwards, so a point on
        // the camera's axis lands at half the width and half the height.
        return ((int)MathF.Round((ndcX + 1) * 0.5f * ShowcaseShot.Width), (int)MathF.Round((1 - ndcY) * 0.5f * ShowcaseShot.Height));
    }

    [SkippableFact]
    public void BackgroundHasTheCameraColour()
    {
        var picture = shot.Get();
        var sky = picture.Mean(ShowcaseShot.Width / 2, 20);
        Assert.True(Picture.Distance(sky, Rgb(ShowcaseScene.Background)) < 0.02f, $"sky pixel {sky}");
    }

    [SkippableFact]
    public void LitBoxHasItsMaterialHueAndIsShadedNotFlat()
    {
        var picture = shot.Get();
        var (x, y) = Project(ShowcaseScene.BoxCenter);
        // Confirms that the camera still looks straight at the box; the sample 30 pixels lower
        // relies on this to hit the side face.
        Assert.Equal((ShowcaseShot.Width / 2, ShowcaseShot.Height / 2), (x, y));
        var side = picture.Mean(x, y + 30, 3);
        // Hue is compared instead of the full colour because shading mainly changes brightness.
        Assert.InRange(Picture.Hue(side), Picture.Hue(Rgb(ShowcaseScene.BoxSideColor)) - 0.03f, Picture.Hue(Rgb(ShowcaseScene.BoxSideColor)) + 0.03f);
        // Lit by ambient and a light that hits the side at a slant: darker than the material, far from black.
        Assert.InRange(side.R, 0.45f, 0.98f);

        // The top face (second submesh, its own material) shows above the side face.
        var top = Project(ShowcaseScene.BoxCenter + new Vec3(0, 0.45f, 0.2f));
        var topColour = picture.Mean(top.X, top.Y, 1);
        // Lighting shifts the top from its raw material colour, so the test only asks which of the
        // two materials is nearer.
        Assert.True(Picture.Distance(topColour, Rgb(ShowcaseScene.BoxTopColor)) < Picture.Distance(topColour, Rgb(ShowcaseScene.BoxSideColor)), $"top {topColour}");
    }

    [SkippableFact]
    public void FarGeometryIsBlendedTowardsTheFogColour()
    {
        var picture = shot.Get();
        // The near pillar's pixel stands for the lit colour without fog, so it has to be close
        // enough to the camera for fog to hardly touch it.
        var near = picture.Mean(Project(ShowcaseScene.NearPillarCenter + new Vec3(0, 1.5f, -1f)).X, Project(ShowcaseScene.NearPillarCenter + new Vec3(0, 1.5f, -1f)).Y, 3);
        var farPoint = Project(ShowcaseScene.FarPillarCenter + new Vec3(0, 0.5f, -1f));
        var far = picture.Mean(farPoint.X, farPoint.Y, 2);
        var fog = Rgb(ShowcaseScene.Background);

        // How far along the line from the unfogged pillar colour to the fog colour the far pixel lies.
        var d = (fog.R - near.R, fog.G - near.G, fog.B - near.B);
        var f = (far.R - near.R, far.G - near.G, far.B - near.B);
        // Projects the colour change onto the line towards the fog colour: 0 is no fog, 1 is full
        // fog. With near (1, 0, 0), fog (0, 0, 1) and far (0.5, 0, 0.5) it is (0.5 + 0.5) / 2 =
        // 0.5.
        var t = (f.Item1 * d.Item1 + f.Item2 * d.Item2 + f.Item3 * d.Item3) / (d.Item1 * d.Item1 + d.Item2 * d.Item2 + d.Item3 * d.Item3);
        var distance = Vector3.Distance(ShowcaseScene.FarPillarCenter + new Vec3(0, 0.5f, -1f), ShowcaseScene.CameraPosition);
        // Linear fog by straight-line distance: with a start of 10 and an end of 50, a distance of
        // 30 gives 0.5. Nothing is clamped, so the far pillar must stand between start and end.
        var expected = (distance - ShowcaseScene.FogStart) / (ShowcaseScene.FogEnd - ShowcaseScene.FogStart);
        Assert.True(MathF.Abs(t - expected) < 0.15f, $"fog amount {t:0.00}, expected about {expected:0.00} (near {near}, far {far})");
    }

    [SkippableFact]
    public void CoinIconAndNumberLeaveInkAtTheCounter()
    {
        var picture = shot.Get();
        var left = (int)(ShowcaseScene.CoinTextPosition.X * UiScale);
        // Layout Y grows upwards from the top edge here, so a position below the edge is negative
        // and is negated to get a pixel row.
        var top = (int)(-ShowcaseScene.CoinTextPosition.Y * UiScale);
        var height = (int)(ShowcaseScene.CoinTextSize.Y * UiScale);
        // The width the icon takes up at the start of the text; the coin is sampled at half of it
        // and the digits are counted just to the right of it.
        var icon = ShowcaseScene.CoinFontSize * UiScale * 0.92f;
        var coin = picture.Mean(left + (int)(icon / 2), top + height / 2, 2);
        Assert.True(coin.R > 0.85f && coin.G is > 0.55f and < 0.95f && coin.B < 0.45f, $"coin icon pixel {coin}");

        var digits = picture.Count(left + (int)icon + 2, top, left + (int)icon + 120, top + height, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f);
        Assert.True(digits > 150, $"white digit pixels: {digits}");
    }

    [SkippableFact]
    public void ChineseGradeTextLeavesInkOnItsFirstLine()
    {
        var picture = shot.Get();
        // The panel's position is its lower edge measured from the bottom of the layout, so this
        // is the distance from the top of the layout to the panel's upper edge.
        var panelTop = 1920 - (ShowcaseScene.PanelPosition.Y + ShowcaseScene.PanelSize.Y);
        var textTop = (int)((panelTop - ShowcaseScene.GradeTextPosition.Y) * UiScale);
        var textHeight = (int)(ShowcaseScene.GradeTextSize.Y * UiScale);
        var halfWidth = (int)(ShowcaseScene.GradeTextSize.X * UiScale / 2);
        var cx = ShowcaseShot.Width / 2;
        // Accepts yellow (strong green) and red (weak green). White fails on blue, and green
        // between 0.35 and 0.6 is rejected.
        bool Ink((float R, float G, float B) c) => c.R > 0.6f && c.B < 0.35f && (c.G > 0.6f || c.G < 0.35f);

        // Two lines centred in the rectangle: the first (the Chinese word) is in its upper half.
        var firstLine = picture.Count(cx - halfWidth, textTop + 10, cx + halfWidth, textTop + textHeight / 2 - 5, Ink);
        // The margins at the middle and the outer edges keep strokes of one line out of the
        // other's count.
        var secondLine = picture.Count(cx - halfWidth, textTop + textHeight / 2 + 5, cx + halfWidth, textTop + textHeight - 10, Ink);
        Assert.True(firstLine > 400, $"ink pixels of \"完美\": {firstLine} (is a CJK font installed?)");
        Assert.True(secondLine > 300, $"ink pixels of \"+3\": {secondLine}");
    }

    [SkippableFact]
    public void HalfFilledBarIsFilledUpToItsMiddle()
    {
        var picture = shot.Get();
        var panelCenterY = ShowcaseScene.PanelPosition.Y + ShowcaseScene.PanelSize.Y / 2;
        // The bar's Y is an offset upwards from the panel's centre, and the sum is turned into a
        // row counted from the top.
        var y = (int)((1920 - (panelCenterY + ShowcaseScene.BarPosition.Y)) * UiScale);
        var left = (int)((540 - ShowcaseScene.BarSize.X / 2) * UiScale);
        var width = (int)(ShowcaseScene.BarSize.X * UiScale);
        var fill = Rgb(ShowcaseScene.BarFill);
        var back = Rgb(ShowcaseScene.BarBack);
        // The pixel column where fill should give way to background. A bar 400 units wide at half
        // scale starts at 170 and is 200 pixels wide, so a fill of 0.5 ends at 270; 195 and 262
        // must then be filled, 278 and 345 empty. The 8 pixel gap keeps the 3 by 3 samples off the
        // smoothed boundary.
        var middle = left + (int)(width * ShowcaseScene.BarFillAmount);
        foreach (var x in new[] { left + width / 8, middle - 8 })
            Assert.True(Picture.Distance(picture.Mean(x, y, 1), fill) < 0.06f, $"x {x} should be filled: {picture.Mean(x, y, 1)}");
        foreach (var x in new[] { middle + 8, left + width * 7 / 8 })
            Assert.True(Picture.Distance(picture.Mean(x, y, 1), back) < 0.06f, $"x {x} should be empty: {picture.Mean(x, y, 1)}");
    }
}
