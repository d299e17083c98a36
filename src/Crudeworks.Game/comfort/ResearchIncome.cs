namespace Crudeworks.Game;

/// <summary>
/// The coins per second one more level of a research would add to the world on screen, with today's bonuses.
/// Only the bonuses that enter a floor's income count: the product price (every floor) and the revenue of floors
/// 1 to 3. The other kinds (speeds, durations, discounts) and the epic rows bought with diamonds add nothing a
/// price in gold could be paid back from, so they answer 0 and are never the best buy.
/// </summary>
public static class ResearchIncome
{
    /// <summary>The income a level of <paramref name="info"/> adds; 0 when it adds none, is maxed or belongs to another world.</summary>
    public static double AddedByNextLevel(UpgradeInfo info)
    {
        var row = info.refUpgrade;
        if (row.UpgradeType != UpgradeType.Common || info.IsMax() || !info.IsUnLock() || !(row.Profit > 0f)) return 0d;
        if (row.ProfitType is not (ProfitType.ProductPrice or ProfitType.Revenue)) return 0d;
        var factories = FactoryMgr.Instance;
        var world = factories.RefWorld;
        if (world is null) return 0d;
        double added = 0d;
        for (int id = world.StartFactory; id <= world.EndFactory; id++)
        {
            if (!factories.FactoryDic.TryGetValue(id, out var factory)) continue;
            foreach (var floor in factory.FloorDic.Values) added += AddedOnFloor(floor, row);
        }
        return double.IsFinite(added) ? added : 0d;
    }

    /// <summary>
    /// The floor's gain is linear in (1 + summed bonus), so one more level multiplies its income by
    /// (mul + profit) / mul: the added part is income × profit / mul.
    /// </summary>
    private static double AddedOnFloor(FloorInfo floor, RefUpgrade row)
    {
        if (floor.Level < 1) return 0d;
        float mul;
        if (row.ProfitType == ProfitType.ProductPrice) mul = floor.productPriceMul;
        else if (IsRevenueFloor(floor)) mul = floor.revenueMul;
        else return 0d;
        if (!(mul > 0f)) return 0d;
        return floor.GetPerSecondIncome() * floor.CurPrestigeProfit * row.Profit / mul;
    }

    // The revenue research counts on the first three floors of each factory, as the floor's own bonus does.
    private static bool IsRevenueFloor(FloorInfo floor)
    {
        int p = floor.RefFloor.FloorID % FloorInfo.MAX_FLOOR_COUNT;
        if (p == 0) p = FloorInfo.MAX_FLOOR_COUNT;
        return p is >= 1 and <= 3;
    }
}
