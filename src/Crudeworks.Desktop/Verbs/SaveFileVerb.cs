/*
 * Moves a whole save between the SQLite store of a data folder and a text file. Export and Import
 * each hand their work as a delegate to Run, which prepares the folder, opens the store and points
 * the static Platform.Store and Platform.Archive at it. LocalSave, CloudSaveMerger and SaveBackups
 * take no store argument, so the bodies depend on that setup having run first. The answer is the
 * exit code: 0 on success, 1 when a step is refused or fails in an expected way.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames.Bundles.CloudSave;

namespace Crudeworks.Desktop;

/// <summary>
/// "export FILE" and "import FILE": the whole save to and from a file in the snapshot form, without starting the
/// game. An import is checked in full before anything is written and the replaced save is backed up first.
/// </summary>
public static class SaveFileVerb
{
    public static int Export(SaveFileOptions options) => Run(options, "export", store =>
    {
        string text = CloudSaveMerger.SerializeLocalSave();
        string path = Path.GetFullPath(options.File);
        AtomicFile.WriteAllText(path, text);
        Console.WriteLine("exported " + LocalSave.GetAllKeys().Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " values to " + path);
        return 0;
    });

    public static int Import(SaveFileOptions options) => Run(options, "import", store =>
    {
        string path = Path.GetFullPath(options.File);
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            Console.Error.WriteLine("import: " + path + " does not exist");
            return 1;
        }
        // The limit counts characters but Length counts bytes; UTF-8 needs at most four per
        // character, so no file within the limit is turned away here. Checking before ReadAllText
        // keeps an oversized file out of memory.
        if (info.Length > SaveSnapshotCheck.MaxSnapshotChars * 4L)
        {
            Console.Error.WriteLine("import: " + path + " was refused: it is " + info.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes, more than a save can be");
            return 1;
        }
        if (!SaveBackups.LoadText(File.ReadAllText(path), path, SaveBackups.ImportKind, null, out string error))
        {
            Console.Error.WriteLine("import: " + path + " was refused: " + error);
            return 1;
        }
        store.Save();
        Console.WriteLine("imported " + path + "; the save it replaced is in " + Platform.Archive.Describe(SaveBackups.BackupFolder));
        return 0;
    });

    private static int Run(SaveFileOptions options, string verb, Func<SqliteKeyValueStore, int> body)
    {
        string dataDir;
        try
        {
            dataDir = DataDirectory.Prepare(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine(verb + ": the data folder cannot be used: " + e.Message);
            return 1;
        }
        var errors = new ConsoleErrorSink();
        // Added before the store opens, so that anything logged while opening it is printed too.
        Log.AddSink(errors);
        using var store = SqliteKeyValueStore.Open(Path.Combine(dataDir, SqliteKeyValueStore.FileName));
        try
        {
            // Open can return a store that is not persistent; an import into it would report
            // success and then be lost.
            if (!store.IsPersistent)
            {
                Console.Error.WriteLine(verb + ": the save in " + dataDir + " could not be opened (is the game running on it?)");
                return 1;
            }
            Platform.Store = store;
            Platform.Archive = new FolderSaveArchive(dataDir);
            // Must follow the store switch, so the body doesn't read values cached from an earlier
            // store.
            LocalSave.ResetCache();
            return body(store);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(verb + ": " + e.Message);
            return 1;
        }
        finally
        {
            Log.RemoveSink(errors);
            LocalSave.ResetCache();
        }
    }

    /// <summary>Errors and warnings of the run go to the error stream, where a script reads them.</summary>
    private sealed class ConsoleErrorSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            // Relies on LogLevel rising with severity.
            if (level >= LogLevel.Warning) Console.Error.WriteLine(message);
        }
    }
}
