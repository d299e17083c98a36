using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// The balance player's farm. Farm pieces cost diamonds and pay gold (and, once the farm earns, a diamond every two
/// minutes), so a diamond is priced at the best time warp the shop sells for diamonds (seconds of factory income
/// per diamond). A piece is bought when its payback at that price beats the best factory purchase: the oil tank is
/// free; each machine is valued with the tube pieces it still needs. On a visit the player collects the pile, and
/// with ads on taps the diamond bubble (the ad is taken as watched, as the run does for boosts).
/// </summary>
public sealed class BalanceFarmer
{
    private const int MaxPurchasesPerTurn = 20;

    /// <summary>Farm pieces bought so far.</summary>
    public int Purchases { get; private set; }

    public int Collections { get; private set; }

    public double GoldCollected { get; private set; }

    public int BubblesPaid { get; private set; }

    private static FarmInfo? Farm => FarmMgr.Instance.GetFramInfo(FarmMgr.MAIN_FARM_ID);

    /// <summary>Seconds of factory income a diamond buys at the shop's best diamond time warp.</summary>
    public static double SecondsPerDiamond()
    {
        double best = 0d;
        foreach (var row in RefShop.cacheMap.Values)
        {
            if (row.ItemType == ItemType.TimeWarp && row.UnLockType == UnLockType.Diamond && row.Param > 0)
                best = Math.Max(best, (double)row.Value / row.Param);
        }
        return best;
    }

    /// <summary>Buys farm pieces while one pays back sooner than <paramref name="bestFactoryPayback"/> seconds.</summary>
    public void Spend(double bestFactoryPayback)
    {
        var farm = Farm;
        if (farm is null) return;
        for (int i = 0; i < MaxPurchasesPerTurn; i++)
        {
            var option = Best(farm);
            if (option is null || option.Value.Payback >= bestFactoryPayback) return;
            if (CurrencyMgr.Instance.Diamond < option.Value.Cost) return;
            if (!BuyNextStep(farm, option.Value.Machine)) return;
            Purchases++;
        }
    }

    /// <summary>The best next farm purchase: its whole diamond cost (tube pieces included) and its payback in seconds.</summary>
    public static (double Cost, double Payback, FactoryMachineInfo? Machine)? Best(FarmInfo farm)
    {
        if (farm.GetDecorationInfo(FarmDecorationType.OilTank).Lv == 0) return (0d, 0d, null);
        double factories = FactoryMgr.Instance.FactorysPerSecondIncome;
        double perDiamond = SecondsPerDiamond();
        if (factories <= 0d || perDiamond <= 0d) return null;
        var tube = farm.GetDecorationInfo(FarmDecorationType.Tube);
        (double, double, FactoryMachineInfo?)? best = null;
        foreach (var machine in farm.animalDic.Values.OrderBy(m => m.Index))
        {
            if (machine.IsMax()) continue;
            double cost = machine.GetCost();
            if (machine.Lv == 0)
            {
                if (machine.Index > 1 && farm.CheckAnimalLv(machine.Index - 1, 1)) break;
                for (int lv = tube.Lv; lv < Math.Min(FarmDecorationInfo.TUBE_MAX_LV, 2 * machine.Index); lv++) cost += lv == 0 ? 2d : 2d * lv;
            }
            double added = (NextIncome(farm.Income, factories) - farm.Income) / farm.productTime;
            if (farm.Income <= 0d) added += factories * perDiamond / farm.rewardDiamondTime;
            if (added <= 0d) continue;
            double payback = cost * perDiamond * factories / added;
            if (best is null || payback < best.Value.Item2) best = (cost, payback, machine);
        }
        return best;
    }

    /// <summary>The farm income after one more machine level (the farm's own rule).</summary>
    public static double NextIncome(double income, double factories)
    {
        double candidate = Math.Round(factories / 10d, MidpointRounding.ToEven);
        double raised = income * FarmInfo.INCOME_STEP;
        return Math.Round(income > 0d && candidate <= raised ? raised : candidate, MidpointRounding.ToEven);
    }

    private static bool BuyNextStep(FarmInfo farm, FactoryMachineInfo? machine)
    {
        var tank = farm.GetDecorationInfo(FarmDecorationType.OilTank);
        if (machine is null)
        {
            if (tank.Lv > 0) return false;
            tank.LvUp(false);
            return true;
        }
        var tube = farm.GetDecorationInfo(FarmDecorationType.Tube);
        if (machine.IsLock())
        {
            if (tube.IsMax() || !tube.CanUpgrade()) return false;
            tube.LvUp(false);
            return true;
        }
        if (!machine.CanUpgrade()) return false;
        machine.Upgrade(false);
        return true;
    }

    /// <summary>A look at the farm: the pile is collected, and with ads the bubble on show is tapped and its ad watched.</summary>
    public void Visit(bool ads)
    {
        var farm = Farm;
        if (farm is null) return;
        double gold = CurrencyMgr.Instance.Gold;
        var view = FarmCtrl.HasInstance ? FarmCtrl.Instance.m_farm : null;
        if (farm.RewardCash > 0d || farm.RewardDiamond > 0d)
        {
            if (view is not null) view.Collect();
            else farm.Collect(farm.RewardCash, farm.RewardDiamond);
            Collections++;
            GoldCollected += CurrencyMgr.Instance.Gold - gold;
        }
        if (!ads) return;
        foreach (var bubble in FarmRandomRewardMgr.Instance.viewList)
        {
            if (bubble.state != RandomRewardState.Show) continue;
            bubble.SuccessAD();
            NotAdsMgr.Instance.AddRewardPlusCount(bubble.Placement.ToString(), 1);
            bubble.Hide();
            BubblesPaid++;
        }
    }
}
