using System.Diagnostics;
using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// "simulate": runs the game headless at fixed 1/60 s frames with the shipped tables and measures the frame
/// loop. Options: --frames N (measured frames, default 6000), --built max|fresh, --boost, --data-dir DIR, --factory ID.
/// <list type="bullet">
/// <item>--built max builds every floor of the current world to the top level first, through the game's
/// own operations (digging, building, levelling), with the gold they cost granted.</item>
/// <item>--built fresh starts a new player's game and plays it like an attentive idle player: once a
/// simulated second it collects every factory and buys the cheapest floor, level or dig step it can
/// afford, while two workers per factory dig the purchased ground.</item>
/// <item>--boost starts the speed boost and a ×2 boost before the measured frames, and starts the speed
/// boost again whenever it runs out (as a player who keeps taking the reward would).</item>
/// <item>--data-dir keeps the stored game in DIR/prefs.db; without it the store lives in memory.</item>
/// <item>--factory ID makes that factory of the world the one on screen at the end and clears the time away, so the
/// stored game opens on it with nothing in front of it.</item>
/// </list>
/// Progress lines go out while it runs; the last line is "frames/s: F  alloc B/frame: A  income/s: I", where
/// the frame rate and allocation cover the measured frames only and the income is the coin and gold earned
/// per simulated second.
/// </summary>
public static class SimulateVerb
{
    private const int WarmUpFrames = 600;
    private const int WorkerPiecesPerSecond = 2;
    private static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    public static int Run(SimulateOptions options)
    {
        string? assetsFolder = HeadlessPlay.FindAssets();
        if (assetsFolder is null)
        {
            Console.Error.WriteLine("simulate: no assets folder beside " + AppContext.BaseDirectory);
            return 1;
        }

        IKeyValueStore store = HeadlessPlay.OpenStore(options.DataDir, out IDisposable? ownedStore);
        var errors = new LogErrorCounter();
        Log.AddSink(errors);
        using var commits = HeadlessPlay.CommitEveryQuarterSecond();
        try
        {
            if (options.Built == "fresh") HeadlessPlay.StartFresh(store);
            using var harness = new GameHarness(new DirectoryAssetProvider(assetsFolder), store);
            Platform.Sprites = IconSpriteCatalogue.BuiltIn();
            if (!harness.RunUntilMain())
            {
                Console.Error.WriteLine("simulate: the game did not reach its main state");
                return 1;
            }
            HeadlessPlay.DetachViews();
            var simulation = new Simulation(harness, options);
            return simulation.Run(errors);
        }
        finally
        {
            Log.RemoveSink(errors);
            ownedStore?.Dispose();
        }
    }

    private sealed class Simulation(GameHarness harness, SimulateOptions options)
    {
        private readonly FactoryMgr _factories = FactoryMgr.Instance;

