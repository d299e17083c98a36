using System.Collections;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The data strip at the top of the main screen: gold and diamonds in short notation, shop and settings, and a
/// context close button that closes the window that asked for it (the shop) or leaves the farm. It also runs the
/// switch between the factory and the farm behind the loading curtain, and throws flying icons at the balances.
/// </summary>
public sealed class TopDataWindow : BaseWindowWrapper<TopDataWindow>
{
    public const string ShopWindowName = "ShopWindow";
    public const string SettingWindowName = "SettingWindow";
    public const string StatsWindowName = nameof(StatsWindow);
    public const string CoinIcon = "coin_02";
    public const string DiamondIcon = "diamond";

    /// <summary>The farm scene's template (the farm controller takes it from the object pool as "Farm" / "Factory_1").</summary>
    public const string FarmScenePath = "Prefab/Farm/Factory_1";

    /// <summary>Burst radius (scene units) and size of each flying icon.</summary>
    public const float FlyRadius = 0.75f;
    public const float FlySize = 1f;

    public Text? txtCurrency;
    public Text? txtDiamond;
    public Image? imgCoin;
    public Image? imgDiamond;
    public Button? btnAddMoney;
    public Button? btnAddDiamond;
    public Button? btnSetting;
    public Button? btnStats;
    public Button? btnClose;

    /// <summary>The window the close button closes; empty when none asked.</summary>
    public string closeWindowName = string.Empty;

    /// <summary>The farm is on screen.</summary>
    public bool isFarm;

    /// <summary>Seconds of each half of the farm switch.</summary>
    public float animMaskTime = 0.75f;

    public RoutineHandle? coDelayShowFarm;

    private readonly MsgSubscriptions _msgs;

    public TopDataWindow()
    {
        BroadcastCallBack onCurrency = _ => RefreshCurrency();
        _msgs = new MsgSubscriptions()
            .On(SendType.GoldChange, onCurrency)
            .On(SendType.DiamondChange, onCurrency)
            .On(SendType.CloudDataChanged, onCurrency)
            .On(SendType.ShowTopClose, OnShowTopClose)
            .On(SendType.ShowFarm, OnShowFarm)
            .On(SendType.ShowFlyCoin, OnShowFlyCoin);
    }

    protected override void InitCtrl()
    {
        txtCurrency = transform.GetChildControl<Text>("Root/up/BG/Coin/Text");
        txtDiamond = transform.GetChildControl<Text>("Root/up/BG/Diamond/Text");
        imgCoin = transform.GetChildControl<Image>("Root/up/BG/Coin/imgIcon");
        imgDiamond = transform.GetChildControl<Image>("Root/up/BG/Diamond/imgIcon");
        btnAddMoney = transform.GetChildControl<Button>("Root/up/BG/Coin/BtnAdd");
        btnAddDiamond = transform.GetChildControl<Button>("Root/up/BG/Diamond/BtnAdd");
        btnSetting = transform.GetChildControl<Button>("Root/up/btnSetting");
        btnClose = transform.GetChildControl<Button>("Root/up/btnClose");
        btnStats = transform.GetChildControl<Button>("Root/up/btnStats");
        btnStats.SetActiveExpand(PlayAidSettings.Current.Statistics);
        var coinHover = transform.GetChildControl<AmountHover>("Root/up/BG/Coin");
        if (coinHover is not null) coinHover.Value = static () => CurrencyMgr.Instance.Gold;
        var diamondHover = transform.GetChildControl<AmountHover>("Root/up/BG/Diamond");
        if (diamondHover is not null) diamondHover.Value = static () => CurrencyMgr.Instance.Diamond;
        btnClose.SetActiveExpand(false);
    }

    protected override void OnPreOpen() => RefreshCurrency();

    protected override void InitMsg()
    {
        _msgs.Register();
        btnAddMoney?.onClick.AddListener(OnShopClick);
        btnAddDiamond?.onClick.AddListener(OnShopClick);
        btnSetting?.onClick.AddListener(OnSettingClick);
        btnStats?.onClick.AddListener(OnStatsClick);
        btnClose?.onClick.AddListener(OnCloseClick);
    }

    protected override void ClearMsg()
    {
        _msgs.Unregister();
        btnAddMoney?.onClick.RemoveListener(OnShopClick);
        btnAddDiamond?.onClick.RemoveListener(OnShopClick);
        btnSetting?.onClick.RemoveListener(OnSettingClick);
        btnStats?.onClick.RemoveListener(OnStatsClick);
        btnClose?.onClick.RemoveListener(OnCloseClick);
    }

