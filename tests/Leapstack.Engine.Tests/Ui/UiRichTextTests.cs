/*
 * Checks how UI text is cut into lines of text and sprite runs, and how the text component reacts
 * to new values. The parser cases flatten the parsed runs into one string, so a single comparison
 * covers their order, kind and content. The component tests create a headless host before building
 * an object, since that object is given no world of its own.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Ui;

public sealed class UiRichTextTests
{
    /// <summary>
    /// Lines without runs contribute nothing, so a result with no lines and one with a single empty
    /// line read the same.
    /// </summary>
    private static string Describe(UiTextRun[][] lines) =>
        string.Join(" | ", Array.ConvertAll(lines, runs => string.Join("+", Array.ConvertAll(runs, r => r.IsSprite ? $"[{r.Sprite}]" : $"'{r.Text}'"))));

    [Theory]
    [InlineData("完美\n+3 ", "'完美' | '+3 '")]
    [InlineData("秀\n+2  ", "'秀' | '+2  '")]
    [InlineData("<sprite=0>125", "[0]+'125'")]
    [InlineData("+40<sprite=0>", "'+40'+[0]")]
    [InlineData("a<sprite=12>b<sprite=0>", "'a'+[12]+'b'+[0]")]
    [InlineData("<sprite=x>1", "'<sprite=x>1'")]
    [InlineData("<sprite=0", "'<sprite=0'")]
    [InlineData("", "")]
    public void LinesAndSpriteTagsAreSplitAndEverythingElseIsKept(string text, string expected)
    {
        Assert.Equal(expected, Describe(UiRichText.Parse(text)));
    }

    [Fact]
    public void ChangingTheTextBumpsTheVersionOnlyOnRealChanges()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var text = new SceneObject("T").AddComponent<UiText>();
        text.Text = "<sprite=0>125";
        var v = text.Version;
        text.Text = "<sprite=0>125";
        Assert.Equal(v, text.Version);
        text.Text = "<sprite=0>126";
        Assert.Equal(v + 1, text.Version);
        // The first line of the last text holds two runs: sprite 0 and '126'.
        Assert.Equal(2, text.Lines[0].Length);
    }

    [Fact]
    public void FontMaterialSetsColourAndOutline()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var text = new SceneObject("T").AddComponent<UiText>();
        var perfect = new UiFontMaterial("Perfect", new Rgba(1, 0.8f, 0.1f), Rgba.Red, 6f);
        text.FontMaterial = perfect;
        Assert.Equal((perfect.Color, perfect.OutlineColor, 6f), (text.Color, text.OutlineColor, text.OutlineWidth));
        Assert.Same(perfect, text.FontMaterial);
    }
}
