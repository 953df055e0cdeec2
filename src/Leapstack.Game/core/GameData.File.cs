using System.Text;
using System.Xml;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Reading and writing "tower.dat": an indented XML document whose root <c>GameData</c> carries the
/// xsi and xsd namespace declarations and holds level, humans (one <c>int</c> per entry), the two
/// switches, attempt, numParkHumans and Coins, in that order.
/// </summary>
public sealed partial class GameData
{
    public const string FileName = "tower.dat";

    /// <summary>
    /// A real record is well under a kilobyte; anything this big is not one of ours. The bound is
    /// far above what a long (edited or damaged) human list takes once written back indented, so a
    /// record the game itself saved is always read again.
    /// </summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private const string XsiNamespace = "http://www.w3.org/2001/XMLSchema-instance";
    private const string XsdNamespace = "http://www.w3.org/2001/XMLSchema";

    /// <summary>
    /// The record from the file, or a fresh one when there is no file; stored in <see cref="data"/>.
    /// A file that cannot be read as a record (damaged, a folder or FIFO in its place, or out of
    /// reach) is moved aside (never deleted) with one warning, and a fresh record starts; when even
    /// the move fails, the game plays on without saving this session, so the file is never
    /// overwritten. Odd values (ids or counts a later step cannot use) are kept as read. The first
    /// read of a launch started with a level option takes that level.
    /// </summary>
    public static GameData ReadOrCreate()
    {
        var world = World.Require();
        var read = ReadFrom(world.Files, world.Log, out var keepOff);
        if (keepOff) world.SetService(new UnsavedRecord());
        data = read ?? CreateFresh();
        if (world.GetService<StartLevelOverride>()?.TryTake(out var startLevel) == true) data.level = startLevel;
        return data;
    }

    /// <summary>A new record with the cohort's starting values; not written to the file yet.</summary>
    public static GameData CreateFresh()
    {
        var fresh = new GameData();
        if (ABTestManager.Onboarding) fresh.level = -2;
        fresh.soundMuted = ABTestManager.CounterVersion;
        fresh.numParkHumans = ABTestManager.Park2 || ABTestManager.Park3 ? 6 : 1;
        return fresh;
    }

