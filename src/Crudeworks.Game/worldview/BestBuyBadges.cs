namespace Crudeworks.Game;

/// <summary>
/// Puts the best-buy badge on the purchase that pays back soonest: a floor of the factory on screen (its next
/// level or its build) or a research level of the world on screen that adds income (its row in the research
/// window carries the badge). The ranking is worked out again only when a price or an income can have changed;
/// a change of gold only walks the ranking again to find the best one the player can pay for (the overall best
/// when none).
/// </summary>
public sealed class BestBuyBadges
{
    private readonly MsgSubscriptions m_msgs;
    private readonly List<BuyOption> m_options = new();
    // One entry per option: the floor panel or the research it stands for.
    private readonly List<FloorUI?> m_floors = new();
    private readonly List<UpgradeInfo?> m_research = new();
    private FloorUI? m_shown;
    private UpgradeInfo? m_shownResearch;

    public BestBuyBadges()
    {
        BroadcastCallBack recompute = _ => Recompute();
        m_msgs = new MsgSubscriptions()
            .On(SendType.FloorUpgrade, recompute)
            .On(SendType.FloorUnlock, recompute)
            .On(SendType.FloorStateChange, recompute)
            .On(SendType.FloorPrestigeUpgrade, recompute)
            .On(SendType.FactoryChange, recompute)
            .On(SendType.WorldChange, recompute)
            .On(SendType.CEOUpgrade, recompute)
            .On(SendType.ResearchRefresh, recompute)
            .On(SendType.RefreshAllFloorGain, recompute)
            .On(SendType.SpeedBoostOpen, recompute)
            .On(SendType.TotalBoostMulChange, recompute)
            .On(SendType.ShowNewFloor, recompute)
            .On(SendType.GoldChange, _ => Pick());
    }

    /// <summary>The floor panel that carries the badge, if any.</summary>
    public FloorUI? Shown => m_shown;

    /// <summary>The research whose next level is the best buy, if any.</summary>
    public UpgradeInfo? ShownResearch => m_shownResearch;

    /// <summary>Raised when the best buy moves onto, off or between research rows (the research window refreshes its rows).</summary>
    public event Action? ResearchChanged;

    public void Register()
    {
        m_msgs.Register();
        Recompute();
    }

    public void Unregister()
    {
        m_msgs.Unregister();
        Show(-1);
    }

    /// <summary>Rebuilds the options from the floors on screen and picks again.</summary>
    public void Recompute()
    {
        m_options.Clear();
        m_floors.Clear();
        m_research.Clear();
        var view = FactoryViewMgr.HasInstance ? FactoryViewMgr.Instance.currentFactoryView : null;
        if (view is not null && PlayAidSettings.Current.BestBuy)
        {
            foreach (var floorView in view.floorViewDic.Values)
            {
                var floor = floorView.FloorInfo;
                if (floorView.State != ItemState.InUse || floor is null) continue;
                if (floor.State == FloorState.Unlock)
                {
                    // A maxed floor has no next level to price (the product table ends at the top level).
                    double added = floor.IsMax() ? 0d : floor.GetPaidIncomeAt(floor.Level + 1) - floor.GetPaidIncomeAt(floor.Level);
                    m_options.Add(new BuyOption(floor.GetUpgradeCost(), added, !floor.IsMax() && floor.isViewFinish));
                }
                else if (floor.State == FloorState.WaitUnlock)
                {
                    m_options.Add(new BuyOption(floor.GetUnlockCost(), floor.GetPaidIncomeAt(1)));
                }
                else continue;
                m_floors.Add(floorView.floorUI);
                m_research.Add(null);
            }
            AddResearch();
        }
        Pick();
    }

    /// <summary>The cheap step on a change of gold: the best affordable option of the ranking, else the best overall.</summary>
    public void Pick()
    {
        if (m_options.Count == 0)
        {
            Show(-1);
            return;
        }
        double gold = CurrencyMgr.HasInstance ? CurrencyMgr.Instance.Gold : 0d;
        int best = BestBuy.Choose(m_options, gold);
        if (best < 0) best = BestBuy.Choose(m_options);
        Show(best);
    }

    /// <summary>The gold-priced research levels of the world on screen; those that add no income are never chosen.</summary>
    private void AddResearch()
    {
        if (!UpgradeMgr.HasInstance || !UpgradeMgr.Instance.upgradeDic.TryGetValue(UpgradeType.Common, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var info = list[i];
            if (!info.IsUnLock() || info.IsMax()) continue;
            m_options.Add(new BuyOption(info.GetCost(), ResearchIncome.AddedByNextLevel(info)));
            m_floors.Add(null);
            m_research.Add(info);
        }
    }

    private void Show(int best)
    {
        var floor = best < 0 ? null : m_floors[best];
        var research = best < 0 ? null : m_research[best];
        if (!ReferenceEquals(floor, m_shown))
        {
            m_shown?.SetBestBuy(false);
            m_shown = floor;
            m_shown?.SetBestBuy(true);
        }
        if (ReferenceEquals(research, m_shownResearch)) return;
        m_shownResearch = research;
        ResearchChanged?.Invoke();
    }
}
