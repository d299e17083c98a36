using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The bottom panel of the main window: shop, missions, achievements, research, the collect button with the
/// current factory's uncollected coin, previous and next factory, the world portal and the world reset.
/// Handlers and click listeners live from <see cref="OnOpen"/> to <see cref="OnClose"/>.
/// </summary>
public sealed class BottomPanelProxy
{
    public const string ShopWindowName = "ShopWindow";
    public const string MissionWindowName = "MissionWindow";
    public const string AchievementWindowName = "AchievementWindow";
    public const string UpgradeWindowName = "UpgradeWindow";
    public const string GameClearWindowName = "GameClearWindow";

    public BottomPanelProxy(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        Trans = _itemGO.transform;
        btnShop = Trans.GetChildControl<Button>("btnShop");
        btnMission = Trans.GetChildControl<Button>("btnMisson");
        btnCollect = Trans.GetChildControl<Button>("btnCollect");
        btnNext = Trans.GetChildControl<Button>("btnNext");
        btnPre = Trans.GetChildControl<Button>("btnPre");
        btnPortal = Trans.GetChildControl<Button>("btnPortal");
        btnReset = Trans.GetChildControl<Button>("btnReset");
        txtCoin = Trans.GetChildControl<Text>("btnCollect/txtGold");
        txtAchTip = Trans.GetChildControl<Text>("btnAchievement/tip/Text");
        txtMissionTip = Trans.GetChildControl<Text>("btnMisson/tip/Text");
        achTipTR = Trans.Find("btnAchievement/tip");
        missionTipTR = Trans.Find("btnMisson/tip");
        psCoin = Trans.GetChildControl<UiCoinBurst>("btnCollect/FX_box_ui");
        btnUpgrade = Trans.GetChildControl<Button>("btnUpgrade");
        badgeBestResearch = Trans.Find("btnUpgrade/badgeBest")?.gameObject;
        btnAchievement = Trans.GetChildControl<Button>("btnAchievement");
        _bar = Trans.Find("Bar")?.gameObject;

        BroadcastCallBack onAchievement = _ => RefreshAchievement();
        _msgs = new MsgSubscriptions()
            .On(SendType.WorldChange, onAchievement)
            .On(SendType.ResetWorld, _ => Refresh())
            .On(SendType.MissionTip, _ => RefreshMissionTip())
            .On(SendType.FloorUnlock, _ => RefreshWorldBtn())
            .On(SendType.FactoryChange, _ =>
            {
                RefreshFactoryCoin();
                RefreshWorldBtn();
                Send.SendMsg(SendType.ShowTopPanel);
            })
            .On(SendType.UnlockAllView, _ =>
            {
                ShowBtn(true);
                Refresh();
            })
            .On(SendType.FactoryCoinChange, _ => RefreshFactoryCoin())
            .On(SendType.AchievementCanComplete, onAchievement)
            .On(SendType.AchievementProfitChange, onAchievement)
            .On(SendType.CloudDataChanged, onAchievement);
    }

    public GameObject ItemGO { get; }

    public Transform Trans { get; }

    public Button? btnShop;
    public Button? btnMission;
    public Button? btnCollect;
    public Button? btnNext;
    public Button? btnPre;
    public Button? btnPortal;
    public Button? btnReset;
    public Text? txtCoin;

    // The coin grows every few frames, but its short text ("44.7T") changes far less often.
    private readonly ShortNumberText _coinText = new();
    private int _shownNotation;
    public Text? txtAchTip;
    public Text? txtMissionTip;
    public Transform? achTipTR;
    public Transform? missionTipTR;

    /// <summary>The coin burst played when coin is collected.</summary>
    public UiCoinBurst? psCoin;

    public Button? btnUpgrade;

    /// <summary>The best-buy tag over the research button: on while a research level is the best buy.</summary>
    public GameObject? badgeBestResearch;
    public Button? btnAchievement;

    // The strip behind the menu buttons; an empty strip would only look unfinished, so it goes with them.
    private readonly GameObject? _bar;

    private double _shownCoin = double.NaN;
    private FactoryInfo? _shownFactory;

    private readonly MsgSubscriptions _msgs;

    public void OnOpen()
    {
        Refresh();
        btnShop?.onClick.AddListener(OnShopClick);
        btnMission?.onClick.AddListener(OnMissionClick);
        btnAchievement?.onClick.AddListener(OnAchievementClick);
        btnUpgrade?.onClick.AddListener(OnUpgradeClick);
        btnReset?.onClick.AddListener(OnResetClick);
        btnPre?.onClick.AddListener(OnPreClick);
        btnNext?.onClick.AddListener(OnNextClick);
        btnPortal?.onClick.AddListener(OnPortalClick);
        btnCollect?.onClick.AddListener(OnCollectClick);
        _msgs.Register();
        if (FactoryViewMgr.HasInstance) FactoryViewMgr.Instance.bestBuy.ResearchChanged += RefreshResearchBestBuy;
        RefreshResearchBestBuy();
    }

