/*
 * Pins the XML form of GameData from both sides. ToXml must give one exact text, which
 * XmlSerializer also produces and can read, and FromXml must accept the same record in other
 * encodings, element orders and spacings. Document and Sample describe the same record and must
 * change together. The remaining tests cover defaults for missing elements and the static coin
 * event, which loading also raises through Coins; tests that listen to it clear the listeners in a
 * finally block.
 */
using System.Text;
using System.Xml.Serialization;

namespace Leapstack.Game.Tests.Core;

public class GameDataFileTests
{
    /// <summary>
    /// The exact output: two-space indentation, "\n" line ends and no line break after the last
    /// tag. Layouts derives variants by replacing text in it, so double spaces must occur only as
    /// indentation.
    /// </summary>
    private const string Document =
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n" +
        "<GameData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">\n" +
        "  <level>-2</level>\n" +
        "  <humans>\n" +
        "    <int>2</int>\n" +
        "    <int>7</int>\n" +
        "    <int>4</int>\n" +
        "  </humans>\n" +
        "  <hapticsMuted>true</hapticsMuted>\n" +
        "  <soundMuted>false</soundMuted>\n" +
        "  <attempt>13</attempt>\n" +
        "  <numParkHumans>6</numParkHumans>\n" +
        "  <Coins>1234</Coins>\n" +
        "</GameData>";

    /// <summary>
    /// Holds the same values as Document. The list 2, 7, 4 is not symmetric, so a reversed order
    /// would show, and the two mute flags differ, so a swap would show.
    /// </summary>
    private static GameData Sample() => new()
    {
        level = -2,
        humans = [2, 7, 4],
        hapticsMuted = true,
        soundMuted = false,
        attempt = 13,
        numParkHumans = 6,
        Coins = 1234,
    };

    /// <summary>The record's shape as the standard XML serializer sees it, to check our document against it.</summary>
    [XmlRoot("GameData")]
    public sealed class SerializerShape
    {
        /// <summary>
        /// XmlSerializer handles public members of public types and names the elements after them,
        /// so the casing here must match the document, including the capital C of Coins.
        /// </summary>
        public int level;
        public List<int> humans = new();
        public bool hapticsMuted;
        public bool soundMuted;
        public int attempt;
        public int numParkHumans;
        public int Coins { get; set; }
    }

    [Fact]
    public void The_document_has_the_exact_shape_and_matches_the_standard_serializer()
    {
        var written = Encoding.UTF8.GetString(Sample().ToXml());
        Assert.Equal(Document, written);

        // soundMuted is left out because its default, false, is the sample's value.
        var shape = new SerializerShape { level = -2, humans = [2, 7, 4], hapticsMuted = true, attempt = 13, numParkHumans = 6, Coins = 1234 };
        var serializer = new XmlSerializer(typeof(SerializerShape));
        // Without this the writer would use the platform's line end, and "\r\n" on Windows would
        // not match Document.
        var standard = new StringWriter { NewLine = "\n" };
        serializer.Serialize(standard, shape);
        // A StringWriter reports UTF-16, so the serializer's declaration names another encoding
        // than ours. Both texts are compared from their first line break on, which leaves out only
        // the declaration.
        Assert.Equal(Document[Document.IndexOf('\n')..], standard.ToString()[standard.ToString().IndexOf('\n')..]);

        // The opposite direction: bytes from ToXml must be readable by the standard serializer.
        var readByStandard = (SerializerShape)serializer.Deserialize(new MemoryStream(Sample().ToXml()))!;
        Assert.Equal([2, 7, 4], readByStandard.humans);
        Assert.Equal(1234, readByStandard.Coins);
    }

    [Fact]
    public void An_empty_stack_is_an_empty_humans_element_and_reads_back_as_an_empty_list()
    {
        var record = new GameData();
        var text = Encoding.UTF8.GetString(record.ToXml());
        // The element is written even when the list is empty, not left out.
        Assert.Contains("  <humans />\n", text);

        var read = GameData.FromXml(record.ToXml());
        // The list must be an empty object rather than null, so callers can use it without a
        // check.
        Assert.NotNull(read.humans);
        Assert.Empty(read.humans);
    }

    [Fact]
    public void A_record_written_and_read_back_is_equal_member_by_member()
    {
        var read = GameData.FromXml(Sample().ToXml());

        Assert.Equal(-2, read.level);
        Assert.Equal([2, 7, 4], read.humans);
        Assert.True(read.hapticsMuted);
        Assert.False(read.soundMuted);
        Assert.Equal(13, read.attempt);
        Assert.Equal(6, read.numParkHumans);
        Assert.Equal(1234, read.Coins);
    }

