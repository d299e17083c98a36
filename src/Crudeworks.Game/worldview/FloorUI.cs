/*
 * Fills one floor's panel from its FloorInfo and turns clicks on the panel's buttons into
 * upgrades, unlocks and the opening of the prestige window. The constructor finds the parts and
 * adds the listeners once; SetData then binds a floor and redraws, and ClearData unbinds it and
 * hides the panel, so one panel can serve several floors in turn. The refresh methods compare the
 * floor's values with the last ones shown and skip texts that would not change. Refresh and
 * ShowBulkPreview both write the cost text, so each drops a remembered value to make the other
 * write again.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The floor panel: level and medal, income per second, the step fill bar and stars, the upgrade button (or the
/// prestige-reset button at the top level) and, for a floor not yet built, the unlock button with its price.
/// </summary>
public sealed class FloorUI
{
    public const string COLOR_UNLOCK = "#FFC800FF";
    public const string COLOR_LOCK = "#905424FF";
    public const string SHADOW_COLOR_UNLOCK = "#FF7100FF";
    public const string SHADOW_COLOR_LOCK = "#764015FF";
    public const string NOT_MUCH_CASH = "Not much cash";
    public const string RESET_FLOOR_WINDOW = "ResetFloorWindow";
    public const string LEVEL_FORMAT = "Lv {0}";
    public const string MAX_TEXT = "Max";
    public const string FREE_TEXT = "Free";

    /// <summary>
    /// Parsed once and shared by all panels, because Refresh sets the colours on each call.
    /// </summary>
    private static readonly Color s_unlock = ToolMgr.HexToColor(COLOR_UNLOCK);
    private static readonly Color s_lock = ToolMgr.HexToColor(COLOR_LOCK);
    private static readonly Color s_shadowUnlock = ToolMgr.HexToColor(SHADOW_COLOR_UNLOCK);
    private static readonly Color s_shadowLock = ToolMgr.HexToColor(SHADOW_COLOR_LOCK);

    public GameObject? ItemGO;
    public Transform? Trans;
    public BaseFloorView? FloorView;
    /// <summary>
    /// The bound floor, or null before SetData and after ClearData. Clicks and refreshes read it
    /// when they run, so they follow a rebinding.
    /// </summary>
    public FloorInfo? FloorInfo;
    public Image? imgBtn;
    public Image? imgShadow;
    public GameObject? fillBG;
    public Image? imgFill;
    public Image? imgMedal;
    public Text? txtCost;
    public Text? txtLevel;
    public Text? txtIncome;
    public Transform? startsTR;
    public ParticleEmitter? psCoin;
    public Button? btnReset;
    public Button? btnUpgrade;
    public Button? btnUnlock;
    public Image? imgUnlock;
    public Animator? animUnlock;
    public Image? shadowUnlock;
    public Text? txtUnlockCost;
    public Text? txtBulk;
    public GameObject? bulkTag;
    public GameObject? badgeBest;
    public GameObject? badgeBestUnlock;
    public Transform? root;
    /// <summary>
    /// The first child of each star holder, in holder order; SetStar lights them from the front.
    /// </summary>
    public readonly List<GameObject> starList = new();

    // Texts are rebuilt only when what they show changes.
    private double m_shownIncome = double.NaN;
    private double m_shownCost = double.NaN;
    private double m_shownUnlockCost = double.NaN;
    private readonly ShortNumberText m_incomeText = new("/s");
    private readonly ShortNumberText m_costText = new();
    /// <summary>
    /// The notation revision the cost text was built with: a new notation changes the text even
    /// when the amount stays the same.
    /// </summary>
    private int m_shownCostNotation;
    private int m_shownIncomeNotation;
    /// <summary>
    /// -1 means that nothing has been shown yet.
    /// </summary>
    private int m_shownLevel = -1;
    private int m_shownMedal = -1;

    // The Shift preview: rebuilt only when the gold, the level or the Shift state changes.
    private bool m_shownShift;
    private double m_bulkGold = double.NaN;
    private int m_bulkLevel = -1;
    /// <summary>
    /// SetData leaves this alone, since the text made from it depends on the count and not on the
    /// floor.
    /// </summary>
    private int m_bulkCount = -1;
    private string m_bulkCountText = string.Empty;
    private readonly ShortNumberText m_bulkCostText = new();

    public FloorUI(GameObject? go)
    {
        ItemGO = go;
        Trans = go?.transform;
        // Without an object the parts stay null and the star list empty, and the null checks
        // further down skip the drawing.
        if (Trans is null) return;
        imgBtn = Find<Image>(FloorPanelPaths.BtnUpgrade);
        // Face and shadow are two colours of the same Image, so both fields hold one object.
        imgShadow = imgBtn;
        fillBG = Trans.Find(FloorPanelPaths.FillBg)?.gameObject;
        imgFill = Find<Image>(FloorPanelPaths.Fill);
        imgMedal = Find<Image>(FloorPanelPaths.Medal);
        txtCost = Find<Text>(FloorPanelPaths.Cost);
        txtLevel = Find<Text>(FloorPanelPaths.Level);
        txtIncome = Find<Text>(FloorPanelPaths.Income);
        startsTR = Trans.Find(FloorPanelPaths.Stars);
        psCoin = Trans.Find(FloorPanelPaths.CoinEffect)?.gameObject.GetComponent<ParticleEmitter>();
        btnReset = Find<Button>(FloorPanelPaths.BtnReset);
        btnUpgrade = Find<Button>(FloorPanelPaths.BtnUpgrade);
        btnUnlock = Find<Button>(FloorPanelPaths.BtnUnlock);
        imgUnlock = Find<Image>(FloorPanelPaths.BtnUnlock);
        animUnlock = Find<Animator>(FloorPanelPaths.BtnUnlock);
        shadowUnlock = imgUnlock;
        txtUnlockCost = Find<Text>(FloorPanelPaths.UnlockCost);
        txtBulk = Find<Text>(FloorPanelPaths.BulkCount);
        bulkTag = Trans.Find(FloorPanelPaths.BulkTag)?.gameObject;
        badgeBest = Trans.Find(FloorPanelPaths.BestBadge)?.gameObject;
        badgeBestUnlock = Trans.Find(FloorPanelPaths.UnlockBestBadge)?.gameObject;
        root = Trans.Find(FloorPanelPaths.Bg);
        if (startsTR is not null)
        {
            foreach (var holder in startsTR.Children)
            {
                // An empty holder adds nothing, so list indexes count stars, not holders.
                if (holder.childCount > 0) starList.Add(holder.GetChild(0).gameObject);
            }
        }
        // The prices show their full amount in a tooltip while the pointer is over their button.
        if (btnUpgrade is not null) btnUpgrade.gameObject.AddMissingComponent<AmountHover>().Value = ShownUpgradePrice;
        // The price is read when the tooltip asks for it, so it belongs to the floor bound at that
        // moment; with no floor it is 0.
        if (btnUnlock is not null) btnUnlock.gameObject.AddMissingComponent<AmountHover>().Value = () => FloorInfo?.GetUnlockCost() ?? 0d;
        // Added only here and not in SetData, or each rebinding would make one click act several
        // times.
        btnReset?.onClick.AddListener(OnResetClick);
        btnUpgrade?.onClick.AddListener(OnUpgradeClick);
        btnUnlock?.onClick.AddListener(OnUnlockClick);
    }

    /// <summary>
    /// Binds the panel to the view's floor and redraws it. A view without a floor is logged and
    /// leaves the texts and the visibility as they were.
    /// </summary>
    public void SetData(BaseFloorView floorView)
    {
        FloorView = floorView;
        FloorInfo = floorView.FloorInfo;
        if (FloorInfo is null)
        {
            Log.Error("FloorInfo is null!");
            return;
        }
        // NaN equals nothing, itself included, so the next comparison with it fails and the text
        // is written again.
        m_shownIncome = m_shownCost = m_shownUnlockCost = double.NaN;
        m_shownLevel = m_shownMedal = m_bulkLevel = -1;
        // Without this, a second floor at the same level and with the same gold would keep the
        // first floor's Shift price.
        m_bulkGold = double.NaN;
        Refresh();
        RefreshUnlock();
        ItemGO?.SetActive(true);
    }

    /// <summary>
    /// Redraws everything except the choice between unlock button and panel, which RefreshUnlock
    /// makes.
    /// </summary>
    public void Refresh()
    {
        var floor = FloorInfo;
        if (floor is null) return;
        RefreshIncome();
        if (txtLevel is not null && floor.Level != m_shownLevel)
        {
            m_shownLevel = floor.Level;
            txtLevel.SetTextFormat(LEVEL_FORMAT, floor.Level);
        }
        // ShowBulkPreview draws as well as answers: true means it has taken over the cost text, so
        // the usual price must not overwrite it.
        if (txtCost is not null && !ShowBulkPreview(floor))
        {
            if (floor.IsMax())
            {
                // Forgets the price, so that a floor leaving the top level gets its number back in
                // place of "Max".
                m_shownCost = double.NaN;
                txtCost.text = RefLanguage.GetValue(MAX_TEXT);
            }
            else
            {
                double cost = floor.GetUpgradeCost();
                if (cost != m_shownCost || m_shownCostNotation != PlayAidSettings.NotationRevision)
                {
                    m_shownCost = cost;
                    m_shownCostNotation = PlayAidSettings.NotationRevision;
                    txtCost.text = m_costText.For(cost);
                }
            }
        }
        bool canUpgrade = floor.CanUpgrade();
        if (imgBtn is not null) imgBtn.color = canUpgrade ? s_unlock : s_lock;
        if (imgShadow is not null) imgShadow.shadowColor = canUpgrade ? s_shadowUnlock : s_shadowLock;
        bool canUnlock = floor.CanUnlock();
        if (imgUnlock is not null) imgUnlock.color = canUnlock ? s_unlock : s_lock;
        if (shadowUnlock is not null) shadowUnlock.shadowColor = canUnlock ? s_shadowUnlock : s_shadowLock;
        if (animUnlock is not null) animUnlock.enabled = canUnlock;

        SetStar();
        if (imgFill is not null) imgFill.fillAmount = floor.GetStepProgress();

        // At the top level with prestige left, the reset button replaces stars, fill bar and
        // upgrade button. Once prestige is also at its maximum, the upgrade button returns and
        // reads "Max".
        bool resetMode = floor.IsMax() && !floor.IsPrestigeMax();
        startsTR?.gameObject.SetActive(!resetMode);
        fillBG?.SetActive(!resetMode);
        btnUpgrade?.gameObject.SetActive(!resetMode);
        btnReset?.gameObject.SetActive(resetMode);

        if (imgMedal is not null)
        {
            imgMedal.gameObject.SetActive(floor.PrestigeLv > 0);
            // The sprite is set only for a new prestige level: level 2 takes "ranking2" from "UI".
            // At 0 the medal is just hidden.
            if (floor.PrestigeLv > 0 && floor.PrestigeLv != m_shownMedal)
            {
                m_shownMedal = floor.PrestigeLv;
                imgMedal.SetSprite("ranking" + floor.PrestigeLv, "UI");
            }
        }
    }

    /// <summary>Per frame: only a change of the Shift state rebuilds anything.</summary>
    public void UpdateShift()
    {
        // Refresh stores the new Shift state through ShowBulkPreview, which ends the difference
        // tested here.
        if (FloorInfo is null || BulkUpgrade.ShiftHeld == m_shownShift) return;
        m_shownCost = double.NaN;
        Refresh();
    }

    /// <summary>Shows the levels Shift-click would buy and their total price; false when Shift is up (the usual price shows).</summary>
    private bool ShowBulkPreview(FloorInfo floor)
    {
        bool shift = BulkUpgrade.ShiftHeld && !floor.IsMax();
        // Keeps the key itself and not the local flag: at the top level the flag stays false, and
        // UpdateShift would see a change on each frame Shift is held.
        m_shownShift = BulkUpgrade.ShiftHeld;
        bulkTag?.SetActive(shift);
        if (!shift)
        {
            // The usual price now replaces the preview. Forgetting the gold makes the next press
            // draw again, even if gold and level are unchanged.
            m_bulkGold = double.NaN;
            return false;
        }
        double gold = CurrencyMgr.Instance.Gold;
        // The preview is already on screen, so the result is still true.
        if (gold == m_bulkGold && floor.Level == m_bulkLevel) return true;
        m_bulkGold = gold;
        m_bulkLevel = floor.Level;
        var (levels, total) = BulkUpgrade.Plan(floor, gold);
        // With nothing affordable the preview shows the price of one level, as a single click would.
        if (levels == 0) total = floor.GetUpgradeCost();
        if (levels != m_bulkCount)
        {
            m_bulkCount = levels;
            m_bulkCountText = "×" + levels.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (txtBulk is not null) txtBulk.text = m_bulkCountText;
        if (txtCost is not null) txtCost.text = m_bulkCostText.For(total);
        // The cost text now holds the preview, so the usual price must be written again when Shift
        // is released.
        m_shownCost = double.NaN;
        return true;
    }

    /// <summary>The price the upgrade button shows: the levels Shift buys together, or the next level.</summary>
    public double ShownUpgradePrice()
    {
        var floor = FloorInfo;
        if (floor is null || floor.IsMax()) return 0d;
        if (!BulkUpgrade.ShiftHeld) return floor.GetUpgradeCost();
        var (levels, total) = BulkUpgrade.Plan(floor, CurrencyMgr.Instance.Gold);
        // Falls back to one level's price as the preview does, so tooltip and button agree.
        return levels > 0 ? total : floor.GetUpgradeCost();
    }

    /// <summary>Shows or hides the best-buy badge over this floor's panel.</summary>
    public void SetBestBuy(bool best)
    {
        // Both badges get the same value, so the floor's state need not be checked here.
        badgeBest?.SetActive(best);
        badgeBestUnlock?.SetActive(best);
    }

    /// <summary>
    /// WaitUnlock shows the unlock button, Unlock shows the panel body, and any other state hides
    /// both.
    /// </summary>
    public void RefreshUnlock()
    {
        var floor = FloorInfo;
        if (floor is null) return;
        btnUnlock?.gameObject.SetActive(floor.State == FloorState.WaitUnlock);
        root?.gameObject.SetActive(floor.State == FloorState.Unlock);
        if (txtUnlockCost is null) return;
        double cost = floor.GetUnlockCost();
        // "Free" is looked up again each time, so a language change shows on the next refresh.
        if (cost == m_shownUnlockCost && cost > 0) return;
        m_shownUnlockCost = cost;
        txtUnlockCost.text = cost > 0 ? AmountText.Format(cost) : RefLanguage.GetValue(FREE_TEXT);
    }

    public void RefreshIncome()
    {
        var floor = FloorInfo;
        if (floor is null || txtIncome is null) return;
        double income = floor.GetPerSecondIncome();
        // Amount and notation must both match for the text to be kept.
        if (income == m_shownIncome && m_shownIncomeNotation == PlayAidSettings.NotationRevision) return;
        m_shownIncome = income;
        m_shownIncomeNotation = PlayAidSettings.NotationRevision;
        txtIncome.text = m_incomeText.For(income);
    }

    public void SetStar()
    {
        int step = FloorInfo?.GetShowStep() ?? 0;
        // With a step of 3, stars 0 to 2 are lit and the rest are off; with no floor the step is 0
        // and all go dark.
        for (int i = 0; i < starList.Count; i++) starList[i].SetActive(i < step);
    }

    /// <summary>Only a floor whose view has finished building can be levelled. With Shift held, as many levels as the gold pays for.</summary>
    public void OnUpgradeClick()
    {
        var floor = FloorInfo;
        if (floor is null) return;
        // If no level can be bought, a Shift-click also goes to UpgradeOnce, so the player gets
        // the same shake as on a plain click.
        if (BulkUpgrade.ShiftHeld && floor.CanUpgrade()) BulkUpgrade.Buy(floor, UpgradeOnce);
        else UpgradeOnce();
    }

    /// <summary>One click's worth: one level; an unaffordable level shakes the button, a failed purchase shows the "not much cash" tip.</summary>
    public bool UpgradeOnce()
    {
        var floor = FloorInfo;
        // isViewFinish is false while, for example, an Oil floor's rig is still turning into its
        // pump; clicks then do nothing.
        if (floor is null || !floor.isViewFinish) return false;
        // The shake is given the missing gold: a cost of 500 with 320 in hand gives 180. At the
        // top level there is no price to miss, so nothing shakes.
        if (!floor.CanUpgrade())
        {
            // Still ignored, but the player sees why: the gold a level costs and is missing.
            if (floor.Level < FactoryInfo.MAX_FLOOR_LEVEL) NeedMoreShake.Play(btnUpgrade, floor.GetUpgradeCost() - CurrencyMgr.Instance.Gold);
            return false;
        }
        if (!floor.TryUpgrade())
        {
            MsgTipWindow.Instance?.ShowTip(NOT_MUCH_CASH, null);
            return false;
        }
        psCoin?.Play();
        return true;
    }

    public void OnUnlockClick()
    {
        var floor = FloorInfo;
        if (floor is null) return;
        // TryUnlock alone decides, with no check beforehand. Success redraws nothing here; the
        // panel replaces the button when RefreshUnlock runs.
        if (!floor.TryUnlock(false, false)) MsgTipWindow.Instance?.ShowTip(NOT_MUCH_CASH, null);
    }

    /// <summary>Gives the prestige window this floor and opens it.</summary>
    public void OnResetClick()
    {
        var floor = FloorInfo;
        if (floor is null) return;
        ResetFloorWindow.Instance?.SetData(floor);
        WindowMgr.Instance.OpenWindow(RESET_FLOOR_WINDOW);
    }

    /// <summary>
    /// Unbinds the floor and hides the panel. Old texts and remembered values stay until SetData
    /// resets them.
    /// </summary>
    public void ClearData()
    {
        SetBestBuy(false);
        FloorView = null;
        FloorInfo = null;
        ItemGO?.SetActive(false);
    }

    /// <summary>
    /// Gives null if the path or the component is missing. It searches from Trans, so the
    /// constructor must set that first.
    /// </summary>
    private T? Find<T>(string path) where T : class => Trans?.Find(path)?.gameObject.GetComponent<T>();
}
