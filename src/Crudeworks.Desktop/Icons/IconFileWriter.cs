using System.Buffers.Binary;

namespace Crudeworks.Desktop;

/// <summary>
/// Packs PNG images of the game's icon into the icon files the systems want: a Windows .ico (PNG entries, which
/// Windows reads since Vista) and a macOS .icns.
/// </summary>
public static class IconFileWriter
{
    /// <summary>An .ico holding each (size, PNG) image; sizes 1 to 256.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        int header = 6 + images.Count * 16;
        var output = new byte[header + images.Sum(i => i.Png.Length)];
        Span<byte> span = output;
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        int offset = header;
        for (int i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), size, "an .ico image is 1 to 256 pixels");
            Span<byte> entry = span.Slice(6 + i * 16, 16);
            // 256 is written as 0.
            entry[0] = (byte)(size & 0xFF);
            entry[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(output, offset);
            offset += png.Length;
        }
        return output;
    }

    /// <summary>An .icns holding the images whose sizes macOS names (16, 32, 64, 128, 256, 512, 1024); others are left out.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var entries = new List<(string Type, byte[] Png)>();
        foreach (var (size, png) in images)
        {
            string? type = size switch
            {
                16 => "icp4",
                32 => "icp5",
                64 => "icp6",
                128 => "ic07",
                256 => "ic08",
                512 => "ic09",
                1024 => "ic10",
                _ => null,
            };
            if (type is not null) entries.Add((type, png));
        }
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var output = new byte[total];
        Span<byte> span = output;
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            for (int c = 0; c < 4; c++) output[at + c] = (byte)type[c];
            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(output, at + 8);
            at += 8 + png.Length;
        }
        return output;
    }
}
