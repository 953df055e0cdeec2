using Leapstack.Engine;

namespace Leapstack.Game.Tests.Ui;

/// <summary>
/// The samples a coin label is prepared with: together they must hold every pair of digits side by
/// side (so every glyph and spacing a number can need is made ahead), each must stay short (a
/// backend draws a sample at once, with some fifty sprites a glyph), and each must have the runs of
/// the texts the label shows, so the label's measured widths keep their shape at its first value.
/// </summary>
public class CoinTextsTests
{
    public static TheoryData<string, IReadOnlyList<string>, string> Samples => new()
    {
        { "digits", CoinTexts.DigitPairs, "1234" },
        { "total", CoinTexts.TotalSamples, CoinTexts.Totals().For(1234) },
        { "gain", CoinTexts.GainSamples, CoinTexts.Gains().For(1234) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void The_samples_hold_every_digit_pair_in_short_texts_shaped_like_the_label(string kind, IReadOnlyList<string> samples, string shown)
    {
        var pairs = new HashSet<string>();
        foreach (var sample in samples)
        {
            var digits = DigitsOf(sample);
            Assert.True(digits.Length <= 2 * CoinTexts.PairsPerSample, $"a {kind} sample holds {digits.Length} digits");
            for (var i = 0; i + 1 < digits.Length; i++) pairs.Add(digits.Substring(i, 2));
            Assert.Equal(Shape(shown), Shape(sample));
        }
        Assert.Equal(100, pairs.Count);
    }

    private static string DigitsOf(string text) => new(text.Replace(CoinTexts.Icon, "").Where(char.IsAsciiDigit).ToArray());

    /// <summary>Per line, whether each run is an icon or text.</summary>
    private static string Shape(string text) =>
        string.Join("|", UiRichText.Parse(text).Select(line => string.Concat(line.Select(run => run.IsSprite ? "i" : "t"))));
}
