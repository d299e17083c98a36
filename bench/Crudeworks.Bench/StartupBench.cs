using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Crudeworks.Bench;

/// <summary>
/// Start-up of the game's window against a bare Raylib-cs program opening the same 540×960 window: time from
/// process start (measured here, outside both) until each prints its first presented frame, and for the game
/// also until it reports the Main state. The two alternate (A B A B), --pairs N pairs (default 21); a first pair
/// before them warms the file cache and the compile profile and is not counted. With --compare DIR each pair also
/// starts the game built in DIR (another build, say the one before a change), so before and after are paired too.
/// The game runs with its start-up trace on, which lists each boot frame after the first: the longest of them is
/// printed too (a build whose trace ends at the main state shows fewer). Every game run ends by itself a few frames
/// after the Main state, as a player's start would, so the compile profile is written; each build keeps its profile
/// in a cache folder of its own for the run, so neither another build's profile nor anyone else's game on the
/// machine touches it. Needs a display: run it under xvfb-run.
/// </summary>
public static class StartupBench
{
    private const int DefaultPairs = 21;
    private const string BareFirstFrame = "first frame";
    private const string GameFirstFrame = "First frame presented";
    private const string GameMainState = "Main state after";
    // Enough for the loading frames and the Main state, then the game quits on its own.
    private const string GameFrames = "40";
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(60);

