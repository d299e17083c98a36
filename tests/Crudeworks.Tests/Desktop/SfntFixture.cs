using System.Buffers.Binary;
using System.Text;

namespace Crudeworks.Tests.Desktop;

/// <summary>Builds small TrueType files, character maps and collections byte by byte, as the readers see them.</summary>
public static class SfntFixture
{
    /// <summary>The tables raylib needs beside a character map, empty: enough for the reader to take the face as drawable.</summary>
    public static byte[] Face(byte[] cmap, string family = "Fixture", string style = "Regular") =>
        Font(("cmap", cmap), ("glyf", []), ("head", new byte[54]), ("hhea", new byte[36]), ("hmtx", []), ("loca", []), ("name", Name(family, style)));

    public static byte[] Font(params (string Tag, byte[] Data)[] tables)
    {
        var ordered = tables.OrderBy(t => t.Tag, StringComparer.Ordinal).ToArray();
        var output = new List<byte>();
        output.AddRange(U32(0x00010000));
        output.AddRange(U16(ordered.Length));
        output.AddRange(new byte[6]);
        int offset = 12 + ordered.Length * 16;
        foreach (var (tag, data) in ordered)
        {
            output.AddRange(Encoding.ASCII.GetBytes(tag));
            output.AddRange(U32(0));
            output.AddRange(U32((uint)offset));
            output.AddRange(U32((uint)data.Length));
            offset += (data.Length + 3) & ~3;
        }
        foreach (var (_, data) in ordered)
        {
            output.AddRange(data);
            output.AddRange(new byte[((data.Length + 3) & ~3) - data.Length]);
        }
        return output.ToArray();
    }

    /// <summary>A collection of whole single-face files: each face's table offsets are moved to where its tables land.</summary>
    public static byte[] Collection(params byte[][] faces) => Collection(faces.Length, faces);

    /// <summary>A collection that says it holds <paramref name="declared"/> faces; offsets past the given faces repeat the last one.</summary>
    public static byte[] Collection(int declared, params byte[][] faces)
    {
        int header = 12 + declared * 4;
        var output = new byte[header + faces.Sum(f => f.Length)];
        BinaryPrimitives.WriteUInt32BigEndian(output, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(8), (uint)declared);
        int at = header;
        var starts = new List<int>();
        foreach (byte[] face in faces)
        {
            starts.Add(at);
            face.CopyTo(output, at);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
            for (int t = 0; t < tables; t++)
            {
                Span<byte> offset = output.AsSpan(at + 12 + t * 16 + 8, 4);
                BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)at);
            }
            at += face.Length;
        }
        for (int i = 0; i < declared; i++)
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + i * 4), (uint)starts[Math.Min(i, starts.Count - 1)]);
        return output;
    }

    /// <summary>A character map with the given (platform, encoding, subtable) records, in that order.</summary>
    public static byte[] Cmap(params (int Platform, int Encoding, byte[] Subtable)[] records)
    {
        var output = new List<byte>();
        output.AddRange(U16(0));
        output.AddRange(U16(records.Length));
        int offset = 4 + records.Length * 8;
        foreach (var (platform, encoding, subtable) in records)
        {
            output.AddRange(U16(platform));
            output.AddRange(U16(encoding));
            output.AddRange(U32((uint)offset));
            offset += subtable.Length;
        }
        foreach (var record in records) output.AddRange(record.Subtable);
        return output.ToArray();
    }

    /// <summary>
    /// Format 4 segments. A segment with a glyph list maps through the glyph array (idRangeOffset); one without maps by
    /// its delta. The closing 0xFFFF segment is added.
    /// </summary>
    public static byte[] Format4(params (int Start, int End, int Delta, int[]? Glyphs)[] segments)
    {
        var all = segments.Append((0xFFFF, 0xFFFF, 1, null)).ToArray();
        int n = all.Length;
        var glyphArray = new List<int>();
        var rangeOffsets = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (all[i].Glyphs is not { } glyphs) continue;
            // From this segment's idRangeOffset slot to its first entry in the glyph array.
            rangeOffsets[i] = (n - i) * 2 + glyphArray.Count * 2;
            glyphArray.AddRange(glyphs);
        }
        var body = new List<byte>();
        body.AddRange(U16(n * 2));
        body.AddRange(new byte[6]);
        foreach (var s in all) body.AddRange(U16(s.End));
        body.AddRange(U16(0));
        foreach (var s in all) body.AddRange(U16(s.Start));
        foreach (var s in all) body.AddRange(U16(s.Delta & 0xFFFF));
        foreach (int r in rangeOffsets) body.AddRange(U16(r));
        foreach (int g in glyphArray) body.AddRange(U16(g));
        return [.. U16(4), .. U16(body.Count + 6), .. U16(0), .. body];
    }

    /// <summary>Format 12 (or 13) groups of (first, last, glyph).</summary>
    public static byte[] Format12(int format, params (int Start, int End, int Glyph)[] groups)
    {
        var output = new List<byte>();
        output.AddRange(U16(format));
        output.AddRange(U16(0));
        output.AddRange(U32((uint)(16 + groups.Length * 12)));
        output.AddRange(U32(0));
        output.AddRange(U32((uint)groups.Length));
        foreach (var (start, end, glyph) in groups)
        {
            output.AddRange(U32((uint)start));
            output.AddRange(U32((uint)end));
            output.AddRange(U32((uint)glyph));
        }
        return output.ToArray();
    }

    /// <summary>A name table with a US English Windows family and style.</summary>
    public static byte[] Name(string family, string style)
    {
        byte[] f = Encoding.BigEndianUnicode.GetBytes(family), s = Encoding.BigEndianUnicode.GetBytes(style);
        return
        [
            .. U16(0), .. U16(2), .. U16(6 + 24),
            .. U16(3), .. U16(1), .. U16(0x409), .. U16(1), .. U16(f.Length), .. U16(0),
            .. U16(3), .. U16(1), .. U16(0x409), .. U16(2), .. U16(s.Length), .. U16(f.Length),
            .. f, .. s,
        ];
    }

    private static byte[] U16(int value)
    {
        var bytes = new byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(bytes, (ushort)value);
        return bytes;
    }

    private static byte[] U32(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        return bytes;
    }

    /// <summary>The first installed file among <paramref name="names"/> under /usr/share/fonts, or null.</summary>
    public static string? SystemFont(params string[] names)
    {
        const string root = "/usr/share/fonts";
        if (!Directory.Exists(root)) return null;
        foreach (string name in names)
        {
            string? found = Directory.EnumerateFiles(root, name, SearchOption.AllDirectories).FirstOrDefault();
            if (found is not null) return found;
        }
        return null;
    }
}
