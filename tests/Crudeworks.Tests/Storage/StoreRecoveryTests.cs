/*
 * Checks what SqliteKeyValueStore.Open does when the path does not hold a usable database. Broken
 * bytes or a folder in its place must be moved aside intact and replaced by a fresh store, a
 * locked file must be left where it is, and a path where no file can exist must lead to a store in
 * memory. The tests set up the situation in a temporary folder, open the store, then compare its
 * flags, the files on disk and the captured log. MakeBroken and RealDatabase supply the damaged
 * bytes, and Run sends raw SQL over a competing connection.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Microsoft.Data.Sqlite;

namespace Crudeworks.Tests.Storage;

public sealed partial class StoreRecoveryTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly MemoryLogSink _log = new();

    public StoreRecoveryTests() => Log.AddSink(_log);

    public void Dispose()
    {
        // Taken out before the folder goes, so this instance's sink does not stay in the
        // process-wide Log.
        Log.RemoveSink(_log);
        _dir.Dispose();
    }

    /// <summary>
    /// The fourteen digits are a yyyyMMddHHmmss time; the optional number after them allows for a
    /// name that was already taken.
    /// </summary>
    [GeneratedRegex(@"^prefs\.db\.corrupt-\d{14}(-\d+)?$")]
    private static partial Regex MovedName();

    /// <summary>
    /// These names select the branch in MakeBroken. A name it does not know falls through to the
    /// zeroed header, so a new kind of damage needs a case there as well.
    /// </summary>
    public static TheoryData<string> Damage => new() { "random bytes", "truncated database", "text file", "zeroed header" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ABrokenFileIsMovedAsideWithItsBytesAndAFreshStoreWorks(string damage)
    {
        byte[] broken = MakeBroken(damage);
        File.WriteAllBytes(_dir.DbPath, broken);
        // A leftover WAL belongs to the broken database and has to move with it; left behind, it
        // would sit beside the fresh file under the name SQLite looks for.
        File.WriteAllBytes(_dir.DbPath + "-wal", [1, 2, 3, 4]);

        string moved;
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            Assert.True(store.IsPersistent);
            moved = Assert.IsType<string>(store.MovedAsidePath);
            Assert.Matches(MovedName(), Path.GetFileName(moved));
            Assert.Empty(store.Keys);
            // Neither write is saved explicitly; Dispose commits them, and the reopened store
            // below must find them.
            store.SetText("after", "recovery");
            store.SetInt("n", 5);
        }

        Assert.Equal(broken, File.ReadAllBytes(moved));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, File.ReadAllBytes(moved + "-wal"));
        Assert.Contains(_log.Messages(), m => m.Contains(_dir.DbPath, StringComparison.Ordinal) && m.Contains(moved, StringComparison.Ordinal));
        Assert.True(_log.Contains(_dir.DbPath, LogLevel.Error));

        // The replacement must be a sound database: a second open moves nothing, and the list of
        // moved files still has one entry.
        using var reopened = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal("recovery", reopened.GetText("after"));
        Assert.True(reopened.TryGetInt("n", out int n) && n == 5);
        Assert.Equal([moved], _dir.MovedAside());
    }

    [Fact]
    public void ASecondBreakageNeverOverwritesAFileAlreadyMovedAsideOrTakenByAnother()
    {
        // Occupy the names this second and the next would get, as if earlier breakages had been moved there.
        var now = DateTime.UtcNow;
        var occupied = new Dictionary<string, byte[]>();
        // Three names, for now and the next two seconds, so the first open still meets a taken
        // name if the clock ticks over in between.
        for (int s = 0; s <= 2; s++)
        {
            // The invariant culture keeps the Gregorian calendar in the name; a machine culture
            // with another calendar would give a different year and miss the collision.
            string name = _dir.DbPath + ".corrupt-" + now.AddSeconds(s).ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            occupied[name] = Encoding.UTF8.GetBytes("earlier breakage " + s);
            File.WriteAllBytes(name, occupied[name]);
        }

        byte[] first = MakeBroken("random bytes");
        File.WriteAllBytes(_dir.DbPath, first);
        string movedFirst;
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath)) movedFirst = store.MovedAsidePath!;

        byte[] second = MakeBroken("text file");
        File.WriteAllBytes(_dir.DbPath, second);
        string movedSecond;
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath)) movedSecond = store.MovedAsidePath!;

        Assert.NotNull(movedFirst);
        Assert.NotNull(movedSecond);
        // Both breakages can fall within the same second, so the second move has to avoid the
        // first one's name as well as the occupied ones.
        Assert.NotEqual(movedFirst, movedSecond);
        Assert.DoesNotContain(movedFirst, occupied.Keys);
        Assert.DoesNotContain(movedSecond, occupied.Keys);
        Assert.Equal(first, File.ReadAllBytes(movedFirst));
        Assert.Equal(second, File.ReadAllBytes(movedSecond));
        // Distinct names alone would not show that the earlier files were spared, so their bytes
        // are compared too.
        foreach (var (name, bytes) in occupied) Assert.Equal(bytes, File.ReadAllBytes(name));
    }

    [Fact]
    public void AFileLockedByAnotherProcessIsLeftAloneAndStartUpCompletesInMemory()
    {
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            store.SetInt("coins", 77);
        }

        using (var holder = new SqliteConnection("Data Source=" + _dir.DbPath + ";Pooling=False"))
        {
            holder.Open();
            // In WAL mode an exclusive transaction alone still lets others read. Exclusive locking
            // mode, set before the first access, shuts out readers too and holds the lock until
            // the connection closes.
            Run(holder, "PRAGMA locking_mode = EXCLUSIVE");
            Run(holder, "BEGIN EXCLUSIVE");
            // Left uncommitted, so a store that reads 77 has seen committed data and not this
            // change.
            Run(holder, "UPDATE prefs SET int = 78 WHERE key = 'coins'");

            var clock = Stopwatch.StartNew();
            using var store = SqliteKeyValueStore.Open(_dir.DbPath);
            clock.Stop();

            Assert.False(store.IsPersistent);
            Assert.Null(store.MovedAsidePath);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "open took " + clock.Elapsed);
            Assert.True(_log.Contains(_dir.DbPath, LogLevel.Error));
            Assert.Empty(_dir.MovedAside());
            Assert.True(store.TryGetInt("coins", out int read) && read == 77, "the session starts from the committed values");
            store.SetInt("coins", 1);
            store.Save();
            Assert.True(store.WaitsForFile);
            Assert.True(store.HasPendingWrites, "the change waits for the file instead of being dropped");

            // The rollback discards the 78. The store is disposed before the holder, because it
            // was declared later, so the holder's connection is still open while the store closes.
            Run(holder, "ROLLBACK");
        }

        using var after = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.True(after.IsPersistent);
        Assert.True(after.TryGetInt("coins", out int coins));
        // Still 77: neither the holder's 78 nor the 1 set in the locked-out session has reached
        // the file.
        Assert.Equal(77, coins);
    }

    [Fact]
    public void AFolderInThePlaceOfTheFileIsMovedAsideWithItsContents()
    {
        // A folder under the database's name can be neither opened as a database nor overwritten,
        // so it has to be moved as a whole, with the file inside it.
        Directory.CreateDirectory(_dir.DbPath);
        File.WriteAllText(Path.Combine(_dir.DbPath, "inside.txt"), "kept");

        string moved;
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            Assert.True(store.IsPersistent);
            moved = Assert.IsType<string>(store.MovedAsidePath);
            store.SetInt("n", 1);
        }

        Assert.Equal("kept", File.ReadAllText(Path.Combine(moved, "inside.txt")));
        using var reopened = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.True(reopened.TryGetInt("n", out int n) && n == 1);
    }

    [Fact]
    public void WhenNoFileCanBeMadeTheStoreFallsBackToMemoryWithAnError()
    {
        string notAFolder = Path.Combine(_dir.Path, "plain-file");
        File.WriteAllText(notAFolder, "occupies the folder name");
        // The parent of this path is a plain file, so nothing can be created beneath it, and
        // moving prefs.db aside would not help.
        string path = Path.Combine(notAFolder, "prefs.db");

        using var store = SqliteKeyValueStore.Open(path);

        Assert.False(store.IsPersistent);
        Assert.True(_log.Contains(path, LogLevel.Error));
        store.SetText("still", "works");
        store.Save();
        Assert.Equal("works", store.GetText("still"));
        // The obstacle is the user's file and not the store's, so it must keep its content.
        Assert.Equal("occupies the folder name", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void AHealthyFileWithCommittedWalIsReadAndNotMoved()
    {
        using (var writer = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            writer.SetInt("a", 1);
            writer.Save();
            // Copy the file pair while the writer is open, as a crash would leave it: data only in the WAL.
            File.Copy(_dir.DbPath, _dir.DbPath + ".snap");
            File.Copy(_dir.DbPath + "-wal", _dir.DbPath + ".snap-wal");
        }
        // Disposing the writer may have folded the WAL into its file, so that file is replaced by
        // the earlier copy.
        File.Delete(_dir.DbPath);
        File.Move(_dir.DbPath + ".snap", _dir.DbPath);
        // SQLite finds a WAL by the database name plus "-wal", so both copies must be renamed as a
        // pair or the committed row would be missed.
        File.Move(_dir.DbPath + ".snap-wal", _dir.DbPath + "-wal");

        using var store = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.Null(store.MovedAsidePath);
        Assert.True(store.TryGetInt("a", out int a) && a == 1);
        Assert.False(_log.Contains("", LogLevel.Error));
    }

    private byte[] MakeBroken(string damage)
    {
        switch (damage)
        {
            case "random bytes":
            {
                var bytes = new byte[16384];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(4242).NextBytes(bytes);
                return bytes;
            }
            case "text file":
                return Encoding.UTF8.GetBytes("coins=120\nname=rig\nthis was never a database\n");
            default:
            {
                byte[] real = RealDatabase();
                // Half the length keeps a valid header at the start, so the damage shows only when
                // the missing pages are noticed.
                if (damage == "truncated database") return real[..(real.Length / 2)];
                // The SQLite header is the first 100 bytes; the pages after it stay as they were.
                Array.Clear(real, 0, 100);
                return real;
            }
        }
    }

    /// <summary>The bytes of a real store with enough rows to span many pages.</summary>
    private byte[] RealDatabase()
    {
        // A separate name keeps DbPath free for the bytes the test is about to put there.
        string path = Path.Combine(_dir.Path, "source.db");
        using (var store = SqliteKeyValueStore.Open(path))
        {
            // 2000 values of 100 characters come to some 200,000 bytes, well over SQLite's largest
            // page of 65,536, so cutting the file in half loses whole pages.
            for (int i = 0; i < 2000; i++) store.SetText("key" + i, new string((char)('a' + i % 26), 100));
        }
        // Only the main file is read below, so rows still sitting in a WAL would be missing from
        // the returned bytes.
        Assert.False(File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0, "closing should fold the WAL into the file");
        return File.ReadAllBytes(path);
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