    public static void Run(string[] args)
    {
        var options = new BenchArgs(args);
        int pairs = options.PositiveInt("--pairs", DefaultPairs);
        string? compareDir = options.Text("--compare");
        if (compareDir is not null) ChildProgram.PathOf("Crudeworks", compareDir);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: no DISPLAY; run under xvfb-run -n N -s \"-screen 0 1280x1024x24\"");
            return;
        }

        var bare = new List<double>();
        var game = new GameTimes(null);
        var other = compareDir is null ? null : new GameTimes(compareDir);
        try
        {
            for (int run = 0; run < pairs + 1; run++)
            {
                double b = TimeToMarkers("BareWindow", ["--frames", "1"], [BareFirstFrame], null, null)[BareFirstFrame];
                // The two builds swap places every pair, so neither always follows the bare window.
                var compared = run % 2 == 1 ? other?.Start() : null;
                var times = game.Start();
                if (run % 2 == 0) compared = other?.Start();
                if (run == 0) continue;
                bare.Add(b);
                game.Add(times);
                if (compared is { } c) other!.Add(c);
                string line = string.Create(CultureInfo.InvariantCulture,
                    $"startup: run {run}: bare first frame {b,4:0} ms | game first frame {times.First,4:0} ms, Main state {times.Main,4:0} ms, longest later boot frame {times.Longest,4:0} ms");
                if (compared is { } o) line += string.Create(CultureInfo.InvariantCulture, $" | compared build first frame {o.First,4:0} ms, Main state {o.Main,4:0} ms, longest {o.Longest,4:0} ms");
                Console.WriteLine(line);
            }
        }
        finally
        {
            game.Dispose();
            other?.Dispose();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: median of {pairs}: bare first frame {Measure.Median(bare):0} ms | game first frame {Measure.Median(game.First):0} ms, Main state {Measure.Median(game.Main):0} ms, longest later boot frame {Measure.Median(game.LongestFrame):0} ms"));
        if (other is not null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: median of {pairs}: compared build ({compareDir}) first frame {Measure.Median(other.First):0} ms, Main state {Measure.Median(other.Main):0} ms, longest later boot frame {Measure.Median(other.LongestFrame):0} ms"));
            Measure.Print("startup: compared build Main state / bare first frame, median of per-pair ratios", Measure.Median(Ratios(other.Main, bare)), "x", "0.00");
            Measure.Print("startup: game Main state / compared build Main state, median of per-pair ratios", Measure.Median(Ratios(game.Main, other.Main)), "x", "0.00");
        }
        Measure.Print("startup: game first frame / bare first frame, median of per-pair ratios", Measure.Median(Ratios(game.First, bare)), "x", "0.00");
        Measure.Print("startup: game Main state / bare first frame, median of per-pair ratios", Measure.Median(Ratios(game.Main, bare)), "x", "0.00");
    }

    private static IEnumerable<double> Ratios(List<double> game, List<double> bare) => game.Zip(bare, (g, b) => g / b);

    // "startup: frame 4 (2 steps)      +  75.1 ms  (at    592 ms)": one presented frame of the boot, after the first.
    private static readonly Regex s_tracedFrame = new(@"^startup: frame (\d+)(?: \(.*\))?\s+\+\s*([\d.]+) ms", RegexOptions.CultureInvariant);

    /// <summary>The longest frame the start-up trace lists after the first (whose phases it lists apart); NaN without a trace.</summary>
    private static double LongestTracedFrame(List<string> lines)
    {
        double longest = double.NaN;
        foreach (string line in lines)
        {
            var match = s_tracedFrame.Match(line);
            if (!match.Success || match.Groups[1].Value == "1") continue;
            double ms = double.Parse(match.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture);
            longest = double.IsNaN(longest) ? ms : Math.Max(longest, ms);
        }
        return longest;
    }

    /// <summary>One build of the game: its own data folder per start, its own cache folder for the whole run, its times.</summary>
    private sealed class GameTimes : IDisposable
    {
        private readonly string? _directory;
        private readonly string _cacheHome = ChildProgram.NewTempDir();

        public GameTimes(string? directory) => _directory = directory;

        public List<double> First { get; } = new();

        public List<double> Main { get; } = new();

        public List<double> LongestFrame { get; } = new();

        /// <summary>One start: the times to the first frame and to the main state, and the longest frame after the first (from the start-up trace).</summary>
        public (double First, double Main, double Longest) Start()
        {
            string dataDir = ChildProgram.NewTempDir();
            try
            {
                var lines = new List<string>();
                var seen = TimeToMarkers("Crudeworks", ["--data-dir", dataDir, "--frames", GameFrames], [GameFirstFrame, GameMainState],
                    _directory, new Dictionary<string, string> { ["XDG_CACHE_HOME"] = _cacheHome, ["CRUDEWORKS_STARTUP_TRACE"] = "1" }, lines);
                return (seen[GameFirstFrame], seen[GameMainState], LongestTracedFrame(lines));
            }
            finally
            {
                ChildProgram.DeleteQuietly(dataDir);
            }
        }

        public void Add((double First, double Main, double Longest) times)
        {
            First.Add(times.First);
            Main.Add(times.Main);
            LongestFrame.Add(times.Longest);
        }

        public void Dispose() => ChildProgram.DeleteQuietly(_cacheHome);
    }

    /// <summary>Milliseconds from start until an output line holds each marker; the process runs to its end unless it overstays the limit.</summary>
    private static Dictionary<string, double> TimeToMarkers(string program, string[] args, string[] markers, string? directory,
        IReadOnlyDictionary<string, string>? environment, List<string>? lines = null)
    {
        var clock = Stopwatch.StartNew();
        using var process = ChildProgram.Start(program, args, directory, environment);
        var seen = new Dictionary<string, double>();
        void OnLine(string? line)
        {
            if (line is null) return;
            lock (seen)
            {
                lines?.Add(line);
                foreach (string marker in markers)
                {
                    if (!seen.ContainsKey(marker) && line.Contains(marker, StringComparison.Ordinal)) seen[marker] = clock.Elapsed.TotalMilliseconds;
                }
            }
        }
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        if (!process.WaitForExit(s_limit)) process.Kill(entireProcessTree: true);
        // Also waits for the last output lines to be read.
        process.WaitForExit();
        lock (seen)
        {
            foreach (string marker in markers)
            {
                if (!seen.ContainsKey(marker)) throw new InvalidOperationException(program + " never printed \"" + marker + "\" (exit code " + process.ExitCode + ")");
            }
            return new Dictionary<string, double>(seen);
        }
    }
}