        public int Run(LogErrorCounter errors)
        {
            var world = _factories.RefWorld;
            Console.WriteLine("world " + (world?.Index ?? 0).ToString(s_culture) + ", factories " +
                              (world?.StartFactory ?? 0).ToString(s_culture) + ".." + (world?.EndFactory ?? 0).ToString(s_culture) +
                              ", " + _factories.FactoryDic.Count.ToString(s_culture) + " factories in the tables");

            // A fresh world's player buys as it goes; what that costs is counted from the gold changes.
            var spending = new MsgSubscriptions().On(SendType.GoldChange, OnGoldChange);
            if (options.Built == "max")
            {
                int bought = BuildMax();
                Console.WriteLine("built: " + bought.ToString(s_culture) + " purchases; every floor of the world at level " +
                                  FactoryInfo.MAX_FLOOR_LEVEL.ToString(s_culture));
            }
            else if (options.Built == "fresh")
            {
                spending.Register();
                PlayOneSecond();
            }

            if (options.Boost)
            {
                Send.SendMsg(SendType.OpenBoost);
                long boostSeconds = options.Frames / 60 + WarmUpFrames / 60 + 60;
                BoostMgr.Instance.AddTime(BoostType.Boost_x2, boostSeconds);
                Console.WriteLine("boost: speed x" + _factories.GetBoostSpeedMul().ToString(s_culture) +
                                  ", boost total x" + BoostMgr.Instance.GetTotalMul().ToString(s_culture));
            }

            // Let the pools fill and every timer start before measuring.
            StepPlaying(WarmUpFrames);
            ReserveBackupRoom();
            Console.WriteLine("warm-up: " + WarmUpFrames.ToString(s_culture) + " frames, " + Describe());

            double earnedBefore = Earned();
            long measured = 0;
            long allocated = 0;
            var watch = new Stopwatch();
            long reportEvery = Math.Max(60, options.Frames / 10);
            long nextReport = reportEvery;
            while (measured < options.Frames)
            {
                // Step whole simulated seconds, so the player's purchases fall between measured stretches.
                int chunk = (int)Math.Min(60, options.Frames - measured);
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
                harness.StepFrames(chunk);
                watch.Stop();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                measured += chunk;
                if (options.Built == "fresh" && chunk == 60) PlayOneSecond();
                KeepBoosting();
                if (measured >= nextReport || measured == options.Frames)
                {
                    Console.WriteLine("frame " + measured.ToString(s_culture) + "/" + options.Frames.ToString(s_culture) + ": " + Describe());
                    nextReport += reportEvery;
                }
            }

            double seconds = measured / 60d;
            double income = (Earned() - earnedBefore) / seconds;
            MeasureModelTick();
            double fps = measured / Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
            if (errors.Count > 0) Console.WriteLine("errors logged: " + errors.Count.ToString(s_culture) + " (first: " + errors.First + ")");
            Console.WriteLine("frames/s: " + fps.ToString("0", s_culture) +
                              "  alloc B/frame: " + (allocated / (double)measured).ToString("0.##", s_culture) +
                              "  income/s: " + income.ToString("G6", s_culture));
            spending.Unregister();
            return options.Factory is int factory ? LeaveOnScreen(factory) : 0;
        }

        /// <summary>
        /// Room in the in-memory archive for the timed backups the measured frames will keep (one each half hour of
        /// play, the newest ten kept): kept copies are what the run holds, not garbage of the frame loop.
        /// </summary>
        private void ReserveBackupRoom()
        {
            if (Platform.Archive is not MemorySaveArchive archive) return;
            long backups = Math.Min(SaveBackups.KeepPerKind, options.Frames / 60 / (long)SaveBackupMgr.TimedIntervalSeconds + 1);
            int length = LocalSaveSnapshot.Write().Length;
            archive.Reserve((int)backups, length + length / 4);
        }

        /// <summary>Makes a factory of the current world the one on screen and stores it, with no time away (a benchmark opens the save on it).</summary>
        private int LeaveOnScreen(int factoryId)
        {
            var world = _factories.RefWorld;
            if (world is null || factoryId < world.StartFactory || factoryId > world.EndFactory || _factories.GetFacotryInfoFromID(factoryId) is null)
            {
                Console.Error.WriteLine("simulate: --factory " + factoryId.ToString(s_culture) + " is not a factory of the current world (" +
                                        (world?.StartFactory ?? 0).ToString(s_culture) + ".." + (world?.EndFactory ?? 0).ToString(s_culture) + ")");
                return 2;
            }
            _factories.CurFactoryID = factoryId;
            // The simulated clock is not the real one: the stored game is left as never away, so it opens on the
            // factory with no time away to pay and nothing in front of it.
            OfflineMgr.Instance.OfflineDate = 0;
            Platform.Store.Save();
            Console.WriteLine("on screen: factory " + factoryId.ToString(s_culture) + " (" + (RefMap.GetRef(factoryId)?.FactoryType.ToString() ?? "?") + ")");
            return 0;
        }

        /// <summary>The factory manager's tick alone, called directly with the last frame's time step.</summary>
        private void MeasureModelTick()
        {
            const int calls = 60_000;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < calls; i++) _factories.Update();
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine("model tick: FactoryMgr.Update " + (watch.Elapsed.TotalMilliseconds * 1e6 / calls).ToString("0", s_culture) +
                              " ns/call, alloc B/call: " + (bytes / (double)calls).ToString("0.##", s_culture));
        }

