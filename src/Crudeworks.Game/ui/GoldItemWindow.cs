using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The gold-product gift of a tip bubble: a bonus of seconds of income, paid by the sell button, after which an
/// interstitial may follow.
/// </summary>
public sealed class GoldItemWindow : BaseWindowWrapper<GoldItemWindow>
{
    public const string TITLE_KEY = "Boss's bonus!";

    /// <summary>Cash icons thrown to the balance on the sale.</summary>
    public const int FlyCount = 10;

    public Button? btnSell;
    public Button? btnClose;
    public Text? txtTitle;
    public Text? txtDesc;
    public Text? txtCount;
    public Image? imgIcon;
    public TipGiftInfo? tipGiftInfo;
    public int factoryID;
    public double reward;

    protected override void InitCtrl()
    {
        btnSell = transform.GetChildControl<Button>("Root/btnOK");
        btnClose = transform.GetChildControl<Button>("Root/btnClose");
        txtTitle = transform.GetChildControl<Text>("Root/title/txtTitle");
        txtDesc = transform.GetChildControl<Text>("Root/txtTip");
        txtCount = transform.GetChildControl<Text>("Root/txtCount");
        imgIcon = transform.GetChildControl<Image>("Root/iconGold");
        btnSell?.onClick.AddListener(OnSellClick);
        btnClose?.onClick.AddListener(CloseWindow);
    }

    /// <summary>Opens the window for a gold-product gift of the factory <paramref name="_factoryID"/>; without a gift nothing opens.</summary>
    public void OpenWindow(TipGiftInfo? _info, int _factoryID)
    {
        if (_info is null)
        {
            Log.Error("tipGiftInfo cant be null");
            return;
        }
        tipGiftInfo = _info;
        factoryID = _factoryID;
        reward = _info.GetRewardCount();
        WindowMgr.Instance.OpenWindow<GoldItemWindow>();
    }

    protected override void OnPreOpen() => Refresh();

    protected override void OnOpen() => WideScreenScaler.MatchHeight(this, true);

    protected override void OnPreClose()
    {
        tipGiftInfo?.Recycle();
        tipGiftInfo = null;
    }

    protected override void OnClose()
    {
        base.OnClose();
        WideScreenScaler.MatchHeight(this, false);
    }

    public void Refresh()
    {
        if (RefMap.GetRef(factoryID)?.FactoryType is FactoryType.Well or FactoryType.Oil or FactoryType.Bend) txtTitle.SetText(TITLE_KEY);
        if (tipGiftInfo is not null) txtDesc.SetText(tipGiftInfo.refTipGift.Desc);
        if (txtCount is not null) txtCount.text = AmountText.Format(reward);
    }

    /// <summary>Pays the bonus once, closes, then asks for an interstitial.</summary>
    public void OnSellClick()
    {
        if (!hasOpen || tipGiftInfo is null) return;
        ShowFlyCoinArgs.Send(CurrencyType.Cash, transform.position, FlyCount);
        CurrencyMgr.Instance.AddCoin(reward);
        CloseWindow();
        MyAdManager.Instance.ShowInterstitialAD();
    }
}
