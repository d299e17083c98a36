namespace Crudeworks.Game;

/// <summary>
/// Buying several levels of a floor at once (Shift-click): the preview of how many levels the gold pays for and
/// what they cost together, and the purchase itself, which is the single-level purchase repeated, so every
/// message, mission count and stored key is what the same number of clicks would give.
/// </summary>
public static class BulkUpgrade
{
    /// <summary>The levels <paramref name="gold"/> pays for, one after another up to the top level, and their total price.</summary>
    public static (int Levels, double Total) Plan(FloorInfo floor, double gold)
    {
        if (floor.State != FloorState.Unlock) return (0, 0d);
        int levels = 0;
        double total = 0d;
        for (int level = floor.Level; level < FactoryInfo.MAX_FLOOR_LEVEL; level++)
        {
            double next = total + floor.GetUpgradeCostAt(level);
            if (next > gold) break;
            total = next;
            levels++;
        }
        return (levels, total);
    }

    /// <summary>Runs <paramref name="buyOne"/> until it fails or the floor is at the top level; the number bought.</summary>
    public static int Buy(FloorInfo floor, Func<bool> buyOne)
    {
        int bought = 0;
        while (!floor.IsMax() && floor.CanUpgrade() && buyOne()) bought++;
        return bought;
    }

    /// <summary>Whether either Shift key is down and bulk buying is switched on.</summary>
    public static bool ShiftHeld =>
        PlayAidSettings.Current.BulkBuy &&
        (Crudeworks.Engine.Input.GetKey(Crudeworks.Engine.KeyCode.LeftShift) || Crudeworks.Engine.Input.GetKey(Crudeworks.Engine.KeyCode.RightShift));
}
