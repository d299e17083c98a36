/*
 * Feeds FontFileReader font files and checks the faces, names, coverage and problem text it
 * reports. Most inputs are built in memory by SfntFixture, some then damaged byte by byte, and
 * written to a temporary folder because the reader takes a path. Others are installed system
 * fonts, checked against fontconfig's own answer or joined into a collection and rasterised. A
 * scan carries both faces and a Problem, and the two are independent: an unsuitable font gives
 * neither, while a partly readable collection gives both.
 */
using System.Diagnostics;
using Crudeworks.Desktop;
using Raylib_cs;

namespace Crudeworks.Tests.Desktop;

/// <summary>Faces, names and coverage read from font files and collections, real and built here, whole and damaged.</summary>
public sealed class FontFileReaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crudeworks-fontfiles-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string name, byte[] data)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, data);
        return path;
    }

    /// <summary>
    /// Platform 3, encoding 1 is the Windows map for the basic plane, stored here as format 4
    /// segments. Only capitals are mapped, which lets a test check that 'q' is absent.
    /// </summary>
    private static byte[] LatinFace(string family) => SfntFixture.Face(SfntFixture.Cmap((3, 1, SfntFixture.Format4(('A', 'Z', 1, null)))), family);

    /// <summary>
    /// Platform 3, encoding 10 is the full Unicode map, stored as format 12 groups, so the two
    /// helpers between them exercise both map formats.
    /// </summary>
    private static byte[] HangulFace(string family) => SfntFixture.Face(SfntFixture.Cmap((3, 10, SfntFixture.Format12(12, (0xAC00, 0xD7A3, 3)))), family);

    [Fact]
    public void ASingleFaceFileGivesItsNamesAndCoverage()
    {
        string path = Write("one.ttf", LatinFace("Fixture Sans"));
        var scan = FontFileReader.Read(path);
        Assert.Null(scan.Problem);
        var face = Assert.Single(scan.Faces);
        // A plain file reports face index 0, the same numbering a collection uses for its first
        // face.
        Assert.Equal((path, 0, "Fixture Sans", "Regular"), (face.File, face.Face, face.Family, face.Style));
        Assert.True(face.Coverage.Covers('Q'));
        Assert.False(face.Coverage.Covers('q'));
    }

    [Fact]
    public void ACollectionListsEveryFaceAndTheHangulScriptGetsTheSecond()
    {
        string path = Write("pair.ttc", SfntFixture.Collection(LatinFace("Fixture Latin"), HangulFace("Fixture Hangul")));
        var scan = FontFileReader.Read(path);
        Assert.Null(scan.Problem);
        Assert.Equal([(0, "Fixture Latin"), (1, "Fixture Hangul")], scan.Faces.Select(f => (f.Face, f.Family)));
        var hangul = FontLocator.Choose(scan.Faces.ToList(), ScriptFontRequest.GameScripts.Single(s => s.Script == "Hangul"));
        Assert.Equal(1, hangul?.Face);
    }

    [Fact]
    public void AFaceLackingOutlinesOrAUnicodeMapIsLeftOutQuietly()
    {
        // One valid character map serves both fonts in different roles: the first has bitmaps
        // (EBDT) but no outlines, and the second files the map under platform 1, Macintosh, which
        // is not Unicode.
        byte[] cmap = SfntFixture.Cmap((3, 1, SfntFixture.Format4(('A', 'Z', 1, null))));
        string bitmapOnly = Write("bitmap.ttf", SfntFixture.Font(("cmap", cmap), ("head", new byte[54]), ("hhea", new byte[36]), ("hmtx", []), ("EBDT", [])));
        string macOnly = Write("mac.ttf", SfntFixture.Face(SfntFixture.Cmap((1, 0, SfntFixture.Format4(('A', 'Z', 1, null))))));
        foreach (string path in (string[])[bitmapOnly, macOnly])
        {
            var scan = FontFileReader.Read(path);
            Assert.Empty(scan.Faces);
            // Such fonts are unsuitable, not damaged, so no problem is reported for them.
            Assert.Null(scan.Problem);
        }
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        byte[] good = LatinFace("Fixture");
        // Cloned because the undamaged bytes are also sliced for other rows. After the 12-byte
        // header, a table record holds tag, checksum, offset and length of four bytes each, so
        // byte 20 is the high byte of the first offset.
        byte[] pointsOutside = (byte[])good.Clone();
        // The first table's offset pushed past the end of the file.
        pointsOutside[12 + 8] = 0x7F;
        byte[] hugeCollection = SfntFixture.Collection(LatinFace("A"));
        // A collection's face count is the big-endian number at byte 8, so one face becomes
        // 0x40000001, over a billion. The reader must not trust it when reserving memory or
        // looping.
        hugeCollection[8] = 0x40;
        // The cuts fall at different depths: 12 bytes keep the header without a table record, 40
        // keep one 16-byte record and part of the next, and the third loses only the last 20 bytes
        // of table data.
        return new()
        {
            { "empty", [] },
            { "text", "this is not a font at all"u8.ToArray() },
            { "header only", good[..12] },
            { "directory cut", good[..40] },
            { "tables cut", good[..(good.Length - 20)] },
            { "table outside the file", pointsOutside },
            { "collection claims a billion faces", hugeCollection },
            { "woff", [(byte)'w', (byte)'O', (byte)'F', (byte)'F', 0, 1, 0, 0, 0, 0, 0, 0] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileGivesNoFaceAndSaysWhyWithoutThrowing(string what, byte[] data)
    {
        var scan = FontFileReader.Read(Write("bad.ttf", data));
        Assert.Empty(scan.Faces);
        Assert.False(string.IsNullOrEmpty(scan.Problem), what);
    }

    [Fact]
    public void ACollectionOfHundredsOfFacesIsReadUpToTheLimitAndSaysSo()
    {
        string path = Write("many.ttc", SfntFixture.Collection(300, LatinFace("A"), HangulFace("B")));
        var scan = FontFileReader.Read(path);
        // Reaching the limit still yields the faces read so far, so a Problem does not mean that
        // the list is empty.
        Assert.Equal(OpenTypeFile.MaxFaces, scan.Faces.Count);
        Assert.Contains("300 faces", scan.Problem);
    }

    [Fact]
    public void ADamagedFaceOfACollectionIsSkippedAndTheOthersKept()
    {
        // Face offsets start at byte 12 with four bytes each, so face 1 has bytes 16 to 19. The
        // new value is at least 0x00FFFF00, over 16 million and far past the end of this small
        // file.
        byte[] collection = SfntFixture.Collection(LatinFace("Good"), HangulFace("Bad"));
        // The second face's offset (header slot 1) sent into the middle of nowhere.
        collection[16] = 0x00;
        collection[17] = 0xFF;
        collection[18] = 0xFF;
        var scan = FontFileReader.Read(Write("half.ttc", collection));
        Assert.Equal("Good", Assert.Single(scan.Faces).Family);
        // Faces are numbered from zero in the message, so the second one is "face 1".
        Assert.Contains("face 1", scan.Problem);
    }

    [LinuxTheory]
    [InlineData("DejaVuSans.ttf", 'A', 0x416, 0x1EA1)]
    [InlineData("DroidSansFallbackFull.ttf", 0x4E2D, 0x3042, 0x30A2)]
    [InlineData("NanumGothic.ttf", 0xD55C, 0xAC00, 0x3131)]
    [InlineData("Loma.ttf", 0x0E01, 0x0E17, 0x0E49)]
    public void AnInstalledFontReadsAsFontconfigSeesIt(string file, int first, int second, int third)
    {
        string? path = SfntFixture.SystemFont(file);
        Assert.True(path is not null, $"{file} is not installed (the test fonts .ci/run installs)");
        var face = Assert.Single(FontFileReader.Read(path).Faces);
        Assert.True(face.Coverage.Covers(first) && face.Coverage.Covers(second) && face.Coverage.Covers(third));
        var fontconfig = FontconfigCoverage(path);
        // Compares 0x20 to 0xFFFE one code point at a time. Ten differences are enough for a
        // readable failure message.
        var disagree = Enumerable.Range(0x20, 0xFFFF - 0x20).Where(c => fontconfig.Covers(c) != face.Coverage.Covers(c)).Take(10).ToList();
        Assert.True(disagree.Count == 0, "fontconfig and the reader disagree at " + string.Join(" ", disagree.Select(c => c.ToString("X4", System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void TheSecondFaceOfACollectionRasterisesAsAFileOfItsOwn()
    {
        string? latin = SfntFixture.SystemFont("DejaVuSans.ttf");
        string? hangul = SfntFixture.SystemFont("NanumGothic.ttf");
        Assert.True(latin is not null && hangul is not null, "DejaVu Sans and NanumGothic are needed (the test fonts .ci/run installs)");
        string path = Write("real.ttc", SfntFixture.Collection(File.ReadAllBytes(latin), File.ReadAllBytes(hangul)));

        var faces = FontFileReader.Read(path).Faces;
        Assert.Equal(["DejaVu Sans", "NanumGothic"], faces.Select(f => f.Family));
        // Face 1 is asked for by index, and both glyphs must come out of it: the Hangul syllable
        // and 'A'.
        var font = RasterisedFont.Rasterise(path, 1, "NanumGothic", "Hangul", 32, [0xD55C, 'A']);
        Assert.NotNull(font);
        Assert.Equal(2, font.GlyphCount);
        // Face 0 of the collection is a real font too, with no Hangul: raylib must be handed face 1, not the first.
        Assert.False(faces[0].Coverage.Covers(0xD55C));
        Assert.True(faces[1].Coverage.Covers(0xD55C));
        // LoadFace lifts one face out as a complete font file. Written back and read again, it
        // must show as many coverage ranges as the font it was built from.
        byte[] standalone = OpenTypeFile.LoadFace(path, 1);
        Assert.Equal(FontFileReader.Read(hangul).Faces[0].Coverage.RangeCount, FontFileReader.Read(Write("out.ttf", standalone)).Faces[0].Coverage.RangeCount);
    }

    private static CodePointRanges FontconfigCoverage(string path)
    {
        // Redirecting output requires UseShellExecute to be off.
        var start = new ProcessStartInfo("fc-query", ["--format", "%{charset}", path]) { RedirectStandardOutput = true, UseShellExecute = false };
        using var process = Process.Start(start)!;
        // Output is read to its end before waiting: fc-query could otherwise block on a full pipe
        // while this side waits for it to exit.
        string charset = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return CodePointRanges.ParseFontconfig(charset);
    }
}
