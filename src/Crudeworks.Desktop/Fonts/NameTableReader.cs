using System.Buffers.Binary;
using System.Text;

namespace Crudeworks.Desktop;

/// <summary>
/// Reads a face's family and style from its 'name' table: the typographic names (16, 17) before the legacy ones (1, 2),
/// US English Windows strings before other Windows strings before Macintosh Roman ones.
/// </summary>
public static class NameTableReader
{
    private const int Family = 1;
    private const int Style = 2;
    private const int TypographicFamily = 16;
    private const int TypographicStyle = 17;

    /// <summary>Family and style; an empty string for a name the table lacks or cannot give.</summary>
    public static (string Family, string Style) Read(ReadOnlySpan<byte> name)
    {
        if (name.Length < 6) return ("", "");
        int count = U16(name, 2);
        int storage = U16(name, 4);
        count = Math.Min(count, (name.Length - 6) / 12);
        string family = Find(name, count, storage, TypographicFamily) ?? Find(name, count, storage, Family) ?? "";
        string style = Find(name, count, storage, TypographicStyle) ?? Find(name, count, storage, Style) ?? "";
        return (family, style);
    }

    private static string? Find(ReadOnlySpan<byte> name, int count, int storage, int nameId)
    {
        int bestRank = int.MaxValue;
        string? best = null;
        for (int i = 0; i < count; i++)
        {
            int at = 6 + i * 12;
            if (U16(name, at + 6) != nameId) continue;
            int platform = U16(name, at);
            int encoding = U16(name, at + 2);
            int language = U16(name, at + 4);
            int rank = platform switch
            {
                3 when encoding is 0 or 1 or 10 => language == 0x409 ? 0 : 1,
                0 => 2,
                1 when encoding == 0 && language == 0 => 3,
                _ => int.MaxValue,
            };
            if (rank >= bestRank) continue;
            int length = U16(name, at + 8);
            int offset = storage + U16(name, at + 10);
            if (offset + length > name.Length) continue;
            ReadOnlySpan<byte> text = name.Slice(offset, length);
            string value = platform == 1 ? Encoding.Latin1.GetString(text) : Encoding.BigEndianUnicode.GetString(text);
            value = value.Trim('\0', ' ');
            if (value.Length == 0) continue;
            best = value;
            bestRank = rank;
        }
        return best;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
}
