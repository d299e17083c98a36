/*
 * Compares the game's frame cost with that of a bare drawing program by running both as child
 * processes and reading the figures out of their printed lines. Run prepares one built save per
 * factory, then walks sizes and factories; for each combination MeasureOne runs the pairs and
 * yields two summary lines. Within a pair the uncapped game run comes first, because its shape mix
 * and canvas count become the bare program's arguments. The regular expressions and text prefixes
 * are therefore a contract with what the two programs print, and a changed wording there ends the
 * benchmark with an exception.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Crudeworks.Bench;

/// <summary>
/// A frame's cost on a built factory against the bare Raylib-cs program drawing the same shapes plus one full-window
/// alpha-blended texture per UI canvas (bench/BareWindow). For each window size and factory kind the game and the bare
/// program run in turns (A B A B, --pairs N, default 3), both uncapped, each for --frames N (default 600); the bare
/// program takes the shape mix and canvas count the game's --stats printed in the run just before it. Then the game
/// runs capped at 60 fps as a player has it. Options: --sizes 540x960,1080x1920 (the default), --factories 1,2,3 (the
/// default: Well, Oil, Bend), --load keeps half of the cores busy while it measures (started and stopped here).
/// Prints per run, then medians and the ratios game / bare. Needs a display at least 1080x1920 for the large size:
/// xvfb-run -n N -s "-screen 0 1200x2000x24".
/// </summary>
public static class FrameBench
{
    private const int DefaultPairs = 3;
    private const int DefaultFrames = 600;
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(3);
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Group 1 is the frame rate, from which the whole frame time is worked out; group 2, the
    /// printed ms per frame, is taken as the game's work time.
    /// </summary>
    private static readonly Regex s_gameStats = new(@"^stats: \d+ frames after \d+ warm-up: ([\d.]+) fps, ([\d.]+) ms per frame", RegexOptions.CultureInvariant);
    private static readonly Regex s_uiPaint = new(@"ui paint ([\d.]+);", RegexOptions.CultureInvariant);
    private static readonly Regex s_canvases = new(@", (\d+) ui canvases", RegexOptions.CultureInvariant);
    /// <summary>
    /// The bare program prints both times itself, so group 2 is the whole frame and group 3 the
    /// work; the frame rate in group 1 is matched but not read.
    /// </summary>
    private static readonly Regex s_bare = new(@"^bare: .* ([\d.]+) fps, ([\d.]+) ms per frame, ([\d.]+) ms work per frame", RegexOptions.CultureInvariant);
    private const string ShapeMixPrefix = "profile shape mix: ";
    private const string TooLarge = "is larger than the screen";

    public static void Run(string[] args)
    {
        var options = new BenchArgs(args);
        int pairs = options.PositiveInt("--pairs", DefaultPairs);
        int frames = options.PositiveInt("--frames", DefaultFrames);
        string[] sizes = (options.Text("--sizes") ?? "540x960,1080x1920").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Entries must be plain digits: NumberStyles.None refuses signs and spaces, and int.Parse
        // then throws. Sizes stay as text, since they are only passed on and printed.
        int[] factories = (options.Text("--factories") ?? "1,2,3").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(f => int.Parse(f, NumberStyles.None, s_inv)).ToArray();
        // Checked before the saves are built, so a missing display ends the run at once instead of
        // after the simulations.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("frames: no DISPLAY; run under xvfb-run -n N -s \"-screen 0 1200x2000x24\"");
            return;
        }

        Console.WriteLine("frames: building the saves (simulate --built max) of factories " + string.Join(",", factories));
        // Both using declarations last until Run ends, also when a measurement throws. They are
        // disposed in reverse order: the load generator first, then the saves with their copied
        // folders.
        using var saves = BuiltSaves.Prepare(factories);
        using var load = options.Has("--load") ? LoadGenerator.HalfTheCores() : null;
        if (load is not null) Console.WriteLine("frames: load generator keeps " + load.Threads + " of " + Environment.ProcessorCount + " cores busy");

        var summary = new List<string>();
        foreach (string size in sizes)
        {
            foreach (int factory in factories)
            {
                // MeasureOne is an iterator, so its runs happen while AddRange enumerates it.
                // Per-pair lines appear as they are measured, and the summary lines are held back
                // until the end. The defaults make 2 sizes x 3 factories x 3 pairs x 3 runs = 54
                // measured child processes.
                summary.AddRange(MeasureOne(saves, size, factory, pairs, frames));
            }
        }
        Console.WriteLine("frames: medians of " + pairs + " pairs" + (load is null ? "" : ", half the cores kept busy"));
        foreach (string line in summary) Console.WriteLine(line);
    }

    private static IEnumerable<string> MeasureOne(BuiltSaves saves, string size, int factory, int pairs, int frames)
    {
        string label = size + " " + BuiltSaves.KindOf.GetValueOrDefault(factory, "factory " + factory);
        var gameWall = new List<double>();
        var gameWork = new List<double>();
        var uiPaint = new List<double>();
        var bareWall = new List<double>();
        var bareWork = new List<double>();
        var cappedFps = new List<double>();
        string frameCount = frames.ToString(s_inv);
        for (int pair = 0; pair < pairs; pair++)
        {
            var game = RunGame(saves, factory, ["--uncapped", "--stats", "--frames", frameCount, "--size", size]);
            string canvases = game.Canvases.ToString(s_inv);
            // The mix and canvas count come from the game run just before, so both programs draw
            // the same load in each pair.
            var bare = RunBare(["--uncapped", "--size", size, "--shapes", game.ShapeMix, "--canvases", canvases, "--frames", frameCount]);
            var capped = RunGame(saves, factory, ["--stats", "--frames", frameCount, "--size", size]);
            // Whole frame time derived from the rate, waiting included: 50 fps gives 20 ms.
            gameWall.Add(1000.0 / game.Fps);
            gameWork.Add(game.WorkMs);
            uiPaint.Add(game.UiPaintMs);
            bareWall.Add(bare.WallMs);
            bareWork.Add(bare.WorkMs);
            cappedFps.Add(capped.Fps);
            Console.WriteLine(string.Create(s_inv,
                $"frames: {label} pair {pair + 1}: game uncapped {1000.0 / game.Fps:0.00} ms/frame (work {game.WorkMs:0.00}, ui paint {game.UiPaintMs:0.00}) | " +
                $"bare {bare.WallMs:0.00} ms/frame (work {bare.WorkMs:0.00}; {game.ShapeMix}; {canvases} canvases) | game capped {capped.Fps:0.0} fps"));
        }
        yield return string.Create(s_inv,
            $"frames: {label}: game {Measure.Median(gameWall):0.00} ms/frame (work {Measure.Median(gameWork):0.00}, ui paint {Measure.Median(uiPaint):0.00}), " +
            $"bare {Measure.Median(bareWall):0.00} ms/frame (work {Measure.Median(bareWork):0.00}); capped {Measure.Median(cappedFps):0.0} fps");
        // Zip relies on both lists being filled once per pair, in the same order. Dividing within
        // a pair first sets runs made close together against each other. With game times 10, 20,
        // 12 and bare times 5, 8, 10 the ratios are 2, 2.5 and 1.2, median 2.00, whereas dividing
        // the medians would give 1.50.
        yield return string.Create(s_inv,
            $"frames: {label}: game / bare, median of per-pair ratios, x: frame {Measure.Median(gameWall.Zip(bareWall, (g, b) => g / b)):0.00}, work {Measure.Median(gameWork.Zip(bareWork, (g, b) => g / b)):0.00}");
    }

    private readonly record struct GameFigures(double Fps, double WorkMs, double UiPaintMs, int Canvases, string ShapeMix);

    private readonly record struct BareFigures(double WallMs, double WorkMs);

    private static GameFigures RunGame(BuiltSaves saves, int factory, string[] args)
    {
        string dir = saves.CopyOf(factory);
        var (exitCode, lines) = ChildProgram.RunToEnd("Crudeworks", ["--data-dir", dir, "--consent", "decline", .. args], s_limit);
        // Looked for before the figures, so that a small screen is reported as such and not as a
        // missing stats line. The message takes the size from the last argument, so callers must
        // keep the --size value at the end.
        if (lines.Exists(l => l.Contains(TooLarge, StringComparison.Ordinal)))
            throw new InvalidOperationException("the screen is too small for --size " + args[^1] + "; run under xvfb-run -s \"-screen 0 1200x2000x24\"");
        Match stats = FirstMatch(lines, s_gameStats, "the game", exitCode);
        Match paint = FirstMatch(lines, s_uiPaint, "the game", exitCode);
        Match canvases = FirstMatch(lines, s_canvases, "the game", exitCode);
        string? mix = lines.Find(l => l.StartsWith(ShapeMixPrefix, StringComparison.Ordinal));
        if (mix is null) throw new InvalidOperationException("the game printed no shape mix (exit code " + exitCode + ")");
        // The text after the prefix goes unchanged to the bare program's --shapes, so it must stay
        // in the kind=number,... form that ShapeMix.Parse reads.
        return new GameFigures(Number(stats, 1), Number(stats, 2), Number(paint, 1), (int)Number(canvases, 1), mix[ShapeMixPrefix.Length..]);
    }

    private static BareFigures RunBare(string[] args)
    {
        var (exitCode, lines) = ChildProgram.RunToEnd("BareWindow", args, s_limit);
        Match bare = FirstMatch(lines, s_bare, "BareWindow", exitCode);
        return new BareFigures(Number(bare, 2), Number(bare, 3));
    }

    /// <summary>
    /// Returns the first match in the mixed output and error lines. The exit code decides nothing
    /// here; it only goes into the error text, with the last five lines, to show why a program that
    /// failed or was killed at the time limit printed no figures.
    /// </summary>
    private static Match FirstMatch(List<string> lines, Regex pattern, string program, int exitCode)
    {
        foreach (string line in lines)
        {
            var match = pattern.Match(line);
            if (match.Success) return match;
        }
        throw new InvalidOperationException(program + " printed no line like " + pattern + " (exit code " + exitCode + "): " + string.Join(" | ", lines.TakeLast(5)));
    }

    /// <summary>
    /// Parsed with the invariant culture, so a decimal point is read the same way under any system
    /// locale.
    /// </summary>
    private static double Number(Match match, int group) => double.Parse(match.Groups[group].Value, NumberStyles.Float, s_inv);
}
