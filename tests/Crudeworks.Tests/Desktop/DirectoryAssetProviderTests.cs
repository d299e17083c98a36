/*
 * Checks that assets are found by a path without extension, and that paths which could lead out of
 * the assets folder are refused. The constructor builds a small tree in the temp folder with one
 * file beside the assets folder, and adds a log sink so that refusals can be seen. Dispose removes
 * both after each test.
 */
using System.Text;
using Crudeworks.Desktop;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Desktop;

public sealed class DirectoryAssetProviderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "crudeworks-assets-" + Guid.NewGuid().ToString("N"));
    private readonly string _outside;
    private readonly MemoryLogSink _log = new();
    private readonly DirectoryAssetProvider _assets;

    public DirectoryAssetProviderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "assets", "refdata"));
        Directory.CreateDirectory(Path.Combine(_root, "assets", "Sound"));
        // The three leading bytes are the UTF-8 byte order mark. The two Chinese characters would
        // come out garbled if the text were decoded in another encoding.
        File.WriteAllBytes(Path.Combine(_root, "assets", "refdata", "floor.txt"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("ID\tName\n1\t油井")]);
        File.WriteAllText(Path.Combine(_root, "assets", "refdata", "plain.txt"), "no mark");
        File.WriteAllText(Path.Combine(_root, "assets", "remote-config.json"), "{}");
        File.WriteAllBytes(Path.Combine(_root, "assets", "Sound", "click.ogg"), [1, 2, 3]);
        // The file sits one level above the assets folder, so "../secret" plus the .txt extension
        // would reach it if the path were followed.
        _outside = Path.Combine(_root, "secret.txt");
        File.WriteAllText(_outside, "outside the assets folder");
        _assets = new DirectoryAssetProvider(Path.Combine(_root, "assets"));
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void TextLosesItsByteOrderMarkAndKeepsItsCharacters()
    {
        Assert.Equal("ID\tName\n1\t油井", _assets.LoadText("refdata/floor"));
        Assert.Equal("no mark", _assets.LoadText("refdata/plain"));
    }

    /// <summary>
    /// The files found have the extensions .txt, .json and .ogg. "refdata" exists only as a folder,
    /// and a folder does not count as an asset.
    /// </summary>
    [Theory]
    [InlineData("refdata/floor", true)]
    [InlineData("remote-config", true)]
    [InlineData("Sound/click", true)]
    [InlineData("refdata/missing", false)]
    [InlineData("refdata", false)]
    public void ExistsFindsAssetsWithoutTheirExtension(string path, bool exists)
    {
        Assert.Equal(exists, _assets.Exists(path));
    }

    [Fact]
    public void BytesAreFoundByTheExtensionsTriedInOrder()
    {
        // There is no click.wav, so the search moves on to .ogg. When none of the extensions fits,
        // the result is null.
        Assert.Equal([1, 2, 3], _assets.LoadBytes("Sound/click", ".wav", ".ogg"));
        Assert.Null(_assets.LoadBytes("Sound/click", ".wav", ".mp3"));
    }

    [Fact]
    public void AMissingAssetIsNull()
    {
        Assert.Null(_assets.LoadText("refdata/nothing"));
        Assert.Null(_assets.LoadBytes("Sound/none", ".wav"));
    }

    /// <summary>
    /// Backslash and drive forms are refused on every system, not only on Windows.
    /// "./refdata/floor" would stay inside the folder and name an existing file, but a dot segment
    /// is enough to refuse it.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("refdata/../../secret")]
    [InlineData("refdata/..")]
    [InlineData("..\\secret")]
    [InlineData("./refdata/floor")]
    [InlineData("/etc/passwd")]
    [InlineData("\\secret")]
    [InlineData("C:secret")]
    [InlineData("C:\\Windows\\win")]
    [InlineData("")]
    [InlineData("refdata/floor\0.txt")]
    public void PathsThatCouldLeaveTheFolderAreRefusedAndLogged(string path)
    {
        Assert.Null(_assets.LoadText(path));
        Assert.Null(_assets.LoadBytes(path, ".txt"));
        Assert.False(_assets.Exists(path));
        // The warning tells a refusal from a missing file, since both return null.
        Assert.True(_log.Contains("Asset path refused", LogLevel.Warning));
    }

    [Fact]
    public void TheFileOutsideReallyExistsSoTheRefusalIsWhatStopsIt()
    {
        Assert.True(File.Exists(_outside));
        Assert.Null(_assets.LoadText("../secret"));
    }
}
