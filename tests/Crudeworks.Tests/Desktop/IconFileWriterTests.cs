using System.Buffers.Binary;
using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

/// <summary>The icon files read back the way Windows and macOS read them: directory entries that find their images.</summary>
public sealed class IconFileWriterTests
{
    /// <summary>Stand-ins for PNG images: distinct bytes of distinct lengths, so a wrong offset or length shows.</summary>
    private static readonly (int Size, byte[] Png)[] s_images =
        [.. new[] { 16, 32, 48, 64, 128, 256 }.Select(size => (size, Enumerable.Repeat((byte)size, size + 3).ToArray()))];

    [Fact]
    public void EveryIcoEntryNamesItsSizeAndPointsAtItsImage()
    {
        byte[] ico = IconFileWriter.Ico(s_images);
        Assert.Equal((0, 1, s_images.Length), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        for (int i = 0; i < s_images.Length; i++)
        {
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + i * 16, 16);
            var (size, png) = s_images[i];
            // 256 pixels is written as 0.
            Assert.Equal(size % 256, entry[0]);
            Assert.Equal(size % 256, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(png, ico.AsSpan(offset, length).ToArray());
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFileWriter.Ico([(512, [1])]));
    }

    [Fact]
    public void TheIcnsChunksChainToTheEndAndCarryTheSizesMacOsNames()
    {
        byte[] icns = IconFileWriter.Icns(s_images);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        int at = 8;
        while (at < icns.Length)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            found.Add((type, icns[at + 8]));
            at += length;
        }
        Assert.Equal(icns.Length, at);
        // 48 pixels has no icns type and is left out.
        Assert.Equal([("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 0)], found);
    }
}