    /// <summary>Byte-level layouts another writer may have produced; every one must read as the sample.</summary>
    public static TheoryData<string, byte[]> Layouts()
    {
        // The text after the first line break, which is the document without its XML declaration.
        var body = Document[(Document.IndexOf('\n') + 1)..];
        var utf8Bom = new byte[] { 0xEF, 0xBB, 0xBF };
        // The elements in reverse order, so a reader that expects a fixed sequence would miss
        // values.
        var reordered =
            "<GameData><Coins>1234</Coins><numParkHumans>6</numParkHumans><attempt>13</attempt><soundMuted>false</soundMuted>" +
            "<hapticsMuted>true</hapticsMuted><humans><int>2</int><int>7</int><int>4</int></humans><level>-2</level></GameData>";
        // Combines several tolerances: unknown elements with nested content, a stray note inside
        // humans, booleans as 1 and 0, and spaces around a number, so " -2 " must still read as
        // -2.
        var unknown =
            "<?xml version=\"1.0\"?><!-- saved by an older build --><GameData><extra><nested a=\"1\">x</nested></extra>" +
            "<level> -2 </level><humans><int>2</int><note/><int>7</int><int>4</int></humans><hapticsMuted>1</hapticsMuted>" +
            "<soundMuted>0</soundMuted><attempt>13</attempt><numParkHumans>6</numParkHumans><future>true</future><Coins>1234</Coins></GameData>";
        // In the UTF-16 case the declaration is changed as well, so that the encoding it names
        // agrees with the bytes. In the tab case the indentation is replaced before the line
        // breaks go, leaving everything on one line.
        return new TheoryData<string, byte[]>
        {
            { "as written", Encoding.UTF8.GetBytes(Document) },
            { "byte-order mark", [.. utf8Bom, .. Encoding.UTF8.GetBytes(Document)] },
            { "no declaration", Encoding.UTF8.GetBytes(body) },
            { "CRLF line ends", Encoding.UTF8.GetBytes(Document.Replace("\n", "\r\n")) },
            { "tabs and no indentation", Encoding.UTF8.GetBytes(Document.Replace("  ", "\t").Replace("\n", "")) },
            { "UTF-16 with mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Document.Replace("utf-8", "utf-16"))] },
            { "other element order, no namespaces", Encoding.UTF8.GetBytes(reordered) },
            { "unknown elements, comments, odd spacing", Encoding.UTF8.GetBytes(unknown) },
        };
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_reader_accepts_any_byte_layout(string layout, byte[] bytes)
    {
        var read = GameData.FromXml(bytes);

        // The layout label serves only as the failure message, to tell which variant broke.
        Assert.True(read.level == -2, layout);
        Assert.Equal([2, 7, 4], read.humans);
        Assert.True(read.hapticsMuted);
        Assert.False(read.soundMuted);
        Assert.Equal(13, read.attempt);
        Assert.Equal(6, read.numParkHumans);
        Assert.Equal(1234, read.Coins);
    }

    [Theory]
    [InlineData("<GameData><level>3</level></GameData>", new int[0])]
    [InlineData("<GameData><level>3</level><Coins>12</Coins></GameData>", new[] { 12 })]
    [InlineData("<GameData><Coins>0</Coins></GameData>", new[] { 0 })]
    public void Loading_raises_the_coin_event_once_per_Coins_element(string document, int[] expectedEvents)
    {
        var events = new List<int>();
        GameData.EventOnCoinIncrease += events.Add;
        try
        {
            var read = GameData.FromXml(Encoding.UTF8.GetBytes(document));

            // No Coins element means no event, while an explicit 0 raises one even though the
            // total stays at its default of 0.
            Assert.Equal(expectedEvents, events);
            Assert.Equal(expectedEvents.Length == 0 ? 0 : expectedEvents[0], read.Coins);
            Assert.Equal(document.Contains("<level>3", StringComparison.Ordinal) ? 3 : 0, read.level);
        }
        finally
        {
            // The event is static, so a listener left here would go on hearing later tests.
            GameData.ClearCoinListeners();
        }
    }

    [Fact]
    public void Missing_elements_keep_the_defaults()
    {
        var read = GameData.FromXml(Encoding.UTF8.GetBytes("<GameData/>"));

        Assert.Equal(0, read.level);
        Assert.Empty(read.humans);
        // This default is 1, unlike the other counters, so a missing element must not be read as
        // 0.
        Assert.Equal(1, read.numParkHumans);
        Assert.Equal(0, read.Coins);
    }

    [Fact]
    public void Every_write_of_Coins_raises_the_event_with_the_new_total_also_downwards()
    {
        var events = new List<int>();
        GameData.EventOnCoinIncrease += events.Add;
        try
        {
            // The object initializer goes through the property setter, so this line already raises
            // the event with 50.
            var record = new GameData { Coins = 50 };
            record.Coins = 20;

            // The event carries the total, not the difference: going from 50 to 20 reports 20, not
            // -30.
            Assert.Equal([50, 20], events);
        }
        finally
        {
            GameData.ClearCoinListeners();
        }
    }
}
