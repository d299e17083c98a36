/*
 * Loads the units table from the assets beside the program, prints a sample text per amount, then
 * times and weighs the formatting in one measured loop. The shared table caches are cleared before
 * the load and again after measuring, so the loaded table does not outlive the run.
 */
using Crudeworks.Game;

namespace Crudeworks.Bench;

/// <summary>The short number notation the coin and price labels use, over a spread of amounts, with the shipped units table.</summary>
public static class AcNumBench
{
    private static readonly double[] s_amounts = [0, 7, 999.4, 1000, 1234, 12300, 123456, 999999, 1500000, 4.2e9, 3.3e15, 7.77e30];

    public static void Run()
    {
        RefDataMgr.ClearCaches();
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "refdata", "units.txt"));
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTableByText("units", text, 2, 3));

        Console.WriteLine("acnum: sample texts: " + string.Join(" ", s_amounts.Select(a => ToolMgr.ACNum(a, false, 3))));
        int length = 0;
        var figures = Measure.Run(n =>
        {
            // The index wraps round, so call 12 formats the first amount again and the amounts get
            // near-equal shares.
            for (int i = 0; i < n; i++) length += ToolMgr.ACNum(s_amounts[i % s_amounts.Length], false, 3).Length;
        }, 120_000);
        // Using the summed lengths afterwards keeps the formatting results from counting as unused
        // work.
        GC.KeepAlive(length);
        RefDataMgr.ClearCaches();

        Measure.Print("acnum: ToolMgr.ACNum(num, false, 3) over " + s_amounts.Length + " amounts, result string included", figures.BytesPerOp, "bytes per call");
        Measure.Print("acnum: ToolMgr.ACNum(num, false, 3) over " + s_amounts.Length + " amounts", figures.NanosecondsPerOp, "ns per call");
    }
}
