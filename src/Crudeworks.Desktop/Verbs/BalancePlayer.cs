using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// A greedy player for the balance run. Once a second it collects, then spends gold on the purchase with the
/// best payback (cost divided by the income per second it adds): building the next floor, a level of a
/// built floor, a dig step (valued as its share of opening the floor it leads to) or income research. When
/// the best one is not affordable yet it waits for it, unless an affordable purchase pays for itself before
/// the wait is over. It collects finished missions and achievements; diamonds go to hiring CEOs, then to
/// levelling them and to epic research with what the next hire does not need. When the factory views' workers
/// dig, the player keeps a factory with ground paid for on screen, since only the factory shown has its crew at work.
/// </summary>
public sealed class BalancePlayer
{
    private const int MaxPurchasesPerTurn = 400;
    // Research that adds no income is bought once it costs at most this share of the gold.
    private const double CheapShare = 0.02;

    private readonly List<Purchase> _candidates = new();
    private readonly bool _watchesDigging;
    // The best factory purchase's payback at the last look, which farm pieces must beat.
    private double _bestPayback = double.MaxValue;

    /// <param name="watchesDigging">Whether to keep a factory with paid dig stock on screen (the views' workers dig).</param>
    public BalancePlayer(bool watchesDigging = false)
    {
        _watchesDigging = watchesDigging;
    }

    /// <summary>The farm: pieces bought with diamonds, collections and bubbles.</summary>
    public BalanceFarmer Farmer { get; } = new();

    /// <summary>Purchases made so far.</summary>
    public long Purchases { get; private set; }

    /// <summary>Floor levels bought (building a floor not included).</summary>
    public long LevelsBought { get; private set; }

    public int MissionsCollected { get; private set; }

    public int AchievementsCollected { get; private set; }

    /// <summary>Gold spent on purchases so far.</summary>
    public double GoldSpent { get; private set; }

    /// <summary>The highest price looked at so far.</summary>
    public double HighestPrice { get; private set; }

    /// <summary>Whether the last turn found neither income nor anything affordable.</summary>
    public bool DeadEnd { get; private set; }

    /// <summary>Whether the last turn could afford some floor level (before buying).</summary>
    public bool LevelAffordable { get; private set; }

    /// <summary>One turn: spend diamonds, then gold, as described above. Answers the purchases made.</summary>
    public int Turn()
    {
        CollectGoals();
        SpendDiamonds();
        var factories = FactoryMgr.Instance;
        var currency = CurrencyMgr.Instance;
        int bought = 0;
        LevelAffordable = false;
        for (int i = 0; i < MaxPurchasesPerTurn; i++)
        {
            Collect();
            double gold = currency.Gold;
            double income = factories.FactorysPerSecondIncome;
            if (i == 0) DeadEnd = false;
            Purchase? best = null;
            bool anyAffordable = false;
            foreach (var candidate in _candidates)
            {
                if (candidate.Cost > HighestPrice) HighestPrice = candidate.Cost;
                if (candidate.Cost <= gold)
                {
                    anyAffordable = true;
                    if (i == 0 && candidate.Kind == PurchaseKind.Level) LevelAffordable = true;
                }
                if (best is null || candidate.Payback < best.Value.Payback) best = candidate;
            }
            if (i == 0 && !anyAffordable && income <= 0d) DeadEnd = true;
            if (i == 0) _bestPayback = best?.Payback ?? double.MaxValue;
            if (best is null) break;

            Purchase? pick = best.Value.Cost <= gold ? best : null;
            if (pick is null && income > 0d)
            {
                // Waiting for the best purchase: take an affordable one that pays back within the wait.
                double wait = (best.Value.Cost - gold) / income;
                foreach (var candidate in _candidates)
                {
                    if (candidate.Cost > gold || candidate.Payback >= wait) continue;
                    if (pick is null || candidate.Payback < pick.Value.Payback) pick = candidate;
                }
            }
            if (pick is null) break;
            if (!Buy(pick.Value)) break;
            GoldSpent += gold - currency.Gold;
            bought++;
        }
        Purchases += bought;
        if (_watchesDigging) WatchDigging();
        return bought;
    }

