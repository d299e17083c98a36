/*
 * Ties one farm machine's state to its scene objects and its purchase panel. The constructor looks
 * up the parts by path and hooks both buttons; SetNext then links the machine to its successor.
 * Refresh reads level, price, lock and diamonds afresh from the info and CurrencyMgr, and redraws
 * models and labels only where they differ from the values it last showed. The click handlers
 * change the info and play the upgrade effect but leave the panel alone, so a new level appears at
 * the next Refresh.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One farm machine in the scene: the grey placeholder until it is built, then the model of its ten-level step with
/// oil splashing, and its panel: build or level up for diamonds (greyed when unaffordable), or a free level after an
/// ad when it costs under 10 and the diamonds do not reach.
/// </summary>
public sealed class FactoryMachineView
{
    public const string NORMAL_COLOR = "#36BEF5";
    public const string GRAY_COLOR = "#969696";
    public const string NORMAL_SHADOW_COLOR = "#334F76";
    public const string GRAY_SHADOW_COLOR = "#505050";
    public const string UNLOCK_TEXT = "Unlock";
    public const string LEVEL_FORMAT = "Lv {0}";
    public const string MAX_TEXT = "Max";
    public const string NOT_MUCH_DIAMONDS = "Not much diamonds";
    /// <summary>The ad button is offered only for levels cheaper than this.</summary>
    public const double AD_COST_LIMIT = 10d;

    public static readonly Color normalColor = ToolMgr.HexToColor(NORMAL_COLOR);
    public static readonly Color grayColor = ToolMgr.HexToColor(GRAY_COLOR);
    public static readonly Color noamalShadowColor = ToolMgr.HexToColor(NORMAL_SHADOW_COLOR);
    public static readonly Color grayShadowColor = ToolMgr.HexToColor(GRAY_SHADOW_COLOR);

    public readonly GameObject ItemGO;
    public readonly Transform Trans;
    public readonly FarmView farmView;
    public readonly FactoryMachineInfo factoryMachineInfo;
    public readonly GameObject? block;
    public readonly Transform? machineRoot;
    public readonly List<GameObject> stepModelList = new();
    public readonly ParticleEmitter? psOil;
    public readonly ParticleEmitter? psUpgrade;
    public readonly PathCreator? path;
    public PathCreator? nextPath;
    public FactoryMachineView? nextMachine;
    public readonly Transform? ui;
    public readonly GameObject? imgBuild;
    public readonly GameObject? imgUpgrade;
    public readonly Text? txtMoney;
    public readonly Text? txtLv;
    public readonly Text? txtLvAD;
    public readonly Button? btnUpgrade;
    public readonly Image? imgButton;
    public readonly Button? btnAD;

    /// <summary>
    /// No real level is -1, so the first Refresh sees a change and sets up models, icons and
    /// labels, even for an unbuilt machine at level 0.
    /// </summary>
    private int m_shownLevel = -1;
    /// <summary>
    /// NaN is unequal to every number, so the first Refresh writes the price whatever it is.
    /// </summary>
    private double m_shownCost = double.NaN;
    private bool m_shownMax;
    private readonly ShortNumberText m_costText = new();

    public FactoryMachineView(FarmView view, FactoryMachineInfo info, Transform machine, Transform? panel, Transform? placeholder)
    {
        farmView = view;
        factoryMachineInfo = info;
        Trans = machine;
        ItemGO = machine.gameObject;
        block = placeholder?.gameObject;
        machineRoot = machine.Find(FarmPaths.Drill);
        if (machineRoot is not null)
        {
            foreach (var step in machineRoot.Children)
            {
                // The list keeps child order, and StepIndex picks by position, so the step models
                // must stand in the scene from lowest to highest.
                if (step.name.Contains(FarmPaths.LevelMark, StringComparison.Ordinal)) stepModelList.Add(step.gameObject);
            }
        }
        psOil = machine.Find(FarmPaths.Splash)?.gameObject.GetComponent<ParticleEmitter>();
        psUpgrade = machine.Find(FarmPaths.Upgrade)?.gameObject.GetComponent<ParticleEmitter>();
        path = machine.Find(FarmPaths.MachinePath)?.gameObject.GetComponent<PathCreator>();
        ui = panel;
        imgBuild = panel?.Find(FarmPaths.BuildIcon)?.gameObject;
        imgUpgrade = panel?.Find(FarmPaths.UpgradeIcon)?.gameObject;
        txtMoney = panel.GetChildControl<Text>(FarmPaths.UnlockMoney);
        txtLv = panel.GetChildControl<Text>(FarmPaths.UnlockLv);
        txtLvAD = panel.GetChildControl<Text>(FarmPaths.AdLv);
        btnUpgrade = panel.GetChildControl<Button>(FarmPaths.BtnUnlock);
        imgButton = panel.GetChildControl<Image>(FarmPaths.BtnUnlock);
        btnAD = panel.GetChildControl<Button>(FarmPaths.BtnAD);
        btnUpgrade?.onClick.AddListener(OnUpgradeClick);
        btnAD?.onClick.AddListener(OnADClick);
    }

    /// <summary>
    /// Separate from the constructor because the next view must already exist; until this is
    /// called, nextMachine and nextPath stay null.
    /// </summary>
    public void SetNext(FactoryMachineView next)
    {
        nextMachine = next;
        nextPath = next.path;
    }

    /// <summary>The step model shown for a level: one per ten levels, the last one past the end.</summary>
    public static int StepIndex(int level, int stepCount) => Math.Clamp(level / 10, 0, Math.Max(0, stepCount - 1));

    /// <summary>Whether the ad button is offered: unlocked, the diamonds do not reach and the level costs under 10.</summary>
    public static bool OffersAd(bool locked, double diamonds, double cost) => !locked && diamonds < cost && cost < AD_COST_LIMIT;

    /// <summary>
    /// Level-dependent parts are redrawn only on a level change, while the buttons and colours are
    /// set on each call, since diamonds and the lock can change while the level stays the same.
    /// </summary>
    public void Refresh()
    {
        var info = factoryMachineInfo;
        int level = info.Lv;
        bool max = info.IsMax();
        double cost = info.GetCost();
        bool locked = info.IsLock();
        double diamonds = CurrencyMgr.Instance.Diamond;
        if (level != m_shownLevel)
        {
            if (level == 0)
            {
                txtLv.SetText(UNLOCK_TEXT);
                txtLvAD.SetText(UNLOCK_TEXT);
            }
            else
            {
                txtLv.SetTextFormat(LEVEL_FORMAT, level);
                txtLvAD.SetTextFormat(LEVEL_FORMAT, level);
            }
            block.SetActiveExpand(level == 0);
            imgBuild.SetActiveExpand(level == 0);
            imgUpgrade.SetActiveExpand(level > 0);
            machineRoot?.gameObject.SetActiveExpand(level > 0);
            // With three step models, level 9 gives 0, level 10 gives 1, level 25 gives 2, and
            // level 40 is held at 2.
            int step = StepIndex(level, stepModelList.Count);
            // Level 0 also maps to step 0, so the level test is what keeps the first model hidden
            // before the machine is built.
            for (int i = 0; i < stepModelList.Count; i++) stepModelList[i].SetActiveExpand(level > 0 && i == step);
            if (psOil is not null)
            {
                if (level > 0 && !psOil.isPlaying) psOil.Play();
                else if (level == 0 && psOil.isPlaying) psOil.Stop(clear: true);
            }
        }
        // The price can change without the level, so it is compared on its own; the text is
        // rebuilt only when something differs.
        if (max != m_shownMax || cost != m_shownCost || level != m_shownLevel)
        {
            if (max) txtMoney.SetText(MAX_TEXT);
            else if (txtMoney is not null) txtMoney.text = m_costText.For(cost);
        }
        // Stored after both comparisons above: setting the shown level earlier would hide a level
        // change from the price check.
        m_shownLevel = level;
        m_shownCost = cost;
        m_shownMax = max;
        // A machine at its top level keeps this button, which then reads Max and ignores clicks.
        btnUpgrade.SetActiveExpand(!locked);
        // With 5 diamonds, a price of 8 offers the ad, but a price of 10 does not, because the
        // limit itself is excluded.
        btnAD.SetActiveExpand(OffersAd(locked, diamonds, cost) && !max);
        bool affordable = diamonds >= cost;
        if (imgButton is not null)
        {
            var color = affordable ? normalColor : grayColor;
            if (imgButton.color != color) imgButton.color = color;
            imgButton.shadowColor = affordable ? noamalShadowColor : grayShadowColor;
        }
    }

    public void OnUpgradeClick()
    {
        var info = factoryMachineInfo;
        if (info.IsMax()) return;
        // A greyed button still takes clicks, so affordability is tested here again and a refusal
        // shows a tip.
        if (!info.CanUpgrade())
        {
            NqMsgTipWindow.Instance?.ShowTip(NOT_MUCH_DIAMONDS, null);
            return;
        }
        info.Upgrade(false);
        psUpgrade?.Play();
    }

    /// <summary>
    /// Nothing is granted here; the level comes from OnADReward, handed over as the callback.
    /// </summary>
    public void OnADClick() => MyAdManager.Instance.ShowRewardAD(AdType.FreeFarmBuilding, OnADReward);

    private void OnADReward()
    {
        // Passing true marks the level as free, where the paid button passes false.
        factoryMachineInfo.Upgrade(true);
        psUpgrade?.Play();
    }
}
