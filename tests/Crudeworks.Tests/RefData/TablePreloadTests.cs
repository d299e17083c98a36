/*
 * Checks that reading the tables on a worker changes nothing a boot can show. BootToMain runs a
 * whole start-up with or without the preload and returns its log, cache contents and frame count
 * as a snapshot, which the first test compares for good, faulty and unreadable files. The other
 * tests steer the worker themselves: GatedAssets holds its reads back, and hand-made TableJobs
 * throw on it, to show when a table, its log lines and its failure reach the frames. The caches
 * are static, so Dispose clears them after each test.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.RefData;

/// <summary>
/// The window's tables, read on a worker while the window opens and handed over in the loading frames: the boot ends
/// with the same caches and the same log as one that reads them in its frames, and nothing is taken before it is read.
/// </summary>
public sealed class TablePreloadTests : IDisposable
{
    private const string Boosts = "boosts\nIndex\tBoostType\tMultiple\tTime\tIconStr\n1\tBoost_x5\tfive\t60\tx5\n2\tBoost_x99\t9\t60\tx9\n2\tBoost_x2\t2\t30\tx2\n";

    public void Dispose()
    {
        RefDataMgr.ClearCaches();
        Log.ThreadSink = null;
    }

    /// <summary>Table files with faults of every kind the loader reports, beside good and missing ones.</summary>
    private static MemoryAssetProvider Faulty() => new MemoryAssetProvider()
        .Add("refdata/units", "units\nUnitsID\tPart\n0\tK\n1\tM\n")
        .Add("refdata/boost", Boosts)
        .Add("refdata/world", "worlds\nIndex\tFactory\n")
        .Add("refdata/language", "texts\nKey\tCN\r\nClear\t清除\r\nClear\t清\r\n");

    /// <summary>
    /// Each asset set comes with the start of a log line it must produce; without that, two boots
    /// that both failed to load or report would still compare equal.
    /// </summary>
    public static TheoryData<string, string> Fixtures => new()
    {
        { "shipped", "LoadTable:<language> end !!! cnt:" },
        { "faulty", "refdata/boost.txt:3:3 (column Multiple): \"five\" is not a number; 0 is used" },
        { "unreadable", "LoadTable:<floor> failed: System.IO.IOException: the disk is gone" },
    };

    /// <summary>
    /// Called once for each boot. The last arm serves "unreadable": the faulty set again, but with
    /// floor throwing instead of being absent.
    /// </summary>
    private static IAssetProvider AssetsOf(string fixture) => fixture switch
    {
        "shipped" => TestAssets.Load(),
        "faulty" => Faulty(),
        _ => new UnreadableAssets(Faulty(), "refdata/floor"),
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void ABootWithItsTablesReadAheadEndsWithTheCachesAndLogOfOneThatReadsThemInItsFrames(string fixture, string expectedLine)
    {
        var inFrames = BootToMain(AssetsOf(fixture), preload: false);
        var readAhead = BootToMain(AssetsOf(fixture), preload: true);

        Assert.Contains(inFrames.Log, l => l.Message.StartsWith(expectedLine, StringComparison.Ordinal));
        // The lists are compared element by element, so the level and order of the log lines count
        // as well as their text.
        Assert.Equal(inFrames.Log, readAhead.Log);
        Assert.Equal(inFrames.Caches, readAhead.Caches);
        Assert.Equal(inFrames.Frames, readAhead.Frames);
    }

    [Fact]
    public void LoadingFramesWaitForATableTheWorkerHasNotReadAndTakeNothingBeforeIt()
    {
        using var assets = new GatedAssets(Faulty());
        // The harness is made without booting because both flags have to be set before Boot runs.
        using var game = new GameHarness(assets, boot: false) { PreloadTables = true, SpreadStartUp = true };
        game.Boot();

        game.StepFrames(30);

        Assert.False(game.IsMain);
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
        Assert.Empty(RefFloor.cacheMap);
        Assert.Empty(RefUnits.cacheMap);
        // The worker's log lines are held back with its tables, so none may show while the gate is
        // shut.
        Assert.False(game.LogSink.Contains("LoadTable:<"));

        assets.Open();
        Assert.True(game.RunUntilMain());
        Assert.Equal(["K", "M"], RefUnits.cacheMap.Values.Select(u => u.Part));
        Assert.Equal("清", RefLanguage.GetRef("Clear")!.CN);
        // The files were read on the worker, never on the thread that runs the frames.
        Assert.NotEmpty(assets.ReaderThreads);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, assets.ReaderThreads);
    }

    [Fact]
    public void AFailureThatEscapesTheWorkerIsThrownWhereTheTableIsTakenAfterTheLinesLoggedBeforeIt()
    {
        // The last delegate is the reading step the worker runs; it logs a line and then throws,
        // so both have to be carried over to the thread that takes the table.
        var job = new TableJob("units", mgr => mgr.Co_LoadGeneric(RefUnits.cacheMap), _ =>
        {
            Log.Warning("read half of units");
            throw new InvalidDataException("units broke");
        });
        var preload = TablePreload.Start(new MemoryAssetProvider(), [job]);
        WaitForTheWorker(preload);
        var log = new MemoryLogSink();
        // This sink joins after the worker has finished, so the warning can reach it only when
        // Install passes the held lines on.
        Log.AddSink(log);
        try
        {
            Assert.False(log.Contains("read half of units"));
            var taken = preload.Take("units");

            // Install hands over the held log line first and then throws the worker's own
            // exception, unwrapped, leaving the cache empty.
            var thrown = Assert.Throws<InvalidDataException>(taken.Install);

            Assert.Equal("units broke", thrown.Message);
            Assert.Equal(["read half of units"], log.Messages());
            Assert.Empty(RefUnits.cacheMap);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void AFailureThatEscapesTheWorkerEndsThatTablesRoutineAloneAndTheLaterTablesLoad()
    {
        var job = TableJobThrowing(new InvalidDataException("units broke"));
        using var game = new GameHarness(Faulty(), boot: false);
        // The preload has a job for units alone, so language has to load without one after units
        // has failed.
        var preload = TablePreload.Start(game.Assets, [job]);
        WaitForTheWorker(preload);
        RefDataMgr.Instance.Preload = preload;

        var handle = CoDelegator.Begin(RefDataMgr.Instance.Init());
        // Forty frames at most, so a routine that never ends fails the assertion below instead of
        // hanging the run.
        for (int i = 0; i < 40 && !handle.IsDone; i++) game.StepFrames(1);

        Assert.True(handle.IsDone);
        Assert.True(game.LogSink.Contains("Routine Co_LoadGeneric failed: System.IO.InvalidDataException: units broke", LogLevel.Error));
        Assert.Empty(RefUnits.cacheMap);
        Assert.Equal("清", RefLanguage.GetRef("Clear")!.CN);
    }

    /// <summary>
    /// Wait would throw if Completion itself had faulted, so the tests with a throwing job also
    /// rely on the failure being kept for the taker.
    /// </summary>
    private static void WaitForTheWorker(TablePreload preload) =>
        Assert.True(preload.Completion.Wait(TimeSpan.FromSeconds(30)), "the table worker did not finish");

    private static TableJob TableJobThrowing(Exception failure) =>
        new("units", mgr => mgr.Co_LoadGeneric(RefUnits.cacheMap), _ => throw failure);

    /// <summary>
    /// Compared member by member in the test: the record's own equality would compare the two lists
    /// by reference.
    /// </summary>
    private sealed record BootResult(List<(LogLevel Level, string Message)> Log, List<string> Caches, int Frames);

    /// <summary>Boots a window-like (spread) game to its main state; its log with each message's first line only (stack traces differ by thread) and its caches.</summary>
    private static BootResult BootToMain(IAssetProvider assets, bool preload)
    {
        using var game = new GameHarness(assets, boot: false) { PreloadTables = preload, SpreadStartUp = true };
        game.Boot();
        // The worker is done before the first frame, as it is once a window has opened: the frame counts then agree.
        if (game.TablePreload is { } worker) WaitForTheWorker(worker);
        Assert.True(game.RunUntilMain());
        var log = new List<(LogLevel, string)>();
        for (int i = 0; i < game.LogSink.Count; i++)
        {
            var (level, message) = game.LogSink[i];
            // For example, "failed: the disk is gone\r\n at Read" is kept as "failed: the disk is
            // gone"; a message without a newline is kept whole.
            int newline = message.IndexOf('\n', StringComparison.Ordinal);
            log.Add((level, newline < 0 ? message : message[..newline].TrimEnd('\r')));
        }
        // Joined into strings at once, because the static maps are filled again by the next boot.
        var caches = new List<string>
        {
            string.Join(",", RefFloor.cacheMap.Keys),
            string.Join(",", RefUnits.cacheMap.Values.Select(u => u.UnitsID + u.Part)),
            string.Join(",", RefBoost.cacheMap.Values.Select(b => b.Index + ":" + b.BoostType + ":" + b.Multiple + ":" + b.line)),
            string.Join(",", RefWorld.cacheMap.Keys),
            string.Join(",", RefUpgrade.cacheMap.Keys),
            string.Join(",", RefLanguage.cacheMap.Values.Select(l => l.Key + "=" + l.CN)),
        };
        return new BootResult(log, caches, game.FramesStepped);
    }

    /// <summary>Files that cannot be read at all: reading one throws, as a file that cannot be opened does.</summary>
    private sealed class UnreadableAssets(IAssetProvider inner, string unreadable) : IAssetProvider
    {
        /// <summary>
        /// Throws before the inner provider is asked, so the path fails whether or not the inner
        /// set has it.
        /// </summary>
        public string? LoadText(string path) => path == unreadable ? throw new IOException("the disk is gone") : inner.LoadText(path);

        public byte[]? LoadBytes(string path, params string[] extensions) => inner.LoadBytes(path, extensions);

        public bool Exists(string path) => inner.Exists(path);
    }

    /// <summary>Holds every table read until opened, and notes the threads that read.</summary>
    private sealed class GatedAssets(IAssetProvider inner) : IAssetProvider, IDisposable
    {
        private readonly ManualResetEventSlim _open = new();

        public void Dispose()
        {
            // Opening the gate first lets a reader still waiting go on, rather than sit out its
            // timeout.
            _open.Set();
            _open.Dispose();
        }

        public List<int> ReaderThreads { get; } = new();

        public void Open() => _open.Set();

        public string? LoadText(string path)
        {
            if (path.StartsWith("refdata/", StringComparison.Ordinal))
            {
                // Noted before the wait, under a lock because reads may come from more than one
                // thread; paths outside refdata pass ungated.
                lock (ReaderThreads) ReaderThreads.Add(Environment.CurrentManagedThreadId);
                // After 30 seconds the read goes ahead even if the gate was not opened, so a
                // broken test ends.
                _open.Wait(TimeSpan.FromSeconds(30));
            }
            return inner.LoadText(path);
        }

        public byte[]? LoadBytes(string path, params string[] extensions) => inner.LoadBytes(path, extensions);

        public bool Exists(string path) => inner.Exists(path);
    }
}