    public void OnClose()
    {
        btnShop?.onClick.RemoveListener(OnShopClick);
        btnMission?.onClick.RemoveListener(OnMissionClick);
        btnAchievement?.onClick.RemoveListener(OnAchievementClick);
        btnUpgrade?.onClick.RemoveListener(OnUpgradeClick);
        btnReset?.onClick.RemoveListener(OnResetClick);
        btnPre?.onClick.RemoveListener(OnPreClick);
        btnNext?.onClick.RemoveListener(OnNextClick);
        btnPortal?.onClick.RemoveListener(OnPortalClick);
        btnCollect?.onClick.RemoveListener(OnCollectClick);
        _msgs.Unregister();
        if (FactoryViewMgr.HasInstance) FactoryViewMgr.Instance.bestBuy.ResearchChanged -= RefreshResearchBestBuy;
    }

    public void RefreshResearchBestBuy() =>
        badgeBestResearch.SetActiveExpand(FactoryViewMgr.HasInstance && FactoryViewMgr.Instance.bestBuy.ShownResearch is not null);

    public void Refresh()
    {
        RefreshMissionTip();
        RefreshFactoryCoin();
        RefreshWorldBtn();
        RefreshAchievement();
    }

    /// <summary>Shows or hides the five menu buttons; the world buttons follow <see cref="RefreshWorldBtn"/> alone.</summary>
    public void ShowBtn(bool isShow)
    {
        btnShop.SetActiveExpand(isShow);
        btnCollect.SetActiveExpand(isShow);
        btnMission.SetActiveExpand(isShow);
        btnUpgrade.SetActiveExpand(isShow);
        btnAchievement.SetActiveExpand(isShow);
        _bar.SetActiveExpand(isShow);
    }

    /// <summary>The mission badge shows the number of completed missions not yet claimed, rewritten on every refresh.</summary>
    public void RefreshMissionTip()
    {
        SetMissionTip(MissionMgr.Instance.CompleteCount);
    }

    /// <summary>The achievement badge shows the number of achievements ready to claim; its text is set only on change.</summary>
    public void RefreshAchievement()
    {
        SetAchievementTip(AchievementMgr.Instance.GetCanCompleteCount());
    }

    /// <summary>Sets the mission badge for <paramref name="n"/> completed missions.</summary>
    public void SetMissionTip(int n)
    {
        missionTipTR?.gameObject.SetActiveExpand(n > 0);
        if (txtMissionTip is not null) txtMissionTip.text = n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sets the achievement badge for <paramref name="n"/> claimable achievements.</summary>
    public void SetAchievementTip(int n)
    {
        achTipTR?.gameObject.SetActiveExpand(n > 0);
        if (txtAchTip is null) return;
        string text = n.ToString(CultureInfo.InvariantCulture);
        if (txtAchTip.text != text) txtAchTip.text = text;
    }

    public void RefreshFactoryCoin()
    {
        var factories = FactoryMgr.Instance;
        if (!factories.factoryDic.TryGetValue(factories.CurFactoryID, out var factory) || txtCoin is null) return;
        // The coin is announced far more often than it changes (every automatic collection, every factory tick).
        int notation = PlayAidSettings.NotationRevision;
        if (factory.Coin == _shownCoin && ReferenceEquals(factory, _shownFactory) && notation == _shownNotation) return;
        _shownCoin = factory.Coin;
        _shownNotation = notation;
        _shownFactory = factory;
        txtCoin.text = _coinText.For(factory.Coin);
    }

    public void RefreshWorldBtn()
    {
        var factories = FactoryMgr.Instance;
        btnNext.SetActiveExpand(factories.IsShowNextWorld());
        btnPre.SetActiveExpand(factories.IsShowPreWorld());
        btnPortal.SetActiveExpand(factories.IShowPortalworld());
        btnReset.SetActiveExpand(factories.IShowResetworld());
    }

    /// <summary>
    /// Tells the factory view to play its collection, moves the coin into the gold when there is any (with the
    /// coin burst), and in every case announces the factory's coin.
    /// </summary>
    public void OnCollectClick()
    {
        Send.SendMsg(SendType.FactoryCoinCollect);
        var factories = FactoryMgr.Instance;
        if (!factories.factoryDic.TryGetValue(factories.CurFactoryID, out var factory)) return;
        if (factory.Coin > 0d)
        {
            factory.CollectCoin();
            psCoin?.Play();
        }
        Send.SendMsg(SendType.FactoryCoinChange, factory.FactoryID);
    }

    private static void OnShopClick() => WindowMgr.Instance.OpenWindow(ShopWindowName);

    private static void OnMissionClick() => WindowMgr.Instance.OpenWindow(MissionWindowName);

    private static void OnAchievementClick() => WindowMgr.Instance.OpenWindow(AchievementWindowName);

    private static void OnUpgradeClick() => WindowMgr.Instance.OpenWindow(UpgradeWindowName);

    private static void OnResetClick() => WindowMgr.Instance.OpenWindow(GameClearWindowName);

    private static void OnPreClick()
    {
        Send.SendMsg(SendType.ShowTopPanel);
        Send.SendMsg(SendType.PreFactory);
    }

    private static void OnNextClick() => Send.SendMsg(SendType.NextFactory);

    private static void OnPortalClick()
    {
        Send.SendMsg(SendType.ShowPortal);
        Send.SendMsg(SendType.HideTopPanel);
    }
}