    protected override void Update()
    {
        if (FarmCtrl.HasInstance && FarmCtrl.Instance.isShowFarm && btnClose is not null && !btnClose.gameObject.activeSelf)
            btnClose.SetActiveExpand(true);
    }

    public void RefreshCurrency()
    {
        var currency = CurrencyMgr.Instance;
        if (txtCurrency is not null) txtCurrency.text = AmountText.Format(currency.Gold);
        if (txtDiamond is not null) txtDiamond.text = AmountText.Format(currency.Diamond);
    }

    /// <summary>Switches to the farm (true) or back to the factory (false) behind the loading curtain.</summary>
    public void ShowFarm(bool show)
    {
        coDelayShowFarm = CoDelegator.Begin(ShowFarmRoutine(show));
    }

    /// <summary>Throws <paramref name="count"/> icons from <paramref name="start"/> to <paramref name="final"/> (canvas positions).</summary>
    public void ShowFlyEffect(Vector3 start, Vector3 final, int count, string iconStr)
    {
        var canvas = UIRootTwoD.Root.systemCanvas;
        for (int i = 0; i < count; i++)
        {
            var go = ObjectPool.Instance.Get(FxCoinProxy.PoolName, FxCoinProxy.ItemName, canvas?.transform, false);
            if (go is null) return;
            var fx = go.AddMissingComponent<FxCoinProxy>();
            if (canvas is not null) go.transform.SetParent(canvas.transform, false);
            fx.SetData(iconStr);
            fx.Spawn(start, final, FlyRadius, FlySize);
        }
    }

    /// <summary>Closes the window that asked for the button; else leaves the farm; else does nothing.</summary>
    public void OnCloseClick()
    {
        if (!string.IsNullOrEmpty(closeWindowName))
        {
            WindowMgr.Instance.CloseWindow(closeWindowName);
            btnClose.SetActiveExpand(false);
            closeWindowName = string.Empty;
            btnClose.SetActiveExpand(isFarm);
            return;
        }
        if (isFarm) ShowFarm(false);
    }

    /// <summary>Whether there is a farm scene to switch to.</summary>
    public static bool FarmSceneAvailable => TemplateLibrary.Contains(FarmScenePath);

    private IEnumerator ShowFarmRoutine(bool show)
    {
        WindowMgr.Instance.OpenWindow<LoadingWindow>();
        LoadingWindow.Instance?.PlayCurtain(animMaskTime * 2f);
        yield return new WaitForSeconds(animMaskTime);
        // Without a farm scene the switch would hide the factory and leave an empty screen, so the factory stays.
        if (show && !FarmSceneAvailable) Log.Error("ShowFarm: no farm scene (" + FarmScenePath + "); staying in the factory");
        else ShowFarmArgs.Send(show);
        yield return new WaitForSeconds(animMaskTime);
        WindowMgr.Instance.CloseWindow<LoadingWindow>();
    }

    private void OnShowTopClose(object[] _objs)
    {
        if (_objs.Length == 0 || _objs[0] is not string name) return;
        closeWindowName = name;
        btnClose.SetActiveExpand(true);
    }

    private void OnShowFarm(object[] _objs)
    {
        if (!ShowFarmArgs.TryRead(_objs, out var args)) return;
        isFarm = args.Show;
        btnClose.SetActiveExpand(args.Show);
    }

    private void OnShowFlyCoin(object[] _objs)
    {
        if (!ShowFlyCoinArgs.TryRead(_objs, out var args)) return;
        var (type, start, count) = args;
        switch (type)
        {
            case CurrencyType.Cash:
                ShowFlyEffect(start, imgCoin?.transform.position ?? Vector3.Zero, count, CoinIcon);
                break;
            case CurrencyType.Diamond:
                ShowFlyEffect(start, imgDiamond?.transform.position ?? Vector3.Zero, count, DiamondIcon);
                break;
            default:
                ShowFlyEffect(start, Vector3.Zero, count, CoinIcon);
                break;
        }
    }

    private static void OnShopClick() => WindowMgr.Instance.OpenWindow(ShopWindowName);

    private static void OnSettingClick() => WindowMgr.Instance.OpenWindow(SettingWindowName);

    private static void OnStatsClick() => WindowMgr.Instance.OpenWindow(StatsWindowName);
}
