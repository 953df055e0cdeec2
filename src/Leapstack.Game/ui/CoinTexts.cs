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

    /// <summary>Every pair of digits side by side: a label expecting it has all its digits' glyphs and spacings ready.</summary>
    public static readonly string DigitPairs = BuildPairs();

    private readonly Dictionary<int, string> m_Texts = new();
    private readonly bool m_Gain;

    private CoinTexts(bool gain) => m_Gain = gain;

    public static CoinTexts Totals() => new(gain: false);

    public static CoinTexts Gains() => new(gain: true);

    /// <summary>Samples of what a total's or a gain's label will show, for <see cref="UiText.ExpectedTexts"/>.</summary>
    public static readonly string TotalSample = Icon + DigitPairs;
    public static readonly string GainSample = "+" + DigitPairs + Icon;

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

    private static string BuildPairs()
    {
        var pairs = new char[200];
        for (var i = 0; i < 100; i++)
        {
            pairs[2 * i] = (char)('0' + i / 10);
            pairs[2 * i + 1] = (char)('0' + i % 10);
        }
        return new string(pairs);
    }
}
