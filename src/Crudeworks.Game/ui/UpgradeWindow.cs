using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The research window: two tabs, Common upgrades bought with gold and Epic upgrades bought with diamonds, each
/// a recycling list of rows. The window survives closing, so the tab chosen last is shown again on the next
/// opening (scrolled to the top). Gold refreshes only the Common list, diamonds only the Epic list.
/// </summary>
public sealed class UpgradeWindow : BaseWindowWrapper<UpgradeWindow>
{
    public Button? btnClose;
    public UpgradePanelProxy? common;
    public UpgradePanelProxy? epic;

    /// <summary>The tab shown.</summary>
    public UpgradeType upgradeType = UpgradeType.Common;

    private MsgSubscriptions? _subscriptions;

    protected override void InitCtrl()
    {
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        common = InitProxy("Root/BG/Common", "Root/BG/btnCommon", UpgradeType.Common);
        epic = InitProxy("Root/BG/Epic", "Root/BG/btnEpic", UpgradeType.Epic);
        _subscriptions = new MsgSubscriptions()
            .On(SendType.GoldChange, GoldChange)
            .On(SendType.DiamondChange, DiamondChange)
            .On(SendType.ResearchRefresh, UpgradeRefresh)
            .On(SendType.CloudDataChanged, OnCloudDataChanged)
            .On(SendType.LangChange, UpgradeRefresh);
    }

    /// <summary>Builds the panel on <paramref name="itemPath"/> with its tab button; null (logged) when the layout lacks it.</summary>
    public UpgradePanelProxy? InitProxy(string itemPath, string btnPath, UpgradeType upgradeType)
    {
        var panel = transform.Find(itemPath);
        if (panel is null)
        {
            Log.Error("UpgradeWindow: no research panel at " + itemPath);
            return null;
        }
        return new UpgradePanelProxy(panel.gameObject, upgradeType, transform.GetChildControl<Button>(btnPath));
    }

    protected override void OnPreOpen()
    {
        common?.Show(upgradeType);
        epic?.Show(upgradeType);
        common?.SetData();
        epic?.SetData();
    }

    protected override void OnClose()
    {
        base.OnClose();
        common?.ClearData();
        epic?.ClearData();
    }

    protected override void InitMsg()
    {
        btnClose?.onClick.AddListener(OnCloseClick);
        _subscriptions?.Register();
        if (FactoryViewMgr.HasInstance) FactoryViewMgr.Instance.bestBuy.ResearchChanged += OnBestBuyChanged;
    }

    protected override void ClearMsg()
    {
        btnClose?.onClick.RemoveListener(OnCloseClick);
        _subscriptions?.Unregister();
        if (FactoryViewMgr.HasInstance) FactoryViewMgr.Instance.bestBuy.ResearchChanged -= OnBestBuyChanged;
    }

    /// <summary>Shows the tab of <paramref name="_type"/>; choosing the tab already shown does nothing.</summary>
    public void ChangeUpgradeType(UpgradeType _type)
    {
        if (_type == upgradeType) return;
        upgradeType = _type;
        common?.Show(_type);
        epic?.Show(_type);
    }

    public void GoldChange(object[] _objs) => common?.RefreshList();

    public void DiamondChange(object[] _objs) => epic?.RefreshList();

    public void UpgradeRefresh(object[] _objs)
    {
        common?.RefreshList();
        epic?.RefreshList();
    }

    public void OnCloudDataChanged(object[] _objs) => UpgradeRefresh(_objs);

    // The best-buy badge moved onto, off or between research rows.
    private void OnBestBuyChanged() => common?.RefreshList();

    public void OnCloseClick() => CloseWindow();
}
