/*
 * Checks how SqliteKeyValueStore behaves when SQLite reports an error while a sound save is being
 * opened. Each test passes Open a callback that returns the exception to raise, or null to let the
 * access go on, and switches the failure off through a captured local. While the failure lasts the
 * session runs on values in memory and the file must stay byte for byte the same. Reopening the
 * path without a callback then shows what really reached the disk.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Microsoft.Data.Sqlite;

namespace Crudeworks.Tests.Storage;

/// <summary>
/// A sound save that cannot be opened for writing at start-up (full disk, I/O error, read-only, cannot open):
/// the file stays, the session plays on its values, and once the file can be written again nothing is lost.
/// </summary>
public sealed class StoreUnavailableTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly MemoryLogSink _log = new();

    public StoreUnavailableTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _dir.Dispose();
    }

    /// <summary>
    /// SQLite result codes with their usual messages. The message matters as well as the code,
    /// because the test looks for it in UnavailableReason.
    /// </summary>
    public static TheoryData<int, string> Failures => new()
    {
        { 13, "database or disk is full" },
        { 10, "disk I/O error" },
        { 8, "attempt to write a readonly database" },
        { 14, "unable to open database file" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void TheFileStaysAndReceivesTheSessionOnceItCanBeWrittenAgain(int code, string message)
    {
        using (var before = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            before.SetText("Gold", "123456");
            before.SetText("level", "7");
        }
        byte[] bytes = File.ReadAllBytes(_dir.DbPath);
        bool failing = true;
        var time = new ManualClock();

        // Only accesses flagged as writing fail, so the saved Gold can still be read. The lambda
        // reads the local at each call, so clearing it later heals this same open store.
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath, writing => failing && writing ? new SqliteException(message, code) : null))
        {
            store.Clock = time;
            Assert.Null(store.MovedAsidePath);
            Assert.Empty(_dir.MovedAside());
            Assert.False(store.IsPersistent);
            Assert.Contains(message, store.UnavailableReason, StringComparison.Ordinal);
            Assert.True(_log.Contains(_dir.DbPath + " is left where it is", LogLevel.Error));
            Assert.Equal("123456", store.GetText("Gold"));

            store.SetText("Gold", "999999");
            store.Save();
            // The retry wait is 30 s: 29 s is too early, 29 + 0.9 = 29.9 s is still too early
            // although the file is writable by then, and the last 0.1 s reaches 30 s exactly.
            time.Advance(TimeSpan.FromSeconds(29));
            store.Save();
            Assert.Equal(bytes, File.ReadAllBytes(_dir.DbPath));

            failing = false;
            time.Advance(TimeSpan.FromSeconds(0.9));
            store.Save();
            Assert.False(store.IsPersistent, "the file is tried again every 30 s, not every frame");
            time.Advance(TimeSpan.FromSeconds(0.1));
            store.Save();
            Assert.True(store.IsPersistent);
            Assert.Null(store.UnavailableReason);
            Assert.False(store.HasPendingWrites);
            // No Save follows, so this value can reach the file only through the dispose that ends
            // the block.
            store.SetText("after", "1");
        }

        using var reopened = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.Equal("999999", reopened.GetText("Gold"));
        Assert.Equal("7", reopened.GetText("level"));
        Assert.Equal("1", reopened.GetText("after"));
    }

    [Fact]
    public void WhatWasPlayedIsWrittenAtQuitIfTheFileComesBackBeforeTheNextTry()
    {
        bool failing = true;
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath, writing => failing && writing ? new SqliteException("database or disk is full", 13) : null))
        {
            // This clock is never advanced, so the retry is never due and the value has to be
            // written by the dispose.
            store.Clock = new ManualClock();
            store.SetText("coin", "40");
            store.Save();
            failing = false;
        }

        using var reopened = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.Equal("40", reopened.GetText("coin"));
    }

    [Fact]
    public void AFileThatCannotEvenBeReadIsNeverWrittenOver()
    {
        using (var before = SqliteKeyValueStore.Open(_dir.DbPath))
        {
            before.SetText("Gold", "123456");
        }
        byte[] bytes = File.ReadAllBytes(_dir.DbPath);
        var time = new ManualClock();
        bool failing = true;

        // The flag is ignored here, so reads fail too and the store cannot learn what the file
        // holds.
        using (var store = SqliteKeyValueStore.Open(_dir.DbPath, _ => failing ? new SqliteException("disk I/O error", 10) : null))
        {
            store.Clock = time;
            Assert.Null(store.GetText("Gold"));
            Assert.NotNull(store.UnavailableReason);
            Assert.True(_log.Contains("is not written over them", LogLevel.Error));
            store.SetText("Gold", "5");
            store.Save();
            // With the error gone and 31 s passed, a retry would succeed. The store must still
            // refuse, or the session's Gold of 5 would replace the unread 123456.
            failing = false;
            time.Advance(TimeSpan.FromSeconds(31));
            store.Save();
            Assert.False(store.IsPersistent);
        }

        // Compared after the dispose, so a write at quit would be caught as well.
        Assert.Equal(bytes, File.ReadAllBytes(_dir.DbPath));
        using var reopened = SqliteKeyValueStore.Open(_dir.DbPath);
        Assert.Equal("123456", reopened.GetText("Gold"));
    }
}
