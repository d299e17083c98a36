/*
 * Times three ways of writing and committing 100 changed keys: straight to the store with Save, to
 * the store with a game frame, and through LocalSave with a game frame. All three use one SQLite
 * store in a temporary folder, which Run installs as Platform.Store before it resets LocalSave and
 * EngineLoop. The finally block undoes that global setup, because later benchmarks run in the same
 * process.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Bench;

/// <summary>End-of-frame commit of 100 dirty keys to the SQLite store, written directly and through LocalSave.</summary>
public static class StoreCommitBench
{
    /// <summary>
    /// The printed labels spell out 100 and 200, so they must change along with this.
    /// </summary>
    private const int KeysPerFrame = 100;

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "crudeworks-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var store = SqliteKeyValueStore.Open(Path.Combine(dir, SqliteKeyValueStore.FileName));
            // Timings of a store that is not on disk would say nothing about commits, so the run
            // stops here.
            if (!store.IsPersistent) throw new InvalidOperationException("the bench store could not be opened on disk");
            Platform.Store = store;
            LocalSave.ResetCache();
            EngineLoop.Reset();

            string[] keys = Enumerable.Range(0, KeysPerFrame).Select(i => "bench_key_" + i).ToArray();
            // Two ready-made sets, so each frame writes texts that differ from the last ones
            // ("bench_key_7_a", then "bench_key_7_b") and building strings does not count towards
            // the bytes.
            string[][] values = [keys.Select(k => k + "_a").ToArray(), keys.Select(k => k + "_b").ToArray()];
            // Shared by the first two loops, so the alternation carries on from one to the next.
            int flip = 0;

            // One operation is a whole frame of 100 keys; 300 frames in each of the default 15
            // rounds make 4500 timed frames.
            var saveOnly = Measure.Run(n =>
            {
                for (int f = 0; f < n; f++)
                {
                    // Only Save is timed here in spirit; the writes are a dictionary update each and cost little.
                    string[] v = values[flip ^= 1];
                    for (int i = 0; i < keys.Length; i++) store.SetText(keys[i], v[i]);
                    store.Save();
                }
            }, 300);

            // The same writes as above, but the commit is left to the frame instead of a direct
            // Save.
            var frame = Measure.Run(n =>
            {
                for (int f = 0; f < n; f++)
                {
                    string[] v = values[flip ^= 1];
                    for (int i = 0; i < keys.Length; i++) store.SetText(keys[i], v[i]);
                    EngineLoop.RunFrame(1f / 60f);
                }
            }, 300);

            int counter = 0;
            var localSave = Measure.Run(n =>
            {
                for (int f = 0; f < n; f++)
                {
                    // Grows each frame, so each SetInt gets a value the key did not hold before.
                    counter++;
                    for (int i = 0; i < keys.Length; i++) LocalSave.SetInt(keys[i], counter);
                    EngineLoop.RunFrame(1f / 60f);
                }
            }, 300);

            Measure.Print("store: 100 LocalSave.SetInt (200 store writes) then the frame's commit", localSave.BytesPerOp, "bytes per frame");
            Measure.Print("store: 100 LocalSave.SetInt (200 store writes) then the frame's commit", localSave.NanosecondsPerOp / 1000, "us per frame");
            Measure.Print("store: 100 dirty text keys written and committed by EngineLoop.RunFrame", frame.BytesPerOp, "bytes per frame");
            Measure.Print("store: 100 dirty text keys written and committed by Save", saveOnly.BytesPerOp, "bytes per commit");
            Measure.Print("store: 100 dirty text keys written and committed by Save", saveOnly.NanosecondsPerOp / 1000, "us per commit");
            Measure.Print("store: 100 dirty text keys written and committed by EngineLoop.RunFrame", frame.NanosecondsPerOp / 1000, "us per frame");
        }
        finally
        {
            // The store's using ends with the try block, so it is already disposed here, before
            // its folder is deleted.
            Platform.ResetToHeadless();
            LocalSave.ResetCache();
            // A folder that can't be deleted is left behind, so that it does not fail the run or
            // hide an earlier exception.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
