/*
 * Turns a valid record into a damaged one by applying one to five random edits to its bytes, each
 * working on the result of the one before. An edit overwrites a byte, inserts awkward text,
 * removes a stretch, cuts off the end or inserts invalid UTF-8. All choices come from the caller's
 * generator, so the same generator state gives the same damage.
 */
using System.Text;
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Core;

/// <summary>Damage done to a saved record the way disks, editors and hostile users do it.</summary>
internal static class RecordFuzz
{
    private static readonly string[] s_Insertions =
    [
        "&#xD800;", "&#xDFFF;", "&#x110000;", "&#0;", "&#x1B;", "\u0007", "&lt;", "&amp;", "&bogus;", "<![CDATA[x]]>",
        "<!DOCTYPE GameData [<!ENTITY a \"aaaa\">]>", "<?pi x?>", "<!-- c -->", "99999999999", "-2147483649", "\uFFFE",
        "<int>", "</humans>", "<level>", "xmlns=\"urn:x\"", "<GameData>", "</GameData>", "\u00A0", "\uD83D\uDE00",
    ];

    public static byte[] Damage(byte[] valid, GameRandom random)
    {
        var bytes = new List<byte>(valid);
        var edits = random.Range(1, 6);
        for (var e = 0; e < edits; e++)
        {
            // The position may equal the length, which appends when inserting. Overwriting needs a
            // real index, so it steps back to the last byte and is skipped when nothing is left.
            var at = random.Range(0, bytes.Count + 1);
            switch (random.Range(0, 5))
            {
                case 0:
                    if (bytes.Count > 0) bytes[Math.Min(at, bytes.Count - 1)] = (byte)random.Range(0, 256);
                    break;
                case 1:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(s_Insertions[random.Range(0, s_Insertions.Length)]));
                    break;
                case 2:
                    // The length is clipped to what remains: at 95 of 100 bytes, a draw of 39
                    // removes 5.
                    bytes.RemoveRange(at, Math.Min(random.Range(1, 40), bytes.Count - at));
                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                default:
                    // Raw bytes that are not UTF-8: a lone surrogate encoded, an overlong form, a stray continuation.
                    byte[][] raw = [[0xED, 0xA0, 0x80], [0xC0, 0xAF], [0x80], [0xFF, 0xFE], [0xF4, 0x90, 0x80, 0x80]];
                    bytes.InsertRange(at, raw[random.Range(0, raw.Length)]);
                    break;
            }
        }
        return bytes.ToArray();
    }
}
