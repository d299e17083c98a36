namespace Crudeworks.Game;

/// <summary>
/// Puts the best-buy badge on the floor of the factory on screen whose next level or build pays back soonest.
/// The ranking is worked out again only when a price or an income can have changed; a change of gold only
/// walks the ranking again to find the best one the player can pay for (the overall best when none).
/// </summary>
public sealed class BestBuyBadges
{
    private readonly MsgSubscriptions m_msgs;
    private readonly List<BuyOption> m_options = new();
    private readonly List<FloorUI> m_floors = new();
    private FloorUI? m_shown;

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

    public void Register()
    {
        m_msgs.Register();
        Recompute();
    }

    public void Unregister()
    {
        m_msgs.Unregister();
        Show(null);
    }

    /// <summary>Rebuilds the options from the floors on screen and picks again.</summary>
    public void Recompute()
    {
        m_options.Clear();
        m_floors.Clear();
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
            }
        }
        Pick();
    }

    /// <summary>The cheap step on a change of gold: the best affordable option of the ranking, else the best overall.</summary>
    public void Pick()
    {
        if (m_options.Count == 0)
        {
            Show(null);
            return;
        }
        double gold = CurrencyMgr.HasInstance ? CurrencyMgr.Instance.Gold : 0d;
        int best = BestBuy.Choose(m_options, gold);
        if (best < 0) best = BestBuy.Choose(m_options);
        Show(best < 0 ? null : m_floors[best]);
    }

    private void Show(FloorUI? floor)
    {
        if (ReferenceEquals(floor, m_shown)) return;
        m_shown?.SetBestBuy(false);
        m_shown = floor;
        m_shown?.SetBestBuy(true);
    }
}
