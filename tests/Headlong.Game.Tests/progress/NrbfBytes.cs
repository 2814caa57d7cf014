/*
 * Builds expected or input file bytes for tests from a readable list of parts. Of walks the parts
 * in order and picks the encoding by each part's runtime type; S wraps text so that it is not
 * taken for hex.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Headlong.Game.Tests.Progress;

/// <summary>Spells out file bytes by hand: hex, little-endian Int32s and length-prefixed UTF-8 strings.</summary>
internal static class NrbfBytes
{
    public static byte[] Of(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var part in parts)
        {
            switch (part)
            {
                case int number:
                    var four = new byte[4];
                    BinaryPrimitives.WriteInt32LittleEndian(four, number);
                    bytes.AddRange(four);
                    break;
                // A bare string is hex: "0A FF" adds 10 and 255. Extra spaces are skipped, and a
                // pair that is not hex throws.
                case string hex:
                    foreach (var pair in hex.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                        bytes.Add(byte.Parse(pair, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                    break;
                case Lps text:
                    var utf8 = Encoding.UTF8.GetBytes(text.Value);
                    // The length counts UTF-8 bytes, not characters, and is written seven bits at
                    // a time, lowest first, with the top bit set while more follow. 300 becomes AC
                    // 02, and an empty string is a single 00.
                    for (var rest = (uint)utf8.Length; ; rest >>= 7)
                    {
                        if (rest < 0x80) { bytes.Add((byte)rest); break; }
                        bytes.Add((byte)(rest & 0x7F | 0x80));
                    }
                    bytes.AddRange(utf8);
                    break;
                case byte[] raw:
                    bytes.AddRange(raw);
                    break;
                default:
                    throw new ArgumentException($"cannot spell {part}");
            }
        }
        return bytes.ToArray();
    }

    /// <summary>A length-prefixed string.</summary>
    public sealed record Lps(string Value);

    public static Lps S(string value) => new(value);
}
