using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

/// <summary>Which code points a character map covers, on maps built byte by byte.</summary>
public sealed class CmapReaderTests
{
    // 'A'-'Z' by delta; 'a'-'e' through the glyph array with a hole at 'c'; U+4E2D-U+4E2F by a delta that sends
    // U+4E2E to glyph 0 (the missing glyph).
    private static readonly byte[] s_format4 = SfntFixture.Cmap((3, 1, SfntFixture.Format4(
        ('A', 'Z', 10, null),
        ('a', 'e', 5, [40, 41, 0, 43, 44]),
        (0x4E2D, 0x4E2F, -0x4E2E, null))));

    [Theory]
    [InlineData('A', true)]
    [InlineData('Z', true)]
    [InlineData('@', false)]
    [InlineData('[', false)]
    [InlineData('a', true)]
    [InlineData('c', false)]
    [InlineData('e', true)]
    [InlineData('f', false)]
    [InlineData(0x4E2D, true)]
    [InlineData(0x4E2E, false)]
    [InlineData(0x4E2F, true)]
    [InlineData(0xFFFF, false)]
    public void Format4SegmentsCoverWhatMapsToARealGlyph(int codePoint, bool covered)
    {
        Assert.Equal(covered, CmapReader.Read(s_format4).Covers(codePoint));
    }

    [Theory]
    // Format 12: glyph 0 at a group's start leaves only that first code point out.
    [InlineData(12, 0x20, false)]
    [InlineData(12, 0x21, true)]
    [InlineData(12, 0x7E, true)]
    [InlineData(12, 0x1F600, true)]
    [InlineData(12, 0x1F601, true)]
    [InlineData(12, 0x1F602, false)]
    // Format 13: the whole group is drawn by one glyph, so a glyph-0 group covers nothing.
    [InlineData(13, 0x20, false)]
    [InlineData(13, 0x21, false)]
    [InlineData(13, 0x1F600, true)]
    public void GroupFormatsCoverTheirGroupsOverEveryPlane(int format, int codePoint, bool covered)
    {
        byte[] cmap = SfntFixture.Cmap((3, 10, SfntFixture.Format12(format, (0x20, 0x7E, 0), (0x1F600, 0x1F601, 7))));
        Assert.Equal(covered, CmapReader.Read(cmap).Covers(codePoint));
    }

    [Fact]
    public void TheLastUnicodeRecordIsReadAsTheRasteriserDoes()
    {
        // A Macintosh record and a symbol record are not Unicode and are passed over; of the two Unicode records the
        // later one (Hangul only) is the one stb_truetype draws with.
        byte[] cmap = SfntFixture.Cmap(
            (3, 1, SfntFixture.Format4(('A', 'Z', 1, null))),
            (3, 10, SfntFixture.Format12(12, (0xAC00, 0xD7A3, 5))),
            (1, 0, SfntFixture.Format4(('0', '9', 1, null))),
            (3, 0, SfntFixture.Format4(('a', 'z', 1, null))));
        var coverage = CmapReader.Read(cmap);
        Assert.True(coverage.Covers(0xD55C));
        Assert.False(coverage.Covers('A'));
        Assert.False(coverage.Covers('5'));
        Assert.False(coverage.Covers('q'));
    }

    [Fact]
    public void AMapWithNoUnicodeRecordOrAnUnknownFormatCoversNothing()
    {
        Assert.Equal(0, CmapReader.Read(SfntFixture.Cmap((1, 0, SfntFixture.Format4(('A', 'Z', 1, null))))).RangeCount);
        Assert.Equal(0, CmapReader.Read(SfntFixture.Cmap((0, 5, [0, 14, 0, 0, 0, 10, 0, 0, 0, 0]))).RangeCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(20)]
    [InlineData(30)]
    public void ACutShortMapIsReportedAsDamaged(int keep)
    {
        byte[] cut = s_format4[..keep];
        Assert.Throws<InvalidDataException>(() => CmapReader.Read(cut));
    }

    [Fact]
    public void AGroupCountBeyondTheTableIsDamagedNotAHugeAllocation()
    {
        byte[] sub = SfntFixture.Format12(12, (0x20, 0x7E, 1));
        sub[12] = 0x7F;
        Assert.Throws<InvalidDataException>(() => CmapReader.Read(SfntFixture.Cmap((3, 10, sub))));
    }
}