    /// <summary>
    /// Stays on the factory shown while its crew has ground to dig; else turns to one that has. With nothing to
    /// dig it does not rest on an Oil factory: that view's barrels pile up on its floors and its car faster than
    /// the car unloads them, and every frame walks the pile.
    /// </summary>
    private static void WatchDigging()
    {
        if (DiggingOnScreen()) return;
        var factories = FactoryMgr.Instance;
        FactoryInfo? rest = null;
        foreach (var factory in HeadlessPlay.WorldFactories())
        {
            if (HasGroundToDig(factory))
            {
                factories.CurFactoryID = factory.FactoryID;
                return;
            }
            // One with floors built if there is one (a locked one can be looked at too).
            if (factory.FactoryType != FactoryType.Oil && (rest is null || (!rest.IsUnlock() && factory.IsUnlock()))) rest = factory;
        }
        var shown = factories.GetCurrentFactory();
        if (rest is not null && shown is not null && shown.FactoryType == FactoryType.Oil) factories.CurFactoryID = rest.FactoryID;
    }

    /// <summary>Whether the factory on screen has a crew with paid ground to dig.</summary>
    public static bool DiggingOnScreen()
    {
        var factories = FactoryMgr.Instance;
        var shown = factories.GetFacotryInfoFromID(factories.CurFactoryID);
        return shown is not null && HasGroundToDig(shown);
    }

    private static bool HasGroundToDig(FactoryInfo factory) =>
        factory.FactoryType != FactoryType.Oil && factory.DigProgress > 0f && !factory.IsDigComplete();

    /// <summary>Collects every factory of the current world and gathers the purchases on offer.</summary>
    private void Collect()
    {
        FactoryMgr.Instance.TotalCollect();
        _candidates.Clear();
        double gold = CurrencyMgr.Instance.Gold;
        foreach (var factory in HeadlessPlay.WorldFactories()) AddFactoryPurchases(factory);
        AddResearch(gold);
    }

    private void AddFactoryPurchases(FactoryInfo factory)
    {
        foreach (var floor in factory.FloorDic.Values)
        {
            if (floor.State != FloorState.Unlock || floor.Level >= FactoryInfo.MAX_FLOOR_LEVEL) continue;
            double added = IncomeAt(floor, floor.Level + 1) - IncomeAt(floor, floor.Level);
            Add(PurchaseKind.Level, floor.GetUpgradeCost(), added, factory, floor);
        }
        var next = factory.GetLastFloor(false);
        if (next is not null && next.State == FloorState.WaitUnlock)
        {
            Add(PurchaseKind.Build, next.GetUnlockCost(), IncomeAt(next, 1), factory, next);
        }
        if (factory.IsUnlock() && !factory.IsDigMax() && factory.DigProgress <= 0.9f)
        {
            // A dig step leads to the floor at position DigLevel div 10; it takes ten steps and the build to open it.
            int index = factory.DigLevel / 10;
            var target = FloorAt(factory, index);
            if (target is not null)
            {
                int steps = Math.Max(1, (index + 1) * 10 - factory.DigLevel);
                double cost = factory.GetDigCost();
                double whole = cost * steps + target.GetUnlockCost();
                double added = IncomeAt(target, 1);
                double payback = added > 0d ? whole / added : double.MaxValue;
                _candidates.Add(new Purchase(PurchaseKind.Dig, cost, payback, factory, target, null));
            }
        }
    }

    private void AddResearch(double gold)
    {
        var upgrades = UpgradeMgr.Instance;
        if (!upgrades.upgradeDic.TryGetValue(UpgradeType.Common, out var list)) return;
        double total = FactoryMgr.Instance.FactorysPerSecondIncome;
        double firstThree = 0d;
        foreach (var factory in HeadlessPlay.WorldFactories())
        {
            foreach (var floor in factory.FloorDic.Values)
            {
                if (floor.Level > 0 && floor.GetFloorID() <= 3) firstThree += floor.GetPerSecondIncome();
            }
        }
        foreach (var upgrade in list)
        {
            if (!upgrade.IsUnLock() || upgrade.IsMax()) continue;
            var row = upgrade.refUpgrade;
            double cost = upgrade.GetCost();
            double added = row.ProfitType switch
            {
                ProfitType.ProductPrice => total * row.Profit / (1d + upgrades.GetProfit(ProfitType.ProductPrice)),
                ProfitType.Revenue => firstThree * row.Profit / (1d + upgrades.GetProfit(ProfitType.Revenue)),
                _ => 0d,
            };
            if (added > 0d) _candidates.Add(new Purchase(PurchaseKind.Research, cost, cost / added, null, null, upgrade));
            else if (cost <= gold * CheapShare) _candidates.Add(new Purchase(PurchaseKind.Research, cost, 0d, null, null, upgrade));
        }
    }

    private void Add(PurchaseKind kind, double cost, double added, FactoryInfo factory, FloorInfo floor)
    {
        double payback = cost <= 0d ? 0d : added > 0d ? cost / added : double.MaxValue;
        _candidates.Add(new Purchase(kind, cost, payback, factory, floor, null));
    }

