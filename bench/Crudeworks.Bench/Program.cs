/*
 * Picks benchmarks by the first command-line argument and runs them one after another in this
 * process, handing each the remaining arguments. With no argument the name is "all", which skips
 * the names in s_long. The s_benches table drives the selection, the usage text and the headings,
 * so a new entry shows up in all three.
 */
namespace Crudeworks.Bench;

/// <summary>
/// Benchmarks: dotnet run -c Release --project bench/Crudeworks.Bench -- &lt;name|all&gt; [options]. Each prints its
/// figures one per line, the figure last; the options after the name go to the benchmark chosen.
/// </summary>
public static class Program
{
    /// <summary>
    /// Entries written with _ ignore the options; the others parse them themselves. Table order is
    /// run order.
    /// </summary>
    private static readonly (string Name, string About, Action<string[]> Run)[] s_benches =
    [
        ("bus", "message bus dispatch to five handlers (ns, bytes)", _ => BusBench.Run()),
        ("acnum", "short number notation ToolMgr.ACNum (ns, bytes)", _ => AcNumBench.Run()),
        ("commit", "100 dirty stored keys committed at the end of a frame (us, bytes)", _ => StoreCommitBench.Run()),
        ("memory", "peak memory of the headless boot with 600 frames (MB)", _ => HeadlessMemoryBench.Run()),
        ("factory-tick", "one FactoryMgr.Update of world 100 with every floor at level 25 (BenchmarkDotNet: ns, bytes)", _ => FactoryTickBench.Run()),
        ("startup", "window start-up against a bare Raylib-cs window; --pairs N (default 21), --compare DIR (ms, ratio; needs a display)", StartupBench.Run),
        ("frames", "uncapped frame time on a built factory of each kind against bare raylib drawing the same shapes and canvases; --pairs N, --frames N, --sizes, --factories, --load (ms, ratio; needs a display)", FrameBench.Run),
        ("rss", "window RSS over a session on a built factory; --minutes M (default 10), --factory ID, --every S (MB; needs a display)", RssBench.Run),
    ];

    /// <summary>
    /// Each name must equal a Name in s_benches exactly, or that benchmark would join "all".
    /// </summary>
    private static readonly string[] s_long = ["frames", "rss"];

    public static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "all";
        // Checked before the table, which has no such entry; without the data folder as second
        // argument it falls through to the usage text.
        if (name == HeadlessMemoryBench.ChildMode && args.Length > 1) return HeadlessMemoryBench.RunChild(args[1]);
        // "all" leaves out the runs that take minutes.
        var chosen = s_benches.Where(b => b.Name == name || (name == "all" && !s_long.Contains(b.Name))).ToArray();
        // Names match case-sensitively, so "Bus" ends here with exit code 2.
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine("usage: Crudeworks.Bench <name|all> [options] (all leaves out " + string.Join(" and ", s_long) + ")");
            foreach (var b in s_benches) Console.Error.WriteLine("  " + b.Name + "  " + b.About);
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine("== " + b.Name + ": " + b.About);
            b.Run(args.Length > 1 ? args[1..] : []);
        }
        return 0;
    }
}
