using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// "balance": plays a new player's game headless for --hours H of game time (16 hours awake, then 8 away)
/// with a greedy player, and prints the milestones it reached with their game times. Options: --ads (the
/// player keeps the speed boost on, as one who takes every ad reward), --csv FILE (a time series, one row a
/// game minute), --data-dir DIR (keeps the stored game in DIR/prefs.db; it is emptied first),
/// --crew views|model (who digs: the factory views' workers, the default, or the crew model with the views
/// detached), --step S (frame length in seconds; 0.05 with the views, 0.25 with the model), --seed N (the
/// game's random numbers, default 1). "balance --dig-rate [STEP] [SECONDS]" measures the views' workers instead.
/// </summary>
public static class BalanceVerb
{
    public const string UsageLine = "usage: balance --hours H [--ads] [--csv FILE] [--data-dir DIR] [--crew views|model] [--step S] [--seed N]";
    public const string DigRateUsageLine = "usage: balance --dig-rate [STEP [SECONDS]]";
    private static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    public static int Run(BalanceOptions options)
    {
        string? assets = HeadlessPlay.FindAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("balance: no assets folder beside " + AppContext.BaseDirectory);
            return 1;
        }
        IKeyValueStore store = HeadlessPlay.OpenStore(options.DataDir, out IDisposable? owned);
        try
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var result = Play(new DirectoryAssetProvider(assets), store, options, Console.Out);
            if (result is null)
            {
                Console.Error.WriteLine("balance: the game did not reach its main state");
                return 1;
            }
            PrintSummary(result, Console.Out);
            Console.WriteLine("run took " + watch.Elapsed.TotalSeconds.ToString("0.0", s_culture) + " s");
            if (options.CsvPath is not null)
            {
                WriteCsv(result, options.CsvPath);
                Console.WriteLine("csv: " + result.Samples.Count.ToString(s_culture) + " rows in " + options.CsvPath);
            }
            return 0;
        }
        finally
        {
            owned?.Dispose();
        }
    }

    /// <summary>"balance --dig-rate [STEP [SECONDS]]": the workers' cubes per second for crews of 1 to 5, against the model.</summary>
    public static int DigRate(DigRateOptions options)
    {
        float step = options.Step;
        double seconds = options.Seconds;
        string? assets = HeadlessPlay.FindAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("balance: no assets folder beside " + AppContext.BaseDirectory);
            return 1;
        }
        var provider = new DirectoryAssetProvider(assets);
        Console.WriteLine("cubes per second dug by the workers on screen, frames of " + step.ToString("0.####", s_culture) + " s, " +
                          seconds.ToString(s_culture) + " s counted once the crew is on the dig ground:");
        Console.WriteLine("workers,well,bend,model");
        for (int n = 1; n <= DigCrew.MaxWorkers; n++)
        {
            double well = DigRateProbe.CubesPerSecond(provider, FactoryType.Well, n, seconds, step);
            double bend = DigRateProbe.CubesPerSecond(provider, FactoryType.Bend, n, seconds, step);
            Console.WriteLine(n.ToString(s_culture) + "," + well.ToString("0.000", s_culture) + "," + bend.ToString("0.000", s_culture) + "," +
                              DigCrew.CubesPerSecond(n).ToString("0.000", s_culture));
        }
        return 0;
    }

    /// <summary>Boots a new game on <paramref name="store"/> and plays it; null when the main state is not reached.</summary>
    public static BalanceResult? Play(IAssetProvider assets, IKeyValueStore store, BalanceOptions options, TextWriter? progress)
    {
        HeadlessPlay.StartFresh(store);
        var errors = new LogErrorCounter();
        Log.AddSink(errors);
        using var commits = HeadlessPlay.CommitEveryHeartbeat();
        try
        {
            using var harness = new GameHarness(assets, store, boot: false);
            Platform.Sprites = IconSpriteCatalogue.BuiltIn();
            RandomSource.Seed(options.Seed);
            harness.Boot();
            if (!harness.RunUntilMain()) return null;
            int bootErrors = errors.Messages.Count;
            // Nothing is drawn and no pointer moves: the frames may skip what only a viewer would notice.
            Platform.Unwatched = true;
            var result = new BalanceRun(harness, options, progress).Run();
            result.ErrorsLogged = errors.Count;
            result.FirstError = errors.First;
            result.Errors.AddRange(errors.Messages.Skip(bootErrors));
            harness.Quit();
            return result;
        }
        finally
        {
            Platform.Unwatched = false;
            Log.RemoveSink(errors);
        }
    }

    public static void PrintSummary(BalanceResult result, TextWriter output)
    {
        output.WriteLine("milestones (game time; " + BalanceMilestone.FormatTime(result.ActiveSeconds) + " of it active):");
        foreach (var milestone in result.Milestones) output.WriteLine("  " + milestone);
        output.WriteLine("diamonds earned: " + result.DiamondsEarned.ToString("0", s_culture));
        output.WriteLine("gold earned: " + result.GoldEarned.ToString("0.####E+0", s_culture));
        output.WriteLine("offline earnings: " + result.OfflineCoin.ToString("0.###E+0", s_culture));
        output.WriteLine("highest amount reached: " + result.HighestAmount.ToString("0.###E+0", s_culture) + " (" + result.HighestWhat + ")");
        output.WriteLine("dead-end seconds: " + result.DeadEndSeconds.ToString(s_culture));
        output.WriteLine("purchases: " + result.Purchases.ToString(s_culture) + ", missions collected: " +
                         result.MissionsCollected.ToString(s_culture) + ", achievements collected: " + result.AchievementsCollected.ToString(s_culture));
        output.WriteLine("farm: " + result.FarmPurchases.ToString(s_culture) + " pieces bought, " + result.FarmCollections.ToString(s_culture) +
                         " collections paying " + result.FarmGold.ToString("0.###E+0", s_culture) + " gold, " + result.BubblesPaid.ToString(s_culture) + " bubbles paid");
        if (result.DigSeconds.Any(n => n > 0))
        {
            output.WriteLine("dig rate of the workers on screen (crew paid for: cubes per second over the seconds it dug):");
            for (int n = 1; n < result.DigSeconds.Length; n++)
            {
                if (result.DigSeconds[n] == 0) continue;
                output.WriteLine("  " + n.ToString(s_culture) + ": " + (result.DigCubes[n] / (double)result.DigSeconds[n]).ToString("0.000", s_culture) +
                                 " over " + result.DigSeconds[n].ToString(s_culture) + " s (model " + DigCrew.CubesPerSecond(n).ToString("0.000", s_culture) + ")");
            }
        }
        output.WriteLine("frames: " + result.Frames.ToString(s_culture) + " in " + result.FrameSeconds.ToString("0.0", s_culture) + " s (" +
                         result.FramesPerSecond.ToString("0", s_culture) + " frames/s); player turns " + result.TurnSeconds.ToString("0.0", s_culture) + " s");
        if (result.ErrorsLogged > 0) output.WriteLine("errors logged: " + result.ErrorsLogged.ToString(s_culture) + " (first: " + result.FirstError + ")");
    }

    public static void WriteCsv(BalanceResult result, string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var writer = new StreamWriter(path);
        writer.WriteLine(BalanceSample.CsvHeader);
        foreach (var s in result.Samples)
        {
            writer.WriteLine(string.Join(",",
                s.Seconds.ToString("0", s_culture),
                s.World.ToString(s_culture),
                s.Gold.ToString("R", s_culture),
                s.IncomePerSecond.ToString("R", s_culture),
                s.FloorsBuilt.ToString(s_culture),
                s.FloorLevels.ToString(s_culture),
                s.Diamonds.ToString("R", s_culture),
                s.Away ? "1" : "0"));
        }
    }
}
