/*
 * Runs the start-up routine of RefDataMgr against tables held in memory and checks its order,
 * pace, progress messages, log and tolerance of bad files. Each test adds the files it needs to
 * _assets and calls RunInit, which steps the engine until the coroutine ends; the test then reads
 * the static Ref caches and the recorded log. Those caches, the engine loop, the singletons and
 * Platform are shared by the whole process, so the constructor and Dispose both reset them. Tables
 * that a test does not add count as missing, which the routine must survive.
 */
using System.Diagnostics;
using System.Text;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.RefData;

public sealed class RefDataMgrTests : IDisposable
{
    /// <summary>
    /// The expected load order. The tests also take a table's frame offset and its share of the
    /// progress from its position here, so a table added to the routine must be added at the same
    /// place.
    /// </summary>
    private static readonly string[] TableOrder =
    [
        "floor", "product", "units", "world", "map", "ceo", "ceoskill", "boost", "shop", "mission", "spin",
        "upgrade", "achievement", "tipgift", "tipguide", "tipnews", "factorymachine", "language",
    ];

    private readonly FrameLog _log = new();
    private readonly MemoryAssetProvider _assets = new();
    private readonly List<float> _progress = new();
    private readonly BroadcastCallBack _onProgress;

    public RefDataMgrTests()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
        Platform.Assets = _assets;
        RefDataMgr.ClearCaches();
        Log.AddSink(_log);
        _onProgress = objs => _progress.Add((float)objs[0]);
        Send.RegisterMsg(SendType.LoadingProgress, _onProgress);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        RefDataMgr.ClearCaches();
        SingletonRegistry.ResetAll();
        EngineLoop.Reset();
        Platform.ResetToHeadless();
    }

    /// <summary>Log lines with the frame they were written in.</summary>
    private sealed class FrameLog : ILogSink
    {
        public readonly List<(int Frame, LogLevel Level, string Text)> Lines = new();

        /// <summary>
        /// The frame is read at the moment of writing, which is what lets a test prove that the
        /// tables are spread over frames.
        /// </summary>
        public void Write(LogLevel level, string message) => Lines.Add((Time.frameCount, level, message));

        public int FrameOf(string text) => Lines.Single(l => l.Text == text).Frame;

        public bool Has(string fragment, LogLevel level) => Lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>Starts the routine and steps frames until it ends; returns the frames it took.</summary>
    private static int RunInit(int maxFrames = 100)
    {
        // Begin already runs the routine up to its first pause, so the first table is read before
        // any frame is stepped.
        var handle = CoDelegator.Begin(RefDataMgr.Instance.Init());
        int frames = 0;
        // The limit turns a routine that never ends into a failed assertion instead of an endless
        // loop.
        while (!handle.IsDone && frames < maxFrames)
        {
            EngineLoop.RunFrame(1 / 60f);
            frames++;
        }
        Assert.True(handle.IsDone, "the table routine did not finish");
        return frames;
    }

    [Fact]
    public void EveryTableLoadsInOrderOnePerFrameEvenWhenAllAreMissing()
    {
        int frames = RunInit();
        // 18 tables take 17 frames, because the first one is done inside Begin.
        Assert.Equal(TableOrder.Length - 1, frames);
        var ends = _log.Lines.Where(l => l.Text.StartsWith("LoadTable:<", StringComparison.Ordinal)).ToList();
        Assert.Equal(TableOrder.Select(t => "LoadTable:<" + t + "> end !!! cnt:0"), ends.Select(l => l.Text));
        // Offsets are counted from the first table's frame, so they must be 0, 1, 2 and so on up
        // to 17, with no frame shared or skipped.
        Assert.Equal(Enumerable.Range(0, TableOrder.Length), ends.Select(l => l.Frame - ends[0].Frame));
        // A missing table gives two errors in a row, one from the loader and one from the check
        // for rows, and these must be the only errors in the log.
        Assert.Equal(TableOrder.SelectMany(t => new[]
            {
                "Failed Load_RefData from refdata/" + t,
                "Table refdata/" + t + ".txt gave no rows (the file is missing, empty, has only its header, or every row was refused)",
            }),
            _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.Equal("RefDataMgr Init Start!!!", _log.Lines[0].Text);
        Assert.Equal("RefDataMgr Init End!!!", _log.Lines[^1].Text);
        // Progress goes out once per table, from 1/18 up to 18/18 = 1, and a missing table moves
        // it on like a loaded one.
        Assert.Equal(Enumerable.Range(1, TableOrder.Length).Select(i => i / (float)TableOrder.Length), _progress);
        Assert.Equal(0, RefDataMgr.pendings);
    }

    [Fact]
    public void PresentTablesFillTheirCachesBesideMissingOnes()
    {
        _assets.Add("refdata/units", "units\nUnitsID\tPart\n0\tK\n1\tM\n");
        // The lines end in CR LF here. The CR must be dropped from both the last column name and
        // the last cell, or CN would not be found or would carry a stray character.
        _assets.Add("refdata/language", "texts\nKey\tCN\r\nClear\t清除\r\n");
        RunInit();
        Assert.Equal(["K", "M"], RefUnits.cacheMap.Values.Select(u => u.Part));
        Assert.Equal("清除", RefLanguage.GetRef("Clear")!.CN);
        Assert.Contains(_log.Lines, l => l.Text == "LoadTable:<units> end !!! cnt:2");
        Assert.Equal("RefDataMgr Init End!!!", _log.Lines[^1].Text);
    }

    [Fact]
    public void SecondRunReplacesRowsInsteadOfKeepingStaleOnes()
    {
        _assets.Add("refdata/units", "units\nUnitsID\tPart\n0\tK\n1\tM\n");
        RunInit();
        // Adding the same path again replaces the file. The new one lacks row 1, so a run that
        // merged into the old cache would still show M.
        _assets.Add("refdata/units", "units\nUnitsID\tPart\n0\tk\n");
        RunInit();
        Assert.Equal(["k"], RefUnits.cacheMap.Values.Select(u => u.Part));
    }

    public static TheoryData<string, byte[]> BrokenTables()
    {
        // The fixed seed gives the same junk on every run, so a failure can be repeated.
        var rng = new Random(1234);
        var junk = new byte[64 * 1024];
        rng.NextBytes(junk);
        return new TheoryData<string, byte[]>
        {
            { "binary junk", junk },
            { "empty file", [] },
            { "only a byte-order mark", [0xEF, 0xBB, 0xBF] },
            { "blank column line", Encoding.UTF8.GetBytes("desc\n \t \n1\t2\n") },
            { "no line feeds at all", Encoding.UTF8.GetBytes("desc\rFloorID\tFactory\r1\t2\r") },
            { "nul characters", Encoding.UTF8.GetBytes("desc\nFloorID\tFactory\n\0\0\t\0\n") },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void BrokenTablesNeverStopStartUp(string kind, byte[] bytes)
    {
        _ = kind; // names the case in the runner's output
        _assets.Add("refdata/floor", bytes);
        // The units table comes after floor in the load order, so finding its row shows that the
        // routine got past the broken file.
        _assets.Add("refdata/units", "units\nUnitsID\tPart\n0\tK\n");
        RunInit();
        // The row count is left open, since a broken file need not give a set number of rows.
        Assert.Contains(_log.Lines, l => l.Text.StartsWith("LoadTable:<floor> end !!! cnt:", StringComparison.Ordinal));
        Assert.Equal("K", RefUnits.GetRef(0)!.Part);
        Assert.Equal("RefDataMgr Init End!!!", _log.Lines[^1].Text);
        Assert.True(_log.Lines.Count < 400, "a broken table flooded the log with " + _log.Lines.Count + " lines");
    }

    [Fact]
    public void TenMegabyteTableLoadsWithinTheFrameBudgetOfStartUp()
    {
        var text = new StringBuilder("floors\nFloorID\tFactory\tGrindRate\tUnlockTime\tFactoryType\tProductID\tProductType\tTipModel\r\n");
        int rows = 0;
        // Length counts characters, which equals bytes here because the text is plain ASCII.
        while (text.Length < 10 * 1024 * 1024)
        {
            rows++;
            // Each row gets its own FloorID, so none replaces another in the cache. Row 25, for
            // example, has Factory 25 / 10 + 1 = 3 and ProductID 25 % 7 = 4.
            text.Append(rows).Append('\t').Append(rows / 10 + 1).Append("\t150\t30\tOil\t").Append(rows % 7).Append("\tBall\t1\r\n");
        }
        _assets.Add("refdata/floor", text.ToString());
        // The time covers the whole routine, including the frames spent on the other 17 tables,
        // which are missing.
        var watch = Stopwatch.StartNew();
        RunInit();
        watch.Stop();
        Assert.Equal(rows, RefFloor.cacheMap.Count);
        Assert.Equal(FactoryType.Oil, RefFloor.GetRef(rows)!.FactoryType);
        Assert.Equal(rows / 10 + 1, RefFloor.GetRef(rows)!.Factory);
        Assert.Contains(_log.Lines, l => l.Text == "LoadTable:<floor> end !!! cnt:" + rows);
        // Generous bound for a shared machine; the figure itself is measured by the benchmark.
        Assert.True(watch.ElapsedMilliseconds < 20_000, "10 MB table took " + watch.ElapsedMilliseconds + " ms");
    }
}
