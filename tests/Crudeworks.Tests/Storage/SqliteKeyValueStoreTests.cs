/*
 * Checks SqliteKeyValueStore against a real database file in a temporary folder: typed round
 * trips, overwrites, deletes, commit counts, allocation and retry after a failed save. Tests of
 * durability write through one store, dispose it and open another on the same path, so the
 * assertions see what reached the file and not the first store's memory. To see what is committed
 * while a store is still open, RowsInFile reads through a connection of its own. Failed saves are
 * provoked by a second connection that holds a write transaction. Write and AssertHolds turn the
 * boxed theory values into typed calls.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Microsoft.Data.Sqlite;

namespace Crudeworks.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder and the captured log belong to
    /// a single case.
    /// </summary>
    private readonly TempDataDir _dir = new();
    private readonly MemoryLogSink _log = new();

    public SqliteKeyValueStoreTests() => Log.AddSink(_log);

    public void Dispose()
    {
        // Log is shared by the whole process, so a sink left registered would go on collecting
        // messages from later tests.
        Log.RemoveSink(_log);
        _dir.Dispose();
    }

    /// <summary>
    /// Rows of key, kind and boxed value. The boxed type must match the kind exactly, because Write
    /// and AssertHolds unbox with a direct cast: 0.25 without the f would be a double and throw
    /// InvalidCastException. The rows aim at places where a conversion loses something: text with a
    /// NUL inside, quotes and SQL, an empty key, the int limits, negative zero, and NaN, which
    /// SQLite turns into NULL when it is bound as a REAL.
    /// </summary>
    public static TheoryData<string, StoredValueKind, object> TypedValues => new()
    {
        { "plain", StoredValueKind.Text, "hello" },
        { "empty", StoredValueKind.Text, "" },
        { "unicode", StoredValueKind.Text, "Ölfeld 油田 석유 น้ำมัน 🛢️ \"quoted\" 'single' ; DROP TABLE prefs; --" },
        { "with-nul", StoredValueKind.Text, "before\0after" },
        { "json", StoredValueKind.Text, "{\"target\":[\"a\",\"b\"]}" },
        { new string('k', 2000), StoredValueKind.Text, "long key" },
        { "键 🔑", StoredValueKind.Text, "unicode key" },
        { "", StoredValueKind.Text, "empty key" },
        { "int-zero", StoredValueKind.Int, 0 },
        { "int-negative", StoredValueKind.Int, -1 },
        { "int-min", StoredValueKind.Int, int.MinValue },
        { "int-max", StoredValueKind.Int, int.MaxValue },
        { "float-quarter", StoredValueKind.Float, 0.25f },
        { "float-g7", StoredValueKind.Float, 1.234568E+07f },
        { "float-negative-zero", StoredValueKind.Float, -0f },
        { "float-max", StoredValueKind.Float, float.MaxValue },
        { "float-subnormal", StoredValueKind.Float, float.Epsilon },
        { "float-nan", StoredValueKind.Float, float.NaN },
        { "float-plus-infinity", StoredValueKind.Float, float.PositiveInfinity },
        { "float-minus-infinity", StoredValueKind.Float, float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(TypedValues))]
    public void ValueKeepsItsKindAndExactValueAcrossReopen(string key, StoredValueKind kind, object value)
    {
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            Assert.True(store.IsPersistent);
            Write(store, key, kind, value);
            // A second key shows whether the odd key or value under test disturbs another row; it
            // also makes the expected key count below 2.
            store.SetText("neighbour", "unchanged");
            store.Save();
        }

        // The first store is disposed by now, so these reads can only come from the file.
        using var reopened = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(kind, reopened.KindOf(key));
        AssertHolds(reopened, key, kind, value);
        Assert.Equal("unchanged", reopened.GetText("neighbour"));
        Assert.Equal(2, reopened.Keys.Count);
    }

    [Fact]
    public void OverwritingAKeyWithAnotherKindReplacesTheValue()
    {
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            // The float is committed before the int replaces it, so the second save has to change
            // the kind of a row already in the file.
            store.SetFloat("k", 1.5f);
            store.Save();
            store.SetInt("k", 7);
            store.Save();
        }
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            Assert.Equal(StoredValueKind.Int, store.KindOf("k"));
            // Reading under the old kind must fail, not convert the 7 to a float.
            Assert.False(store.TryGetFloat("k", out _));
            Assert.True(store.TryGetInt("k", out int i) && i == 7);
            // There is no Save after this; the commit is left to Dispose at the end of the block.
            store.SetText("k", "text now");
        }
        using var last = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.Equal("text now", last.GetText("k"));
        Assert.False(last.TryGetInt("k", out _));
    }

    [Fact]
    public void PendingWritesAreReadBackBeforeSaveButReachTheFileOnlyOnSave()
    {
        using var store = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.False(store.HasPendingWrites);

        store.SetInt("coins", 120);
        store.SetText("name", "rig");
        Assert.True(store.HasPendingWrites);
        Assert.True(store.TryGetInt("coins", out int coins));
        Assert.Equal(120, coins);
        Assert.Equal("rig", store.GetText("name"));
        // The store answers from its pending writes while another connection still sees no rows.
        // The query also needs the prefs table, so Open must have created it before the first
        // save.
        Assert.Empty(RowsInFile());

        store.Save();
        Assert.False(store.HasPendingWrites);
        Assert.Equal(["coins", "name"], RowsInFile());

        store.DeleteKey("coins");
        Assert.False(store.HasKey("coins"));
        Assert.True(store.HasPendingWrites);
        // A delete is pending just like a write: the key is gone for the store's readers, but its
        // row stays in the file until the next Save.
        Assert.Equal(["coins", "name"], RowsInFile());
        store.Save();
        Assert.Equal(["name"], RowsInFile());
    }

    [Fact]
    public void EverySaveIsOneTransactionWhateverItCarries()
    {
        using var store = SqliteKeyValueStore.Open(_dir.DbPath);
        for (int i = 0; i < 20; i++) store.SetInt("old" + i, i);
        store.Save();

        // Counting starts after the seeding save, so the commit of the 20 old keys is not in the
        // totals below.
        using var commits = new CommitCounter(store.Connection!);
        for (int i = 0; i < 100; i++) store.SetInt("k" + i, i);
        // The same 100 keys are written again before saving. With the 10 deletes and the float,
        // over 200 calls must end in one commit.
        for (int i = 0; i < 100; i++) store.SetInt("k" + i, i * 2);
        for (int i = 0; i < 10; i++) store.DeleteKey("old" + i);
        store.SetFloat("f", 0.5f);
        store.Save();
        Assert.Equal(1, commits.Count);

        // With nothing pending, Save must not open a transaction, so the count stays at 1.
        store.Save();
        Assert.Equal(1, commits.Count);

        // The clear and the write after it share one commit, taking the count from 1 to 2. Their
        // order matters too: "after" must outlive the clear.
        store.DeleteAll();
        store.SetText("after", "clear");
        store.Save();
        Assert.Equal(2, commits.Count);
        Assert.Equal(["after"], RowsInFile());
    }

    [Fact]
    public void CommittingDirtyKeysAllocatesNoManagedMemory()
    {
        using var store = SqliteKeyValueStore.Open(_dir.DbPath);
        // Keys and both sets of texts are built up front, so that Frame creates no strings which
        // would count against the store.
        string[] keys = Enumerable.Range(0, 50).Select(i => "key" + i).ToArray();
        string[] intKeys = keys.Select(k => k + "i").ToArray();
        string[] floatKeys = keys.Select(k => k + "f").ToArray();
        string[][] texts = [keys.Select(k => k + "a").ToArray(), keys.Select(k => k + "b").ToArray()];
        void Frame(int n)
        {
            // Even frames use the "a" texts and odd frames the "b" texts, so the text of a key
            // differs from the one saved a frame earlier.
            string[] t = texts[n & 1];
            for (int i = 0; i < keys.Length; i++)
            {
                store.SetText(keys[i], t[i]);
                store.SetInt(intKeys[i], n);
                store.SetFloat(floatKeys[i], n * 0.5f);
            }
            // The deleted key moves on with n, so a frame both removes a row and restores one:
            // frame 20 deletes key20f, frame 21 writes it again and deletes key21f.
            store.DeleteKey(floatKeys[n % keys.Length]);
            store.Save();
        }
        // Warm-up frames take the first-use costs, such as statements being prepared and buffers
        // growing, out of the measurement.
        for (int n = 0; n < 20; n++) Frame(n);

        // This counter adds up bytes allocated on the current thread, so a collection in between
        // cannot lower it, and work on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 20; n < 120; n++) Frame(n);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this, saves that failed and left their writes pending could pass as free of
        // allocations.
        Assert.False(store.HasPendingWrites);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void DeleteAllEmptiesTheFileAndOnlyLaterWritesSurviveReopen()
    {
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            for (int i = 0; i < 30; i++) store.SetText("key" + i, "v" + i);
            store.Save();
        }
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            Assert.Equal(30, store.Keys.Count);
            // The 30 keys came from the file, so the clear has to hide committed rows at once and
            // remove them on Save.
            store.DeleteAll();
            Assert.Empty(store.Keys);
            Assert.Null(store.GetText("key3"));
            Assert.True(store.HasPendingWrites);
            store.Save();
        }
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            Assert.Empty(store.Keys);
            // Written before the clear, so it must vanish with it; only "fresh", written
            // afterwards, may be there on reopen.
            store.SetInt("key3", 3);
            store.DeleteAll();
            store.SetInt("fresh", 1);
            store.Save();
        }
        using var last = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.Equal(["fresh"], last.Keys);
    }

    [Fact]
    public void DisposeCommitsWhatIsStillPending()
    {
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            store.SetInt("late", 9);
        }
        using var reopened = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.True(reopened.TryGetInt("late", out int v) && v == 9);
    }

    [Fact]
    public void AFailedSaveKeepsTheWritesPendingLogsOnceWaitsBeforeRetryingAndThenCommits()
    {
        // The retry delay runs on this hand-moved clock, so the test can stop just short of its
        // end without sleeping.
        var time = new ManualClock();
        using var store = SqliteKeyValueStore.Open(_dir.DbPath);
        store.RetryDelay = TimeSpan.FromMilliseconds(400);
        store.Clock = time;
        store.SetInt("before", 1);
        store.Save();

        // Pooling is off so that disposing the blocker really closes its connection and gives up
        // the lock; a pooled one could stay open.
        using (var blocker = new SqliteConnection("Data Source=" + _dir.DbPath + ";Pooling=False"))
        {
            blocker.Open();
            using (var begin = blocker.CreateCommand())
            {
                // IMMEDIATE takes the write lock at once, without waiting for a first write, so
                // the store's next save finds the database busy.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }

            store.SetInt("during", 2);
            store.Save();
            Assert.True(store.HasPendingWrites);

            // Frame-end saves right after a failure must not each wait out the busy timeout again.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The manual clock has not moved, so the ten saves fall inside the delay and must
            // return without touching the lock. The pending value changes from 2 to 3 meanwhile,
            // and 3 is what must be committed in the end.
            store.SetInt("during", 3);
            for (int frame = 0; frame < 10; frame++) store.Save();
            clock.Stop();
            Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(300), "ten saves while waiting to retry took " + clock.Elapsed);

            // 450 ms is past the 400 ms delay, so this save tries again, fails on the same lock
            // and starts a new delay. The single log message below shows that a repeated failure
            // is not reported again.
            time.Advance(TimeSpan.FromMilliseconds(450));
            store.Save();
            Assert.True(store.HasPendingWrites);
            Assert.True(store.TryGetInt("during", out int seen) && seen == 3);
            Assert.Single(_log.Messages(), m => m.Contains("could not be written to " + _dir.DbPath, StringComparison.Ordinal));
        }

        // The lock is gone, but the delay from the second failure still runs.
        store.Save();
        Assert.True(store.HasPendingWrites, "a save inside the retry delay must wait");
        // 399 ms still waits and one more makes 400, so the retry is due exactly when the delay
        // has passed, not only after it.
        time.Advance(TimeSpan.FromMilliseconds(399));
        store.Save();
        Assert.True(store.HasPendingWrites, "a save a moment before the retry delay ends must still wait");
        time.Advance(TimeSpan.FromMilliseconds(1));
        store.Save();
        Assert.False(store.HasPendingWrites);
        Assert.Equal(["before", "during"], RowsInFile());
        Assert.Contains(_log.Messages(), m => m.Contains("written to " + _dir.DbPath + " again", StringComparison.Ordinal));
        // Closed by hand so that the reopened store reads the file alone. The using declaration
        // disposes it again at the end, so a second Dispose has to be harmless.
        store.Dispose();
        using var reopened = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.True(reopened.TryGetInt("during", out int kept) && kept == 3);
    }

    [Fact]
    public void DisposeCommitsPendingWritesEvenWhileWaitingToRetry()
    {
        var store = SqliteKeyValueStore.Open(_dir.DbPath);
        // An hour cannot pass during the test, so only a Dispose that ignores the delay can commit
        // the text.
        store.RetryDelay = TimeSpan.FromHours(1);
        using (var blocker = new SqliteConnection("Data Source=" + _dir.DbPath + ";Pooling=False"))
        {
            blocker.Open();
            using var begin = blocker.CreateCommand();
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
            store.SetText("quit", "kept");
            store.Save();
            Assert.True(store.HasPendingWrites);
        }
        // The blocker was disposed first, which ended its transaction; the final commit can
        // therefore get the write lock.
        store.Dispose();
        using var reopened = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.Equal("kept", reopened.GetText("quit"));
    }

    [Fact]
    public void InMemoryFallbackAnswersReadsAndSavesWithoutAFile()
    {
        using var store = SqliteKeyValueStore.InMemory();
        Assert.False(store.IsPersistent);
        store.SetFloat("f", 2.5f);
        Assert.True(store.HasPendingWrites);
        // With no file behind it, Save still has to clear the pending state while the value stays
        // readable.
        store.Save();
        Assert.False(store.HasPendingWrites);
        Assert.True(store.TryGetFloat("f", out float f) && f == 2.5f);
    }

    private static void Write(IKeyValueStore store, string key, StoredValueKind kind, object value)
    {
        switch (kind)
        {
            case StoredValueKind.Text: store.SetText(key, (string)value); break;
            case StoredValueKind.Int: store.SetInt(key, (int)value); break;
            default: store.SetFloat(key, (float)value); break;
        }
    }

    /// <summary>
    /// Checks the value through the getter of its own kind, and that a getter of another kind finds
    /// nothing, so a silent conversion would fail here.
    /// </summary>
    private static void AssertHolds(IKeyValueStore store, string key, StoredValueKind kind, object value)
    {
        switch (kind)
        {
            case StoredValueKind.Text:
                Assert.Equal((string)value, store.GetText(key));
                Assert.False(store.TryGetInt(key, out _));
                break;
            case StoredValueKind.Int:
                Assert.True(store.TryGetInt(key, out int i));
                Assert.Equal((int)value, i);
                Assert.Null(store.GetText(key));
                break;
            default:
                Assert.True(store.TryGetFloat(key, out float f));
                // Bit equality: tells -0 from 0 and keeps the NaN payload.
                Assert.Equal(BitConverter.SingleToInt32Bits((float)value), BitConverter.SingleToInt32Bits(f));
                Assert.False(store.TryGetInt(key, out _));
                break;
        }
    }

    /// <summary>The keys committed to the file, read through a separate connection.</summary>
    private List<string> RowsInFile()
    {
        // Read-only, so a missing database is an error and is not created by the check. Unpooled,
        // so no handle on the file outlives the call.
        using var connection = new SqliteConnection("Data Source=" + _dir.DbPath + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Sorted by key so that callers can compare with a fixed list, whatever order the rows
        // were written in.
        command.CommandText = "SELECT key FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read()) keys.Add(reader.GetString(0));
        return keys;
    }

    // A text written from characters is committed from them: each reopen reads the last one whole.
    [Fact]
    public void TextsWrittenFromCharactersSurviveReopen()
    {
        // The lengths go from 5 characters to 1 and then to 24, so characters left over from a
        // longer text, such as "92345", or a cut-off longer one would show.
        string[] expected = ["12345", "9", "a longer text than before"];
        var read = new List<string?>();
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath)) store.SetText("k", "first");
        foreach (string text in expected)
        {
            using (var store = SqliteKeyValueStore.Open(_dir.DbPath))
            {
                // The span is a slice of "<12345>" that skips both brackets; a bracket in the
                // result would mean the store read outside the slice.
                store.SetText("k", ("<" + text + ">").AsSpan(1, text.Length));
                store.Save();
            }
            using var reopened = SqliteKeyValueStore.Open(_dir.DbPath);
            read.Add(reopened.GetText("k"));
        }

        Assert.Equal(expected, read);
    }
}
