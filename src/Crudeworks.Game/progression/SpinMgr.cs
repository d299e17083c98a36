using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The prize wheel: one segment per spin-table row, drawn at random weighted by each row's Probability.
/// How often the wheel may be turned is the spin window's business.
/// </summary>
public sealed class SpinMgr : SingletonBehavior<SpinMgr>
{
    public List<SpinInfo> infoList = new();

    /// <summary>The sum of every row's Probability.</summary>
    public int totalProbability;

    public void Init()
    {
        infoList.Clear();
        totalProbability = 0;
        foreach (var row in RefSpin.cacheMap.Values)
        {
            infoList.Add(new SpinInfo(row));
            if (row.Probability < 0) Log.Error("Spin segment " + row.Index + " has the probability " + row.Probability + "; it is never drawn");
            totalProbability += Weight(row);
        }
    }

    /// <summary>The Index of a segment drawn at random, each row weighted by its Probability; 0 for an empty wheel.</summary>
    public int GetSpinIndex()
    {
        if (infoList.Count == 0) return 0;
        if (totalProbability <= 0)
        {
            Log.Error("Spin table has no segment with a probability above 0");
            return 0;
        }
        return GetSpinIndex(ToolMgr.RangeWithMax(1, totalProbability));
    }

    /// <summary>
    /// The Index of the first row, in table order, at which the running sum of probabilities reaches
    /// <paramref name="draw"/>; 0 when none does.
    /// </summary>
    public int GetSpinIndex(int draw)
    {
        int sum = 0;
        for (int i = 0; i < infoList.Count; i++)
        {
            sum += Weight(infoList[i].refSpin);
            if (sum >= draw) return infoList[i].refSpin.Index;
        }
        return 0;
    }

    public SpinInfo? GetSpinInfo(int index)
    {
        for (int i = 0; i < infoList.Count; i++)
        {
            if (infoList[i].refSpin.Index == index) return infoList[i];
        }
        return null;
    }

    // A negative probability would pull the running sum back and leave some draws with no segment at all.
    private static int Weight(RefSpin row) => Math.Max(0, row.Probability);
}
