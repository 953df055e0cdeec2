using System.Globalization;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The texts of a coin label, "&lt;sprite=0&gt;N" for a total or "+N&lt;sprite=0&gt;" for a gain: each
/// string is made (and parsed) once and kept, so showing a number again, or one made ahead with
/// <see cref="Prepare"/>, allocates nothing while the game runs.
/// </summary>
public sealed class CoinTexts
{
    public const string Icon = "<sprite=0>";

    /// <summary>
    /// Pairs of digits in one sample. The hundred pairs are spread over ten short samples rather than
    /// one long one: a backend draws each sample to prepare it, and a thick outline draws some fifty
    /// sprites a glyph, so one sample of 200 digits made its sprite batch hold ten thousand.
    /// </summary>
    public const int PairsPerSample = 10;

    /// <summary>Every pair of digits side by side, over ten samples: a label expecting them has all its digits' glyphs and spacings ready.</summary>
    public static readonly IReadOnlyList<string> DigitPairs = BuildPairs("", "");

    private readonly Dictionary<int, string> m_Texts = new();
    private readonly bool m_Gain;

    private CoinTexts(bool gain) => m_Gain = gain;

    public static CoinTexts Totals() => new(gain: false);

    public static CoinTexts Gains() => new(gain: true);

    /// <summary>Samples of what a total's or a gain's label will show, for <see cref="UiText.ExpectedTexts"/>.</summary>
    public static readonly IReadOnlyList<string> TotalSamples = BuildPairs(Icon, "");
    public static readonly IReadOnlyList<string> GainSamples = BuildPairs("+", Icon);

    public string For(int coins)
    {
        if (m_Texts.TryGetValue(coins, out var text)) return text;
        var number = coins.ToString(CultureInfo.InvariantCulture);
        text = m_Gain ? "+" + number + Icon : Icon + number;
        UiRichText.Parse(text);
        m_Texts[coins] = text;
        return text;
    }

    /// <summary>Makes the texts of <paramref name="count"/> numbers from <paramref name="from"/> on.</summary>
    public void Prepare(int from, int count)
    {
        m_Texts.EnsureCapacity(m_Texts.Count + count);
        for (var i = 0; i < count; i++) For(from + i);
    }

    /// <summary>The hundred pairs "00" to "99" in order, <see cref="PairsPerSample"/> to a sample, each between <paramref name="before"/> and <paramref name="after"/>.</summary>
    private static string[] BuildPairs(string before, string after)
    {
        var samples = new string[100 / PairsPerSample];
        var pairs = new char[2 * PairsPerSample];
        for (var s = 0; s < samples.Length; s++)
        {
            for (var i = 0; i < PairsPerSample; i++)
            {
                var pair = s * PairsPerSample + i;
                pairs[2 * i] = (char)('0' + pair / 10);
                pairs[2 * i + 1] = (char)('0' + pair % 10);
            }
            samples[s] = before + new string(pairs) + after;
        }
        return samples;
    }
}
