using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One row of a research list, on a cell the list reuses: icon, name, the effect of one level, the level, a bar
/// with the total effect, the price button (greyed while unaffordable), a lock cover for other worlds' rows and,
/// on Common rows, a free level for a rewarded ad. Name and icon are reloaded only when the cell takes another row.
/// </summary>
public sealed class UpgradeView : Component
{
    public const string LevelFormat = "Lv {0}";
    public const string FreeLevelFormat = "Level+{0}";
    public const string IconAtlas = "UI";

    public GameObject? ItemGO;
    public Transform? Trans;
    public GameObject? imgOver;
    public Image? imgIcon;
    public Text? txtLv;
    public Text? txtName;
    public Text? txtDesc;
    public Image? imgFill;
    public Text? txtFill;
    public Button? btnUpgrade;
    public Transform? trBtnUnactive;
    public Text? txtCost;
    public GameObject? imgLock;
    public Button? btnFree;
    public Text? txtFreeCount;
    public GameObject? badgeBest;

    public UpgradeInfo? upgradeInfo;
    public bool canUpgrade;
    public bool isMax;

    /// <summary>Index of the row whose name and icon are shown; 0 before the first fill.</summary>
    public int curUpgradeID;

    private readonly ShortNumberText _cost = new();
    private int _shownLv = -1;
    private int _shownRow;
    private int _shownFree;
    private int _shownLang = -1;
    private string _levelOneEffect = "";
    private UpgradeInfo? _adInfo;

    /// <summary>Looks up the row's children and attaches its buttons, once.</summary>
    public void Init(GameObject cell)
    {
        if (ItemGO is not null) return;
        ItemGO = cell;
        Trans = cell.transform;
        imgOver = Trans.Find("BG/over")?.gameObject;
        imgIcon = Trans.GetChildControl<Image>("BG/icon");
        txtLv = Trans.GetChildControl<Text>("BG/txtLv");
        txtName = Trans.GetChildControl<Text>("BG/txtName");
        txtDesc = Trans.GetChildControl<Text>("BG/txtDesc");
        imgFill = Trans.GetChildControl<Image>("BG/fillBg/fill");
        txtFill = Trans.GetChildControl<Text>("BG/fillBg/Text");
        btnUpgrade = Trans.GetChildControl<Button>("BG/Btns/btnUpgrade");
        trBtnUnactive = Trans.Find("BG/Btns/btnUpgrade/unactive");
        txtCost = Trans.GetChildControl<Text>("BG/Btns/btnUpgrade/txtCount");
        imgLock = Trans.Find("unactive")?.gameObject;
        btnFree = Trans.GetChildControl<Button>("BG/Btns/btnAds");
        txtFreeCount = Trans.GetChildControl<Text>("BG/Btns/btnAds/txt");
        badgeBest = Trans.Find("BG/badgeBest")?.gameObject;
        btnFree.SetActiveExpand(false);
        btnUpgrade?.onClick.AddListener(OnUpgradeClick);
        btnFree?.onClick.AddListener(OnFreeClick);
    }

    public void SetData(GameObject cell, UpgradeInfo info)
    {
        Init(cell);
        upgradeInfo = info;
        var row = info.refUpgrade;
        if (row.Index != curUpgradeID)
        {
            curUpgradeID = row.Index;
            txtName.SetTextFormat(row.Name);
            imgIcon.SetSprite(row.Icon, IconAtlas);
        }
        Refresh();
        if (!cell.activeSelf) cell.SetActive(true);
    }

    public void Refresh()
    {
        var info = upgradeInfo;
        if (info is null) return;
        var row = info.refUpgrade;

        int lv = info.Lv;
        // A refill comes with every gold change; the texts are rebuilt only when the row or its level changed.
        int lang = LanguageMgr.Instance.curLang;
        if (lv != _shownLv || row.Index != _shownRow || lang != _shownLang)
        {
            _shownLang = lang;
            // The effect carries a unit ("min") in the player's language.
            _levelOneEffect = info.GetProfitStr(1);
            _shownLv = lv;
            _shownRow = row.Index;
            txtDesc.SetTextFormat(row.Desc, _levelOneEffect);
            txtLv.SetTextFormat(LevelFormat, lv);
            // The total effect is a number with a unit already in the player's language, not a text key.
            if (txtFill is not null) txtFill.text = lv > 0 ? info.GetProfitStr(0) : "";
        }

        float p = info.GetLvProgress();
        bool unlocked = info.IsUnLock();
        canUpgrade = info.CanUpgrade();
        isMax = p >= 1f;
        imgOver.SetActiveExpand(isMax);
        btnUpgrade.SetActiveExpand(!isMax);
        if (imgFill is not null) imgFill.fillAmount = Math.Clamp(p, 0f, 1f);
        if (txtCost is not null) txtCost.text = _cost.For(info.GetCost());
        trBtnUnactive?.gameObject.SetActiveExpand(!canUpgrade);
        imgLock.SetActiveExpand(!unlocked);
        badgeBest.SetActiveExpand(FactoryViewMgr.HasInstance && ReferenceEquals(FactoryViewMgr.Instance.bestBuy.ShownResearch, info));

        if (row.UpgradeType != UpgradeType.Common) return;
        int n = info.CanFreeUpgradeCount();
        btnFree.SetActiveExpand(n > 0);
        if (n > 0 && n != _shownFree) txtFreeCount.SetTextFormat(FreeLevelFormat, n);
        _shownFree = n;
    }

    public void ClearData() => ItemGO?.SetActive(false);

    /// <summary>
    /// Buys a level while it is affordable; the price is taken once per level however fast the taps come. An
    /// unaffordable level still buys nothing, but the button shakes with the gold or diamonds missing.
    /// </summary>
    public void OnUpgradeClick()
    {
        var info = upgradeInfo;
        if (info is null) return;
        if (!canUpgrade || !info.CanUpgrade())
        {
            if (info.IsUnLock() && !info.IsMax()) NeedMoreShake.Play(btnUpgrade, info.GetCost() - Owned(info.refUpgrade.UpgradeType), noteOnTheLeft: true);
            return;
        }
        info.Upgrade(false);
    }

    private static double Owned(UpgradeType type) =>
        type == UpgradeType.Epic ? CurrencyMgr.Instance.Diamond : CurrencyMgr.Instance.Gold;

    public void OnFreeClick()
    {
        if (upgradeInfo is null || upgradeInfo.CanFreeUpgradeCount() <= 0) return;
        _adInfo = upgradeInfo;
        MyAdManager.Instance.ShowRewardAD(nameof(AdType.FreeUpgrade), SuccessAD);
    }

    /// <summary>
    /// The ad paid out: one free level for the row the ad was asked for (the cell may show another row by now),
    /// unless that row reached its top meanwhile. One ad pays one level.
    /// </summary>
    public void SuccessAD()
    {
        var info = _adInfo ?? upgradeInfo;
        _adInfo = null;
        if (info is null || info.IsMax()) return;
        info.Upgrade(true);
    }
}
