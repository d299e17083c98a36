/*
 * Drives one reusable purchase badge, whose controls are looked up once while its target piece
 * changes. FarmDecorationView sets decorationView, then calls Refresh and Show. A click changes
 * nothing here directly: it raises the level through FarmDecorationInfo.LvUp, whose message makes
 * FarmCtrl refresh the pieces, and that refresh updates or recycles the badge.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The purchase badge over the next decoration piece to buy: its diamond price ("Free" at 0), or, when it costs
/// more than 1 and the diamonds do not reach, a free level after an ad.
/// </summary>
public sealed class FarmDecorationLockUI
{
    public const string FREE_TEXT = "Free";
    public const string UNLOCK_TEXT = "Unlock";

    public readonly Transform tr;
    public readonly Button? btnUpgrade;
    public readonly Button? btnAD;
    public readonly Text? txtCost;
    public FarmDecorationView? decorationView;

    private readonly Text? m_txtAdCost;
    private readonly Text? m_txtLv;
    private readonly Text? m_txtAdLv;
    private readonly ShortNumberText m_costText = new();

    public FarmDecorationLockUI(Transform badge)
    {
        tr = badge;
        btnUpgrade = badge.GetChildControl<Button>(FarmPaths.BtnUnlock);
        btnAD = badge.GetChildControl<Button>(FarmPaths.BtnAD);
        txtCost = badge.GetChildControl<Text>(FarmPaths.UnlockMoney);
        m_txtAdCost = badge.GetChildControl<Text>(FarmPaths.AdMoney);
        m_txtLv = badge.GetChildControl<Text>(FarmPaths.UnlockLv);
        m_txtAdLv = badge.GetChildControl<Text>(FarmPaths.AdLv);
        btnUpgrade?.onClick.AddListener(OnUpgradeClick);
        btnAD?.onClick.AddListener(OnADClick);
    }

    /// <summary>Ad mode: the piece costs more than 1 diamond and the balance does not reach it.</summary>
    public static bool IsAdMode(double cost, double diamonds) => cost > 1d && diamonds < cost;

    public void Refresh()
    {
        var info = decorationView?.info;
        if (info is null) return;
        double cost = info.GetCost();
        if (cost == 0d) txtCost.SetText(FREE_TEXT);
        else if (txtCost is not null) txtCost.text = m_costText.For(cost);
        // The two buttons exclude each other: a tube piece at 4 diamonds shows the ad button with
        // 3 in hand and the purchase button with 4.
        bool adMode = IsAdMode(cost, CurrencyMgr.Instance.Diamond);
        btnAD.SetActiveExpand(adMode);
        btnUpgrade.SetActiveExpand(!adMode);
        m_txtAdCost.SetText(FREE_TEXT);
        m_txtLv.SetText(UNLOCK_TEXT);
        m_txtAdLv.SetText(UNLOCK_TEXT);
    }

    public void Show() => tr.gameObject.SetActiveExpand(true);

    public void Hide()
    {
        tr.gameObject.SetActiveExpand(false);
        // Without a piece, Refresh and both click handlers return early.
        decorationView = null;
    }

    public void OnUpgradeClick()
    {
        var info = decorationView?.info;
        if (info is null) return;
        // LvUp tests only the top level, not the balance, so the price has to be checked before
        // it.
        if (!info.CanUpgrade())
        {
            MsgTipWindow.Instance?.ShowTip(FactoryMachineView.NOT_MUCH_DIAMONDS, null);
            return;
        }
        info.LvUp(false);
    }

    public void OnADClick()
    {
        var info = decorationView?.info;
        if (info is null) return;
        // The callback holds this info, so the reward reaches the same decoration even if the
        // badge has since been hidden or moved to another piece.
        MyAdManager.Instance.ShowRewardAD(AdType.FreeFarmBuilding, () => info.LvUp(true));
    }
}
