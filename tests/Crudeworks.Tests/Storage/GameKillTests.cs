using System.Diagnostics;
using System.Globalization;
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;
using Xunit.Abstractions;

namespace Crudeworks.Tests.Storage;

/// <summary>
/// The real game, headless on a fully built save, killed with SIGKILL at seeded random moments: some while it
/// boots, some after seconds of play. After each kill the store must open cleanly, hold at least what it held
/// before (a crash never takes stored earnings back), hold what an uninterrupted run earns in the same time but
/// for the last five seconds of income, and hold a moment of leaving no older than the last heartbeat, so the
/// next start pays as time away only the time since then.
/// </summary>
[Trait("Category", "Slow")]
public sealed class GameKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 50;
    private const string CoinPrefix = "Factory_" + FactoryInfo.FACTORY_COIN_KEY;

    private readonly TempDataDir _dir = new();

    public void Dispose()
    {
        Platform.ResetToHeadless();
        LocalSave.ResetCache();
        _dir.Dispose();
    }

    [Fact]
    public void KilledAtRandomMomentsTheGameKeepsItsEarningsButTheLastFiveSeconds()
    {
        string executable = DesktopExecutable.Find();
        RunToEnd(executable, "simulate", "--built", "max", "--frames", "60", "--data-dir", _dir.Path);
        // The income of uninterrupted play: a clean run right after another, so the time away it is paid is short.
        RunToEnd(executable, "--headless", "--data-dir", _dir.Path, "--frames", "60");
        // A start earns slowly at first (the first products are still being made), so the uninterrupted run is
        // measured twice: what its first ten seconds earn, and from a thirty-second run the steady income after them.
        double firstTen = Earned(executable, 600);
        double perSecond = (Earned(executable, 1800) - firstTen) / 20d;
        Assert.True(perSecond > 0 && firstTen > 0, "the built save earns nothing, so the kills would prove nothing");

        var random = new Random(20261226);
        var failures = new List<string>();
        var previous = Read();
        int checkedEarnings = 0, checkedBeats = 0;
        long maxPaidAway = 0;
        for (int kill = 1; kill <= Kills; kill++)
        {
            bool late = kill % 3 == 0;
            var run = GameRun.Start(executable, _dir.Path);
            if (late && !run.InMain.Wait(TimeSpan.FromSeconds(30))) failures.Add("kill " + kill + ": no main state within 30 s");
            Thread.Sleep(late ? random.Next(1500, 2200) : random.Next(0, 900));
            Assert.False(run.Process.HasExited, "the game exited by itself before kill " + kill + ": " + run.Errors);
            run.Kill();
            double killedAt = UnixNow();

            var stored = Read();
            if (stored.Problem is not null) failures.Add("kill " + kill + ": " + stored.Problem);
            if (stored.Total < previous.Total) failures.Add("kill " + kill + ": stored earnings fell from " + previous.Total + " to " + stored.Total);
            double played = run.FramesPlayed / 60d;
            if (played >= 10)
            {
                checkedEarnings++;
                // What the uninterrupted run had earned by then, less the last five seconds of income.
                double uninterrupted = firstTen + perSecond * (played - 10d);
                double floor = (uninterrupted - perSecond * SaveHeartbeat.IntervalSeconds) * 0.8;
                if (stored.Total - previous.Total < floor)
                    failures.Add("kill " + kill + ": after " + played + " s of play the store gained " + (stored.Total - previous.Total) +
                                 ", less than " + floor + " (the uninterrupted run earned " + uninterrupted + ")");
                if (late)
                {
                    checkedBeats++;
                    // Five seconds of play take a fraction of a second here; the stored moment is whole seconds.
                    if (killedAt - stored.OfflineDate > 0.9)
                        failures.Add("kill " + kill + ": the stored moment of leaving is " + (killedAt - stored.OfflineDate).ToString("0.00", CultureInfo.InvariantCulture) + " s before the kill");
                }
            }
            if (run.PaidAway is long paid) maxPaidAway = Math.Max(maxPaidAway, paid);
            previous = stored;
        }

        output.WriteLine("income/s " + perSecond.ToString("G4", CultureInfo.InvariantCulture) + ", first ten seconds " +
            firstTen.ToString("G4", CultureInfo.InvariantCulture) + "; kills with earnings checked " + checkedEarnings +
            ", with the heartbeat checked " + checkedBeats + "; most time away paid after a kill " + maxPaidAway + " s");
        foreach (string failure in failures) output.WriteLine(failure);
        Assert.Empty(failures);
        Assert.True(checkedEarnings >= 10 && checkedBeats >= 5, "too few kills came after ten seconds of play: " + checkedEarnings + ", " + checkedBeats);
    }

    /// <summary>What a clean headless run of <paramref name="frames"/> frames adds to the store.</summary>
    private double Earned(string executable, int frames)
    {
        double before = Read().Total;
        RunToEnd(executable, "--headless", "--data-dir", _dir.Path, "--frames", frames.ToString(CultureInfo.InvariantCulture));
        return Read().Total - before;
    }

    private static double UnixNow() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000d;

    private readonly record struct Stored(double Total, long OfflineDate, string? Problem);

    /// <summary>Gold plus every factory's coin, and the stored moment of leaving, read as the game would open the file.</summary>
    private Stored Read()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var store = SqliteKeyValueStore.Open(_dir.DbPath);
            string? problem = store.MovedAsidePath is not null || !store.IsPersistent || log.Contains("", LogLevel.Error)
                ? "the store did not open cleanly: " + string.Join(" | ", log.Messages())
                : null;
            double total = Number(store.GetText(CurrencyMgr.GOLD));
            foreach (string key in store.Keys)
            {
                if (key.StartsWith(CoinPrefix, StringComparison.Ordinal)) total += Number(store.GetText(key));
            }
            long.TryParse(store.GetText(OfflineMgr.OFFLINE_DATE_KEY), NumberStyles.Integer, CultureInfo.InvariantCulture, out long offline);
            return new Stored(total, offline, problem);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    private static double Number(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : 0d;

    private static void RunToEnd(string executable, params string[] args)
    {
        var run = GameRun.Start(executable, null, args);
        Assert.True(run.Process.WaitForExit(120_000), "the run did not end: " + string.Join(" ", args));
        run.Process.WaitForExit();
        Assert.True(run.Process.ExitCode == 0, string.Join(" ", args) + " exited with " + run.Process.ExitCode + ": " + run.Errors);
    }

    /// <summary>One child process of the game, its output read line by line as it arrives.</summary>
    private sealed class GameRun : KillableRun
    {
        private long _frames;
        private long? _paidAway;

        private GameRun(ProcessStartInfo info)
            : base(info)
        {
        }

        public ManualResetEventSlim InMain { get; } = new();

        /// <summary>Frames the last status line counted.</summary>
        public long FramesPlayed { get { lock (Lock) return _frames; } }

        /// <summary>The seconds away the run paid at its start.</summary>
        public long? PaidAway { get { lock (Lock) return _paidAway; } }

        public static GameRun Start(string executable, string? dataDir, params string[] args)
        {
            var info = DotnetHost();
            info.ArgumentList.Add(executable);
            if (dataDir is not null)
            {
                foreach (string arg in new[] { "--headless", "--data-dir", dataDir, "--frames", "100000000", "--status-every", "60" }) info.ArgumentList.Add(arg);
            }
            foreach (string arg in args) info.ArgumentList.Add(arg);
            var run = new GameRun(info);
            run.Begin();
            return run;
        }

        protected override void ReadLine(string line)
        {
            if (line.StartsWith("headless: ", StringComparison.Ordinal))
            {
                int end = line.IndexOf(' ', 10);
                if (end > 10 && long.TryParse(line.AsSpan(10, end - 10), NumberStyles.Integer, CultureInfo.InvariantCulture, out long frames)) _frames = frames;
            }
            else if (line.Contains("Main state after", StringComparison.Ordinal)) InMain.Set();
            else if (line.Contains("OffTime :", StringComparison.Ordinal) &&
                long.TryParse(line.AsSpan(line.IndexOf("OffTime :", StringComparison.Ordinal) + 9), NumberStyles.Integer, CultureInfo.InvariantCulture, out long paid)) _paidAway = paid;
        }
    }
}