        /// <summary>Digs, builds and levels every floor of the current world to the top, granting the gold each step costs.</summary>
        private int BuildMax()
        {
            int purchases = 0;
            foreach (var factory in HeadlessPlay.WorldFactories())
            {
                foreach (var floor in factory.FloorDic.Values)
                {
                    for (int guard = 0; floor.State == FloorState.Lock && guard < 1000; guard++)
                    {
                        if (factory.IsDigMax()) break;
                        Grant(factory.GetDigCost());
                        factory.Dig();
                        purchases++;
                        HeadlessPlay.DigAsWorkers(factory, int.MaxValue);
                    }
                    Grant(floor.GetUnlockCost());
                    if (floor.TryUnlock(false, false)) purchases++;
                    HeadlessPlay.ShowPump(floor);
                    while (floor.Level < FactoryInfo.MAX_FLOOR_LEVEL)
                    {
                        Grant(floor.GetUpgradeCost());
                        if (!floor.TryUpgrade()) break;
                        purchases++;
                    }
                }
            }
            return purchases;
        }

        private static void Grant(double cost)
        {
            var currency = CurrencyMgr.Instance;
            // Prices are not whole numbers, balances are: grant up to the next whole number.
            if (currency.Gold < cost) currency.AddCoin(Math.Ceiling(cost - currency.Gold));
        }

        private void StepPlaying(int frames)
        {
            for (int done = 0; done < frames; done += 60)
            {
                harness.StepFrames(Math.Min(60, frames - done));
                if (options.Built == "fresh") PlayOneSecond();
                KeepBoosting();
            }
        }

        private void KeepBoosting()
        {
            if (options.Boost && !_factories.BoostOpen) Send.SendMsg(SendType.OpenBoost);
        }

        /// <summary>Collects, lets the workers dig, then buys the cheapest affordable step until nothing is affordable.</summary>
        private void PlayOneSecond()
        {
            _factories.TotalCollect();
            foreach (var factory in HeadlessPlay.WorldFactories()) HeadlessPlay.DigAsWorkers(factory, WorkerPiecesPerSecond);
            for (int guard = 0; guard < 200; guard++)
            {
                if (!BuyCheapest()) break;
            }
        }

        private bool BuyCheapest()
        {
            double gold = CurrencyMgr.Instance.Gold;
            double best = double.MaxValue;
            Action? buy = null;
            foreach (var factory in HeadlessPlay.WorldFactories())
            {
                var next = factory.GetLastFloor(false);
                foreach (var floor in factory.FloorDic.Values)
                {
                    if (floor.State == FloorState.Unlock && floor.Level < FactoryInfo.MAX_FLOOR_LEVEL)
                    {
                        Consider(floor.GetUpgradeCost(), () => floor.TryUpgrade());
                    }
                }
                if (next is null) continue;
                if (next.State == FloorState.WaitUnlock) Consider(next.GetUnlockCost(), () => HeadlessPlay.ShowPump(next, next.TryUnlock(false, false)));
                else if (factory.IsUnlock() && factory.DigProgress < 0.05f && !factory.IsDigMax()) Consider(factory.GetDigCost(), factory.Dig);
            }
            if (buy is null) return false;
            buy();
            return true;

            void Consider(double cost, Action action)
            {
                if (cost > gold || cost >= best) return;
                best = cost;
                buy = action;
            }
        }

        private double Earned()
        {
            double sum = CurrencyMgr.Instance.Gold;
            foreach (var factory in _factories.FactoryDic.Values) sum += factory.Coin;
            return sum + _spent;
        }

        private double _spent;

        // Gold spent by the player still counts as earned.
        private void OnGoldChange(object[] objs)
        {
            if (GoldChangeArgs.TryRead(objs, out var args) && args.Change < 0d) _spent -= args.Change;
        }

        private string Describe()
        {
            var parts = new List<string>();
            foreach (var factory in HeadlessPlay.WorldFactories())
            {
                int built = 0, levels = 0;
                foreach (var floor in factory.FloorDic.Values)
                {
                    if (floor.Level > 0) built++;
                    levels += floor.Level;
                }
                parts.Add("F" + factory.FactoryID.ToString(s_culture) + " " + built.ToString(s_culture) + " floors/" +
                          levels.ToString(s_culture) + " levels/dig " + factory.DigCompleteLevel.ToString(s_culture));
            }
            return "t " + (harness.FramesStepped / 60d).ToString("0", s_culture) + " s, gold " + ToolMgr.ACNum(CurrencyMgr.Instance.Gold) +
                   ", model income/s " + ToolMgr.ACNum(_factories.FactorysPerSecondIncome) + ", " + string.Join("; ", parts);
        }
    }
}
