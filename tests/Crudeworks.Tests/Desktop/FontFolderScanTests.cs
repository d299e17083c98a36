/*
 * Checks that a folder scan finds the fonts and that its cache spares later starts from reading
 * them again. Each test lays out real files under a temporary root and calls Start, which loads
 * the cache from disk, scans, and saves it, as one run of the program would. Nothing but the cache
 * file carries over between two calls, so FilesRead and FilesFromCache show what the second one
 * remembered. Warnings from all calls gather in one list, which is how the tests prove that a
 * problem is reported once.
 */
using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

/// <summary>Font folders read through the coverage cache: hits, misses, stale and deleted files, damaged caches and fonts.</summary>
public sealed class FontFolderScanTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("crudeworks-fontscan-").FullName;
    private readonly string _fonts;
    private readonly string _cacheFile;
    /// <summary>
    /// Not cleared between starts, so a single entry after a second start means that start added no
    /// warning.
    /// </summary>
    private readonly List<string> _warnings = [];

    public FontFolderScanTests()
    {
        _fonts = Directory.CreateDirectory(Path.Combine(_root, "fonts")).FullName;
        _cacheFile = Path.Combine(_root, "cache", FontCoverageCache.FileName);
        // The starting layout has one font at the top, one two folders down to need a recursive
        // scan, and a text file that must not count as a font.
        Write("Latin.ttf", Face("Latin", 'A', 'Z'));
        Write(Path.Combine("nested", "deeper", "Hangul.otf"), Face("Hangul", 0xAC00, 0xD7A3));
        Write("readme.txt", "not a font"u8.ToArray());
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static byte[] Face(string family, int first, int last) =>
        SfntFixture.Face(SfntFixture.Cmap((3, 10, SfntFixture.Format12(12, (first, last, 1)))), family);

    private string Write(string name, byte[] data)
    {
        string path = Path.Combine(_fonts, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
        return path;
    }

    /// <summary>One start-up: load the cache, scan, save.</summary>
    private (List<FontFileInfo> Faces, FontFolderScanner Scanner) Start()
    {
        var cache = FontCoverageCache.Load(_cacheFile, _warnings.Add);
        var scanner = new FontFolderScanner(cache, _warnings.Add);
        // The second folder does not exist, so each test also shows that a missing folder is
        // passed over without a warning.
        var faces = scanner.Scan([_fonts, Path.Combine(_root, "missing")]);
        cache.Save(_cacheFile, _warnings.Add);
        return (faces, scanner);
    }

    [Fact]
    public void TheFirstStartReadsEveryFontFileAndTheNextReadsNone()
    {
        var (first, firstScan) = Start();
        Assert.Equal(["Hangul", "Latin"], first.Select(f => f.Family).Order());
        Assert.Equal((2, 0), (firstScan.FilesRead, firstScan.FilesFromCache));

        var (second, secondScan) = Start();
        Assert.Equal((0, 2), (secondScan.FilesRead, secondScan.FilesFromCache));
        // Names and range counts must match after the trip through the cache file, since the
        // second start opened no font.
        Assert.Equal(first.Select(f => (f.File, f.Family, f.Coverage.RangeCount)), second.Select(f => (f.File, f.Family, f.Coverage.RangeCount)));
        Assert.True(second.Single(f => f.Family == "Hangul").Coverage.Covers(0xD55C));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void AChangedFileIsReadAgainAndADeletedOneDropsOut()
    {
        Start();
        string latin = Path.Combine(_fonts, "Latin.ttf");
        File.WriteAllBytes(latin, Face("Latin Two", 'A', 'z'));
        // Moved a minute ahead so that the change shows even where file times are coarse.
        File.SetLastWriteTimeUtc(latin, DateTime.UtcNow.AddMinutes(1));
        File.Delete(Path.Combine(_fonts, "nested", "deeper", "Hangul.otf"));

        var (faces, scanner) = Start();
        Assert.Equal((1, 0), (scanner.FilesRead, scanner.FilesFromCache));
        var face = Assert.Single(faces);
        Assert.Equal("Latin Two", face.Family);
        Assert.True(face.Coverage.Covers('q'));
        // The cache is loaded again from disk to show that the deleted font's entry was dropped
        // from the saved file, not just from the result.
        Assert.Equal(1, FontCoverageCache.Load(_cacheFile, _warnings.Add).Count);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("cut short")]
    [InlineData("empty")]
    [InlineData("huge count")]
    public void ADamagedCacheIsNamedOnceAndRebuilt(string damage)
    {
        Start();
        byte[] good = File.ReadAllBytes(_cacheFile);
        // The "huge count" case replaces bytes 8 to 11 with FF FF FF 7F, which read low byte first
        // is 2,147,483,647, and keeps the rest.
        byte[] bad = damage switch
        {
            "garbage" => "\u0001\u0002garbage garbage garbage"u8.ToArray(),
            "cut short" => good[..(good.Length / 2)],
            "empty" => [],
            _ => [.. good[..8], 0xFF, 0xFF, 0xFF, 0x7F, .. good[12..]],
        };
        File.WriteAllBytes(_cacheFile, bad);

        var (faces, scanner) = Start();
        Assert.Equal(2, faces.Count);
        // A damaged cache counts as an empty one: both fonts are read again, with one warning
        // naming the cache file.
        Assert.Equal(2, scanner.FilesRead);
        string warning = Assert.Single(_warnings);
        Assert.Contains(_cacheFile, warning);

        var (_, again) = Start();
        // The start above saved a good cache over the damaged one, so this start reads no font and
        // adds no warning.
        Assert.Equal(2, again.FilesFromCache);
        Assert.Single(_warnings);
    }

    [Fact]
    public void ADamagedFontIsNamedInOneWarningOnceAndTheOthersStillCount()
    {
        // Thirty bytes hold the 12-byte header, one 16-byte table record and two bytes more, so
        // the directory breaks off.
        string broken = Write("Broken.ttf", Face("Broken", 'A', 'Z')[..30]);
        var (faces, _) = Start();
        Assert.Equal(2, faces.Count);
        string warning = Assert.Single(_warnings);
        Assert.Contains(broken, warning);

        // Unchanged, it is not read again, and not warned about again.
        var (_, scanner) = Start();
        // The broken file is remembered too: two good fonts and one known failure make three.
        Assert.Equal(3, scanner.FilesFromCache);
        Assert.Single(_warnings);
    }

    [Fact]
    public void ACollectionOfHundredsOfFacesIsNamedOnce()
    {
        string many = Write("Many.ttc", SfntFixture.Collection(500, Face("Many", 'a', 'z')));
        var (faces, _) = Start();
        // The faces up to the limit are kept, and the warning concerns only the rest.
        Assert.Equal(OpenTypeFile.MaxFaces, faces.Count(f => f.Family == "Many"));
        Assert.Contains(many, Assert.Single(_warnings));
    }

    [LinuxTheory]
    [InlineData("loop")]
    [InlineData("self")]
    public void LinkedFoldersAreFollowedOnceAndCirclesEnd(string kind)
    {
        // Both links sit in "nested" and lead back up: "loop" to the scanned root, "self" to the
        // folder holding the link. Following either without a record of visited folders would
        // repeat fonts or not end.
        string target = kind == "loop" ? _fonts : Path.Combine(_fonts, "nested");
        Directory.CreateSymbolicLink(Path.Combine(_fonts, "nested", "link"), target);
        var (faces, _) = Start();
        Assert.Equal(["Hangul", "Latin"], faces.Select(f => f.Family).Order());
    }

    [Fact]
    public void AnUnwritableCacheFolderWarnsAndTheFontsAreStillFound()
    {
        // A file with the cache folder's name stops the folder from being made. Loading and saving
        // both meet this path, yet only one warning may result.
        File.WriteAllText(Path.Combine(_root, "cache"), "a file where the cache folder should be");
        var (faces, _) = Start();
        Assert.Equal(2, faces.Count);
        Assert.Contains(_cacheFile, Assert.Single(_warnings));
    }
}
