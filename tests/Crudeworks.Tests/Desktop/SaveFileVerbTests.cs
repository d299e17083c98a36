/*
 * Tests the export and import commands from argument parsing to the resulting files, and how the
 * cloud folder is chosen. Stores are prepared with WriteStore, the verbs run on their folders, and
 * ReadStore then looks at the database itself. LocalSave keeps a cache and works on the static
 * Platform.Store, so both must be reset between stores and after each test.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Storage;

namespace Crudeworks.Tests.Desktop;

/// <summary>The export and import verbs and the cloud folder option, on real data folders.</summary>
public sealed class SaveFileVerbTests : IDisposable
{
    private readonly TempDataDir _dir = new();

    public void Dispose()
    {
        Platform.ResetToHeadless();
        // The cache is static too; left alone, it could hand this test's values to the next one.
        LocalSave.ResetCache();
        _dir.Dispose();
    }

    /// <summary>
    /// The file may stand before or after the option, and the folder may follow a space or an
    /// equals sign. Without the option the folder is null.
    /// </summary>
    public static TheoryData<string[], CommandKind, string, string?> SaveFileCommands => new()
    {
        { ["export", "out.json"], CommandKind.Export, "out.json", null },
        { ["import", "in.json", "--data-dir", "/tmp/d"], CommandKind.Import, "in.json", "/tmp/d" },
        { ["export", "--data-dir=/tmp/d", "x.json"], CommandKind.Export, "x.json", "/tmp/d" },
    };

    [Theory]
    [MemberData(nameof(SaveFileCommands))]
    public void ExportAndImportReadTheirFileAndDataFolder(string[] args, CommandKind kind, string file, string? dataDir)
    {
        var parsed = CommandLineParser.Parse(args);

        Assert.Equal(kind, parsed.Kind);
        Assert.Equal(new SaveFileOptions(file, dataDir), parsed.SaveFile);
    }

    /// <summary>
    /// No file, two files, and an option that does not belong to the verb are each refused rather
    /// than ignored.
    /// </summary>
    [Theory]
    [InlineData(new[] { "export" }, "usage: export FILE")]
    [InlineData(new[] { "import", "a.json", "b.json" }, "usage: import FILE")]
    [InlineData(new[] { "import", "a.json", "--headless" }, "usage: import FILE")]
    public void ABadSaveFileCommandIsRefusedWithItsUsage(string[] args, string usage)
    {
        var parsed = CommandLineParser.Parse(args);

        Assert.Equal(CommandKind.Invalid, parsed.Kind);
        Assert.StartsWith(usage, parsed.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void CloudDirIsARunOptionOverTheSettingsFile()
    {
        Assert.Equal("/mnt/sync", CommandLineParser.Parse(["--cloud-dir", "/mnt/sync"]).Options.CloudDir);
        File.WriteAllText(Path.Combine(_dir.Path, CloudSettingsFile.FileName), "{\"cloudDir\": \"shared\"}");

        // A relative cloudDir is taken from the data folder, not the working directory. The flag
        // is true only when the default folder was used, as in the next test.
        Assert.Equal((Path.Combine(_dir.Path, "shared"), false), CloudSettingsFile.Resolve(_dir.Path, null));
        Assert.Equal(("/mnt/sync", false), CloudSettingsFile.Resolve(_dir.Path, "/mnt/sync"));
    }

    [Fact]
    public void WithoutASettingsFileTheDefaultFolderIsUsedAndTheFileWrittenForThePlayer()
    {
        // Resolve writes the settings file as a side effect, so it has to run before the file is
        // read below.
        Assert.Equal((Path.Combine(_dir.Path, "cloud"), true), CloudSettingsFile.Resolve(_dir.Path, null));
        Assert.Contains("\"cloudDir\"", File.ReadAllText(Path.Combine(_dir.Path, CloudSettingsFile.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void AnExportedSaveImportsIntoAnotherFolderAndTheReplacedSaveIsBackedUp()
    {
        string a = Path.Combine(_dir.Path, "a");
        string b = Path.Combine(_dir.Path, "b");
        // Gold is in both stores with different values and Grade only in the first, so the import
        // must both replace a key and add one.
        WriteStore(a, ("Gold", "123"), ("Grade", "4"));
        WriteStore(b, ("Gold", "9"));
        string file = Path.Combine(_dir.Path, "save.json");

        Assert.Equal(0, SaveFileVerb.Export(new SaveFileOptions(file, a)));
        Assert.Equal(0, SaveFileVerb.Import(new SaveFileOptions(file, b)));

        Assert.Equal("123", ReadStore(b, "Gold"));
        Assert.Equal("4", ReadStore(b, "Grade"));
        string backup = Assert.Single(Directory.GetFiles(Path.Combine(b, SaveBackups.BackupFolder)));
        // The quoted "9" is b's old Gold, which shows that the backup holds the replaced save and
        // not the imported one.
        Assert.Contains("\"9\"", File.ReadAllText(backup), StringComparison.Ordinal);
    }

    [Fact]
    public void ABadFileIsRefusedAndTheSaveIsLeftAsItWas()
    {
        string a = Path.Combine(_dir.Path, "a");
        WriteStore(a, ("Gold", "123"));
        string file = Path.Combine(_dir.Path, "bad.json");
        // Well-formed JSON with matching keys and values, so only the check of the value itself
        // can refuse it.
        File.WriteAllText(file, "{\"keys\":[\"Gold\"],\"values\":[\"NaN\"]}");
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(1, SaveFileVerb.Import(new SaveFileOptions(file, a)));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains("was refused: the value of Gold is NaN, not a finite number", error.ToString(), StringComparison.Ordinal);
        Assert.Equal("123", ReadStore(a, "Gold"));
        // No backup folder means that the refusal came before the import began to replace
        // anything.
        Assert.False(Directory.Exists(Path.Combine(a, SaveBackups.BackupFolder)));
    }

    private static void WriteStore(string dir, params (string Key, string Value)[] values)
    {
        Directory.CreateDirectory(dir);
        using var store = SqliteKeyValueStore.Open(Path.Combine(dir, SqliteKeyValueStore.FileName));
        Platform.Store = store;
        // SetString goes through the static store, so the new store is installed and the old cache
        // dropped before the first write. The second reset keeps these values from showing up when
        // another folder is opened.
        LocalSave.ResetCache();
        foreach (var (key, value) in values) LocalSave.SetString(key, value);
        store.Save();
        LocalSave.ResetCache();
    }

    private static string? ReadStore(string dir, string key)
    {
        // Reads past LocalSave and its cache, so the answer is what the file holds.
        using var store = SqliteKeyValueStore.Open(Path.Combine(dir, SqliteKeyValueStore.FileName));
        return store.GetText(key);
    }
}
