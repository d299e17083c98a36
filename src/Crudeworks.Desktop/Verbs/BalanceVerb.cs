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

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--dig-rate") return DigRate(args);
        if (!TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine("balance: " + error);
            Console.Error.WriteLine(UsageLine);
            return 2;
        }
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
    private static int DigRate(string[] args)
    {
        float step = GameHarness.FrameSeconds;
        double seconds = 200d;
        if ((args.Length > 1 && (!float.TryParse(args[1], NumberStyles.Float, s_culture, out step) || !(step > 0f) || step > 1f)) ||
            (args.Length > 2 && (!double.TryParse(args[2], NumberStyles.Float, s_culture, out seconds) || !(seconds >= 1d) || seconds > 600d)) ||
            args.Length > 3)
        {
            Console.Error.WriteLine("balance: --dig-rate takes a frame length (above 0, at most 1 s) and a window (1 to 600 s: the ground of one factory lasts about that long)");
            Console.Error.WriteLine(DigRateUsageLine);
            return 2;
        }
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
        try
        {
            using var harness = new GameHarness(assets, store, boot: false);
            Platform.Sprites = IconSpriteCatalogue.BuiltIn();
            RandomSource.Seed(options.Seed);
            harness.Boot();
            if (!harness.RunUntilMain()) return null;
            int bootErrors = errors.Messages.Count;
            var result = new BalanceRun(harness, options, progress).Run();
            result.ErrorsLogged = errors.Count;
            result.FirstError = errors.First;
            result.Errors.AddRange(errors.Messages.Skip(bootErrors));
            harness.Quit();
            return result;
        }
        finally
        {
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

    public static bool TryParse(string[] args, out BalanceOptions options, out string? error)
    {
        options = new BalanceOptions(0);
        error = null;
        double? hours = null;
        bool ads = false;
        string? csv = null, dataDir = null;
        float? step = null;
        int seed = 1;
        var crew = BalanceCrew.Views;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            bool hasValue = i + 1 < args.Length;
            if (arg == "--hours" && hasValue)
            {
                if (!double.TryParse(args[++i], NumberStyles.Float, s_culture, out double h) || !(h > 0) || double.IsInfinity(h))
                {
                    error = "--hours needs a positive number";
                    return false;
                }
                hours = h;
            }
            else if (arg == "--step" && hasValue)
            {
                if (!float.TryParse(args[++i], NumberStyles.Float, s_culture, out float s) || !(s > 0f) || s > 1f)
                {
                    error = "--step needs a number of seconds above 0 and at most 1";
                    return false;
                }
                step = s;
            }
            else if (arg == "--crew" && hasValue)
            {
                string name = args[++i];
                if (name == "views") crew = BalanceCrew.Views;
                else if (name == "model") crew = BalanceCrew.Model;
                else
                {
                    error = "--crew is views or model";
                    return false;
                }
            }
            else if (arg == "--seed" && hasValue)
            {
                if (!int.TryParse(args[++i], NumberStyles.Integer, s_culture, out seed))
                {
                    error = "--seed needs a whole number";
                    return false;
                }
            }
            else if (arg == "--ads") ads = true;
            else if (arg == "--csv" && hasValue) csv = args[++i];
            else if (arg == "--data-dir" && hasValue) dataDir = args[++i];
            else
            {
                error = "unexpected argument " + arg;
                return false;
            }
        }
        if (hours is null)
        {
            error = "--hours is required";
            return false;
        }
        options = new BalanceOptions(hours.Value, ads, csv, dataDir, step, Seed: seed, Crew: crew);
        return true;
    }
}
