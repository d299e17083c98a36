using System.Buffers.Binary;

namespace Crudeworks.Desktop;

/// <summary>
/// Reads which code points a font's character map ('cmap' table) gives a glyph. The subtable read is the one raylib's
/// rasteriser (stb_truetype) will use: the last Unicode-platform or Windows Unicode (BMP or full) record, so the
/// coverage we choose by is exactly the coverage that draws. Formats 0, 4, 6, 12 and 13 are read; a code point
/// mapped to glyph 0 (the missing glyph) is not covered.
/// </summary>
public static class CmapReader
{
    private const int PlatformUnicode = 0;
    private const int PlatformWindows = 3;
    private const int WindowsUnicodeBmp = 1;
    private const int WindowsUnicodeFull = 10;
    private const int MaxCodePoint = 0x10FFFF;

    /// <summary>The covered code points; <see cref="CodePointRanges.Empty"/> when no subtable raylib can use is there.</summary>
    /// <exception cref="InvalidDataException">The table or its subtable is cut short.</exception>
    public static CodePointRanges Read(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) throw new InvalidDataException("the character map is cut short");
        int records = U16(cmap, 2);
        if (cmap.Length < 4 + records * 8) throw new InvalidDataException("the character map's record list is cut short");
        long chosen = -1;
        for (int i = 0; i < records; i++)
        {
            int at = 4 + i * 8;
            int platform = U16(cmap, at);
            int encoding = U16(cmap, at + 2);
            if (platform == PlatformUnicode || (platform == PlatformWindows && encoding is WindowsUnicodeBmp or WindowsUnicodeFull))
                chosen = BinaryPrimitives.ReadUInt32BigEndian(cmap[(at + 4)..]);
        }
        if (chosen < 0) return CodePointRanges.Empty;
        if (chosen + 2 > cmap.Length) throw new InvalidDataException("a character map subtable lies outside the table");
        ReadOnlySpan<byte> sub = cmap[(int)chosen..];
        var ranges = new List<(int, int)>();
        switch (U16(sub, 0))
        {
            case 0:
                ReadByteMap(sub, ranges);
                break;
            case 4:
                ReadSegments(sub, ranges);
                break;
            case 6:
                ReadTrimmed(sub, ranges);
                break;
            case 12:
                ReadGroups(sub, ranges, manyToOne: false);
                break;
            case 13:
                ReadGroups(sub, ranges, manyToOne: true);
                break;
            default:
                return CodePointRanges.Empty;
        }
        return new CodePointRanges(ranges);
    }

    private static void ReadByteMap(ReadOnlySpan<byte> sub, List<(int, int)> ranges)
    {
        Need(sub, 6 + 256);
        var run = new RangeBuilder(ranges);
        for (int c = 0; c < 256; c++) run.Add(c, sub[6 + c] != 0);
        run.Close();
    }

    private static void ReadTrimmed(ReadOnlySpan<byte> sub, List<(int, int)> ranges)
    {
        Need(sub, 10);
        int first = U16(sub, 6);
        int count = U16(sub, 8);
        Need(sub, 10 + count * 2);
        var run = new RangeBuilder(ranges);
        for (int i = 0; i < count; i++) run.Add(first + i, U16(sub, 10 + i * 2) != 0);
        run.Close();
    }

    /// <summary>Format 4: segments of the Basic Multilingual Plane, each mapped by a delta or through the glyph array.</summary>
    private static void ReadSegments(ReadOnlySpan<byte> sub, List<(int, int)> ranges)
    {
        Need(sub, 14);
        int segments = U16(sub, 6) / 2;
        int ends = 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int offsets = deltas + segments * 2;
        Need(sub, offsets + segments * 2);
        var run = new RangeBuilder(ranges);
        for (int s = 0; s < segments; s++)
        {
            int start = U16(sub, starts + s * 2);
            int end = U16(sub, ends + s * 2);
            int delta = U16(sub, deltas + s * 2);
            int rangeOffset = U16(sub, offsets + s * 2);
            // The closing 0xFFFF segment maps nothing.
            if (end == 0xFFFF) end = 0xFFFE;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the offset's own slot, into the glyph array that follows the offsets.
                    int at = offsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = at + 2 <= sub.Length ? U16(sub, at) : 0;
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                run.Add(c, glyph != 0);
            }
        }
        run.Close();
    }

    /// <summary>Formats 12 and 13: groups of code points over all planes; 13 maps a whole group to one glyph.</summary>
    private static void ReadGroups(ReadOnlySpan<byte> sub, List<(int, int)> ranges, bool manyToOne)
    {
        Need(sub, 16);
        long groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        if (16 + groups * 12 > sub.Length) throw new InvalidDataException("a character map's group list is cut short");
        for (int g = 0; g < (int)groups; g++)
        {
            ReadOnlySpan<byte> group = sub.Slice(16 + g * 12, 12);
            long start = BinaryPrimitives.ReadUInt32BigEndian(group);
            long end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), MaxCodePoint);
            long glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            if (glyph == 0)
            {
                // Glyph 0 is the missing glyph: for format 12 only the group's first code point gets it.
                if (manyToOne) continue;
                start++;
            }
            if (start <= end) ranges.Add(((int)start, (int)end));
        }
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static void Need(ReadOnlySpan<byte> sub, int length)
    {
        if (sub.Length < length) throw new InvalidDataException("a character map subtable is cut short");
    }

    /// <summary>Collects consecutive covered code points into ranges.</summary>
    private ref struct RangeBuilder(List<(int, int)> ranges)
    {
        private int _start = -1;
        private int _last = -2;

        public void Add(int codePoint, bool covered)
        {
            if (!covered) return;
            if (codePoint != _last + 1)
            {
                Close();
                _start = codePoint;
            }
            _last = codePoint;
        }

        public void Close()
        {
            if (_start >= 0) ranges.Add((_start, _last));
            _start = -1;
        }
    }
}
