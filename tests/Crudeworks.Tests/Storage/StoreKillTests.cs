using System.Diagnostics;
using System.Globalization;
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;
using Xunit.Abstractions;

namespace Crudeworks.Tests.Storage;

/// <summary>
/// Runs the real executable's store-soak verb and kills it with SIGKILL at seeded random moments. Each frame
/// writes the frame number under every soak key and prints "committed N" after the commit, so after a kill:
/// every soak key holds the same frame V (no torn frame); V is at least the last frame printed L (nothing
/// acknowledged is lost) and at most L + 1 (the one frame that may have committed just before the kill, its
/// line never written); and the next run starts from V.
/// </summary>
[Trait("Category", "Slow")]
public sealed class StoreKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 50;
    private const int Keys = 20;

    private readonly TempDataDir _dir = new();

    public void Dispose()
    {
        Platform.ResetToHeadless();
        LocalSave.ResetCache();
        _dir.Dispose();
    }

    [Fact]
    public void KilledAtRandomMomentsTheStoreKeepsEveryAcknowledgedFrameWhole()
    {
        string executable = DesktopExecutable.Find();
        var random = new Random(20261223);
        var failures = new List<string>();
        int survived = 0;
        int runsThatCommitted = 0;
        int previous = 0;

        for (int kill = 1; kill <= Kills; kill++)
        {
            var run = SoakRun.Start(executable, _dir.Path, Keys);
            // Odd kills count from the process start, so some land while it boots and opens the store;
            // even kills count from its first commit, so a slow start still leaves the loop to be hit.
            if (kill % 2 == 0 && !run.FirstCommit.Wait(TimeSpan.FromSeconds(60)) && !run.Process.HasExited)
                failures.Add("kill " + kill + ": no commit within a minute");
            Thread.Sleep(random.Next(0, kill % 2 == 0 ? 400 : 800));
            bool exitedOnItsOwn = run.Process.HasExited;
            run.Kill();
            if (exitedOnItsOwn)
            {
                Assert.Fail("store-soak exited by itself (code " + run.Process.ExitCode + ") before kill " + kill + ": " + run.Errors);
            }

            int lastAcknowledged = run.LastCommitted ?? previous;
            if (run.LastCommitted is not null) runsThatCommitted++;
            string? problem = CheckStore(previous, lastAcknowledged, run, out int stored);
            if (problem is null) survived++;
            else failures.Add("kill " + kill + ": " + problem);
            previous = stored;
        }

        output.WriteLine("kills survived: " + survived + " of " + Kills + "; frames committed in total: " + previous + "; runs that committed: " + runsThatCommitted);
        Assert.Empty(failures);
        Assert.True(runsThatCommitted > 0 && previous > 0, "the soak never committed a frame, so the kills proved nothing");
    }

    /// <summary>Opens the store as the game would and checks it against what the killed run acknowledged; the fault, or null.</summary>
    private string? CheckStore(int previous, int lastAcknowledged, SoakRun run, out int stored)
    {
        stored = previous;
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var store = SqliteKeyValueStore.Open(_dir.DbPath);
            if (store.MovedAsidePath is not null || !store.IsPersistent || log.Contains("", LogLevel.Error))
                return "the store did not open cleanly: " + string.Join(" | ", log.Messages());
            Platform.Store = store;
            LocalSave.ResetCache();

            if (run.Started is int started && started != previous)
                return "the run started from frame " + started + " but the store held " + previous + " before it";

            var values = new List<string?>();
            for (int i = 0; i < Keys; i++) values.Add(store.GetText(StoreSoakVerb.KeyPrefix + i));
            // What the next run will start from, even when the check below fails.
            stored = int.TryParse(values[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int first) ? first : 0;
            int value;
            if (values.All(v => v is null)) value = 0;
            else if (values.Any(v => v is null) || values.Distinct().Count() != 1 || !int.TryParse(values[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
                return "torn frame: keys hold " + string.Join(",", values.Select(v => v ?? "absent"));

            if (value < lastAcknowledged) return "frame " + lastAcknowledged + " was acknowledged but the store holds " + value;
            if (value > lastAcknowledged + 1) return "the store holds frame " + value + ", more than one past the last acknowledged " + lastAcknowledged;

            using (var check = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + _dir.DbPath + ";Mode=ReadOnly;Pooling=False"))
            {
                check.Open();
                using var command = check.CreateCommand();
                command.CommandText = "PRAGMA integrity_check";
                string? integrity = command.ExecuteScalar() as string;
                if (integrity != "ok") return "integrity check: " + integrity;
            }

            if (value > 0)
            {
                var tracked = LocalSave.GetAllKeys();
                for (int i = 0; i < Keys; i++)
                {
                    string key = StoreSoakVerb.KeyPrefix + i;
                    if (!tracked.Contains(key)) return key + " holds a value but is missing from the tracked keys";
                    if (LocalSave.GetTimestamp(key) <= 0) return key + " holds a value but has no time stamp";
                }
            }
            return null;
        }
        finally
        {
            Log.RemoveSink(log);
            Platform.ResetToHeadless();
            LocalSave.ResetCache();
        }
    }

    /// <summary>One child process of the soak verb, its output read line by line as it arrives.</summary>
    private sealed class SoakRun : KillableRun
    {
        private int? _lastCommitted;
        private int? _started;

        private SoakRun(ProcessStartInfo info)
            : base(info)
        {
        }

        public ManualResetEventSlim FirstCommit { get; } = new();

        public int? LastCommitted { get { lock (Lock) return _lastCommitted; } }

        public int? Started { get { lock (Lock) return _started; } }

        public static SoakRun Start(string executable, string dataDir, int keys)
        {
            var info = DotnetHost();
            foreach (string arg in new[] { executable, "store-soak", "--data-dir", dataDir, "--keys", keys.ToString(CultureInfo.InvariantCulture) })
                info.ArgumentList.Add(arg);
            var run = new SoakRun(info);
            run.Begin();
            return run;
        }

        protected override void ReadLine(string line)
        {
            if (line.StartsWith("committed ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(10), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame))
            {
                _lastCommitted = frame;
                FirstCommit.Set();
            }
            else if (line.StartsWith("start ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), NumberStyles.Integer, CultureInfo.InvariantCulture, out int start)) _started = start;
        }
    }
}