    /// <summary>
    /// Writes this record atomically: a crash leaves the old file or the new one, never half of one.
    /// Nothing is written in a session whose file could be neither read nor moved aside.
    /// </summary>
    public void Save()
    {
        var world = World.Require();
        if (world.GetService<UnsavedRecord>() is not null) return;
        try
        {
            world.Files.WriteAtomic(FileName, ToXml());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"could not save {FileName}: {e.Message}; the previous save is kept");
        }
    }

    /// <summary>
    /// The record read from the data folder; null when there is none or it could not be read (then
    /// it is moved aside). <paramref name="keepOff"/> is set when a file that could not be read also
    /// could not be moved: saving would overwrite it. Temporary files of interrupted saves are removed first.
    /// </summary>
    internal static GameData? ReadFrom(DataFiles files, Log log, out bool keepOff)
    {
        keepOff = false;
        files.RemoveStaleTemporaries(FileName);
        string problem;
        try
        {
            var bytes = files.ReadAllBytes(FileName, MaxFileBytes);
            return bytes is null ? null : FromXml(bytes);
        }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException or InvalidDataException or DecoderFallbackException)
        {
            problem = $"{FileName} is damaged ({e.Message})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not read {FileName} ({e.Message})";
        }
        var moved = files.MoveAside(FileName);
        if (moved is not null)
        {
            log.Warning($"{problem}; kept as {Path.GetFileName(moved)}, starting a fresh record");
            return null;
        }
        keepOff = files.Exists(FileName);
        log.Warning(keepOff
            ? $"{problem} and could not be moved aside; playing on without saving this session, so it is not overwritten"
            : $"{problem}; starting a fresh record");
        return null;
    }

    /// <summary>The document, UTF-8 without a byte-order mark, two-space indentation, "\n" line ends.</summary>
    public byte[] ToXml()
    {
        var settings = new XmlWriterSettings
        {
            Encoding = new UTF8Encoding(false),
            Indent = true,
            IndentChars = "  ",
            NewLineChars = "\n",
        };
        using var buffer = new MemoryStream();
        using (var w = XmlWriter.Create(buffer, settings))
        {
            w.WriteStartDocument();
            w.WriteStartElement("GameData");
            w.WriteAttributeString("xmlns", "xsi", null, XsiNamespace);
            w.WriteAttributeString("xmlns", "xsd", null, XsdNamespace);
            w.WriteElementString("level", XmlConvert.ToString(level));
            w.WriteStartElement("humans");
            foreach (var id in humans) w.WriteElementString("int", XmlConvert.ToString(id));
            w.WriteEndElement();
            w.WriteElementString("hapticsMuted", XmlConvert.ToString(hapticsMuted));
            w.WriteElementString("soundMuted", XmlConvert.ToString(soundMuted));
            w.WriteElementString("attempt", XmlConvert.ToString(attempt));
            w.WriteElementString("numParkHumans", XmlConvert.ToString(numParkHumans));
            w.WriteElementString("Coins", XmlConvert.ToString(Coins));
            w.WriteEndElement();
            w.WriteEndDocument();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Parses a document in any byte layout (declaration or not, byte-order mark, line ends,
    /// indentation, element order, unknown elements skipped). The reader refuses DTDs, resolves
    /// nothing outside the document and stops at <see cref="MaxFileBytes"/> characters.
    /// <c>Coins</c> goes through its property, so a present element raises the coin event once.
    /// </summary>
    internal static GameData FromXml(byte[] bytes)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxFileBytes,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
            IgnoreWhitespace = true,
            IgnoreProcessingInstructions = true,
        };
        using var stream = new MemoryStream(bytes, writable: false);
        using var r = XmlReader.Create(stream, settings);
        r.MoveToContent();
        if (r.NodeType != XmlNodeType.Element || r.LocalName != "GameData" || r.NamespaceURI.Length != 0)
            throw new XmlException($"the root element is <{r.Name}>, not <GameData>");
        var record = new GameData();
        int? coins = null;
        if (r.IsEmptyElement)
        {
            r.Read();
            return record;
        }
        r.Read();
        while (r.NodeType != XmlNodeType.EndElement)
        {
            if (r.NodeType != XmlNodeType.Element)
            {
                if (!r.Read()) throw new XmlException("the document ends inside <GameData>");
                continue;
            }
            switch (r.NamespaceURI.Length == 0 ? r.LocalName : "")
            {
                case "level": record.level = ReadInt(r); break;
                case "humans": ReadHumans(r, record.humans); break;
                case "hapticsMuted": record.hapticsMuted = XmlConvert.ToBoolean(r.ReadElementContentAsString()); break;
                case "soundMuted": record.soundMuted = XmlConvert.ToBoolean(r.ReadElementContentAsString()); break;
                case "attempt": record.attempt = ReadInt(r); break;
                case "numParkHumans": record.numParkHumans = ReadInt(r); break;
                case "Coins": coins = ReadInt(r); break;
                default: r.Skip(); break;
            }
        }
        r.ReadEndElement();
        while (r.Read())
        {
            // Reading to the end makes trailing garbage count as damage too.
        }
        if (coins is int c) record.Coins = c;
        return record;
    }

    /// <summary>Marks a world whose record file must not be written (it could be neither read nor moved aside).</summary>
    private sealed class UnsavedRecord;

    private static int ReadInt(XmlReader r) => XmlConvert.ToInt32(r.ReadElementContentAsString());

    private static void ReadHumans(XmlReader r, List<int> into)
    {
        if (r.IsEmptyElement)
        {
            r.Read();
            return;
        }
        r.Read();
        while (r.NodeType != XmlNodeType.EndElement)
        {
            if (r.NodeType == XmlNodeType.Element && r.LocalName == "int" && r.NamespaceURI.Length == 0) into.Add(ReadInt(r));
            else if (r.NodeType == XmlNodeType.Element) r.Skip();
            else if (!r.Read()) throw new XmlException("the document ends inside <humans>");
        }
        r.ReadEndElement();
    }
}