    private bool Buy(Purchase purchase)
    {
        switch (purchase.Kind)
        {
            case PurchaseKind.Level:
                if (!purchase.Floor!.TryUpgrade()) return false;
                LevelsBought++;
                return true;
            case PurchaseKind.Build:
                if (!purchase.Floor!.TryUnlock(false, false)) return false;
                HeadlessPlay.ShowPump(purchase.Floor);
                // The player looks at the factory being built up, as the views would show it.
                if (purchase.Floor.GetFloorID() == 1) FactoryMgr.Instance.CurFactoryID = purchase.Factory!.FactoryID;
                return true;
            case PurchaseKind.Dig:
                int before = purchase.Factory!.DigLevel;
                purchase.Factory.Dig();
                HeadlessPlay.DigAsWorkers(purchase.Factory, 0);
                return purchase.Factory.DigLevel != before;
            case PurchaseKind.Research:
                if (!purchase.Upgrade!.CanUpgrade()) return false;
                purchase.Upgrade.Upgrade(false);
                return true;
        }
        return false;
    }

    /// <summary>Collects every finished mission (diamonds) and every reached achievement (a world income bonus).</summary>
    private void CollectGoals()
    {
        foreach (var mission in MissionMgr.Instance.CurMissionList)
        {
            if (mission.CanComplete())
            {
                mission.CompleteMission();
                MissionsCollected++;
            }
        }
        foreach (var achievement in AchievementMgr.Instance.GetDataList())
        {
            if (achievement.CanComplete())
            {
                achievement.Complete();
                AchievementsCollected++;
            }
        }
    }

    /// <summary>
    /// Buys farm pieces that pay back sooner than the best factory purchase, then hires; levels a CEO or buys epic
    /// research only with what the next hire does not need.
    /// </summary>
    private void SpendDiamonds()
    {
        var ceos = CEOMgr.Instance;
        var currency = CurrencyMgr.Instance;
        // The farm comes first: once it earns it pays a diamond every two minutes, which hires sooner than saving would.
        Farmer.Spend(_bestPayback);
        for (int guard = 0; guard < 20 && ceos.HasCEOLock() && ceos.CanHire(0); guard++) ceos.RandomHire(false);
        double keep = ceos.HasCEOLock() ? ceos.GetHireCost(0) : 0d;
        for (int guard = 0; guard < 50; guard++)
        {
            CEOInfo? cheapest = null;
            foreach (var ceo in ceos.infoList)
            {
                if (ceo.Lv < 1 || ceo.IsMax() || currency.Diamond - ceo.GetCost() < keep) continue;
                if (cheapest is null || ceo.GetCost() < cheapest.GetCost()) cheapest = ceo;
            }
            if (cheapest is null) break;
            cheapest.Upgrade(false);
        }
        if (!UpgradeMgr.Instance.upgradeDic.TryGetValue(UpgradeType.Epic, out var epics)) return;
        foreach (var epic in epics)
        {
            if (!epic.IsMax() && epic.CanUpgrade() && currency.Diamond - epic.GetCost() >= keep) epic.Upgrade(false);
        }
    }

    /// <summary>Income per second the floor would have at <paramref name="level"/>, with today's multipliers.</summary>
    public static double IncomeAt(FloorInfo floor, int level)
    {
        if (level < 1) return 0d;
        var upgrades = UpgradeMgr.Instance;
        double gain = Math.Pow(10d, floor.RefFloor.FloorID - 1) * (7f * (level - 1) + 10f) *
                      (1f + CEOMgr.Instance.GetTypeAddition(CEOSkillType.Profits)) * 2d;
        gain *= 1f + upgrades.GetProfit(ProfitType.ProductPrice);
        if (floor.GetFloorID() <= 3) gain *= 1f + upgrades.GetProfit(ProfitType.Revenue);
        gain *= floor.achieveProfit;
        float speed = RefProduct.GetRef(level)?.Speed ?? FloorInfo.BASE_SPEED;
        return gain * speed / FloorInfo.DISTANCE;
    }

    private static FloorInfo? FloorAt(FactoryInfo factory, int index)
    {
        int i = 0;
        foreach (var floor in factory.FloorDic.Values)
        {
            if (i++ == index) return floor;
        }
        return null;
    }

    private enum PurchaseKind { Level, Build, Dig, Research }

    private readonly record struct Purchase(PurchaseKind Kind, double Cost, double Payback, FactoryInfo? Factory, FloorInfo? Floor, UpgradeInfo? Upgrade);
}
