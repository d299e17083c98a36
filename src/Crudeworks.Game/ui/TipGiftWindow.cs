using System.Collections;
using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The cash gift of a tip bubble: collect it as it is, or watch an ad for ten times as much. The plain collect
/// button appears two seconds after the first opening and stays from then on.
/// </summary>
public sealed class TipGiftWindow : TipInfoWindow<TipGiftWindow>
{
    public const string TITLE_KEY = "Random Gift";
    public const string AdName = nameof(AdType.TipGift);

    /// <summary>Seconds before the plain collect button appears.</summary>
    public const float CollectDelay = 2f;

    /// <summary>Cash icons thrown to the balance on collection.</summary>
    public const int FlyCount = 10;

    public TipGiftInfo? tipGiftInfo;
    public Image? imgRewardIcon;
    public Image? imgCountIcon;
    public Text? txtDesc;
    public Text? txtRewardCount;
    public Button? btnAD;
    public Image? imgAD;
    public Text? txtAdMul;
    public Text? txtADReward;
    public int factoryID;
    public double reward;
    public float adMul = 10f;
    public RoutineHandle? coDelay;

    protected override void InitCtrl()
    {
        base.InitCtrl();
        imgRewardIcon = transform.GetChildControl<Image>("Root/BG/imgRewardIcon");
        imgCountIcon = transform.GetChildControl<Image>("Root/BG/txtCount/Iamge");
        txtDesc = transform.GetChildControl<Text>("Root/BG/txtDesc");
        txtRewardCount = transform.GetChildControl<Text>("Root/BG/txtCount");
        btnAD = transform.GetChildControl<Button>("Root/BG/btnAD");
        imgAD = transform.GetChildControl<Image>("Root/BG/btnAD/layout/icon");
        txtAdMul = transform.GetChildControl<Text>("Root/BG/btnAD/layout/txtMul");
        txtADReward = transform.GetChildControl<Text>("Root/BG/btnAD/txtCount");
        if (txtAdMul is not null) txtAdMul.text = "x" + adMul.ToString(CultureInfo.InvariantCulture);
        btnOK.SetActiveExpand(false);
        btnAD?.onClick.AddListener(OnADClick);
    }

    /// <summary>Opens the window for a cash gift; any other tip is refused.</summary>
    public void OpenWindow(TipInfo _tipInfo)
    {
        if (_tipInfo is not TipGiftInfo gift)
        {
            Log.Error("tipGiftInfo cant be null");
            return;
        }
        tipInfo = _tipInfo;
        tipGiftInfo = gift;
        factoryID = FactoryMgr.Instance.CurFactoryID;
        reward = gift.GetRewardCount();
        WindowMgr.Instance.OpenWindow<TipGiftWindow>();
    }

    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        if (coDelay is not null) StopCoroutine(coDelay);
        coDelay = StartCoroutine(ShowCollectLater());
    }

    protected override void OnPreClose()
    {
        if (coDelay is not null) StopCoroutine(coDelay);
        coDelay = null;
        base.OnPreClose();
        tipGiftInfo = null;
    }

    public override void Refresh()
    {
        txtTitle.SetText(TITLE_KEY);
        var gift = tipGiftInfo;
        if (gift is null) return;
        imgIcon.SetSprite(gift.GetIconStr(false, factoryID), "UI");
        txtDesc.SetText(gift.refTipGift.Desc);
        if (txtRewardCount is not null) txtRewardCount.text = AmountText.Format(reward);
        if (txtADReward is not null) txtADReward.text = AmountText.Format(reward * adMul);
    }

    public override void OnOKClick() => CollectReward(1f);

    public void OnADClick() => MyAdManager.Instance.ShowRewardAD(AdName, SuccessAD);

    public void SuccessAD() => CollectReward(adMul);

    /// <summary>Pays the gift times <paramref name="mul"/> and closes; only while the window holds a gift, so it is paid once.</summary>
    public void CollectReward(float mul)
    {
        if (!hasOpen || tipGiftInfo is null) return;
        var from = btnAD?.transform.position ?? transform.position;
        ShowFlyCoinArgs.Send(CurrencyType.Cash, from, FlyCount);
        CurrencyMgr.Instance.AddCoin(reward * mul);
        CloseWindow();
    }

    private IEnumerator ShowCollectLater()
    {
        yield return new WaitForSecondsRealtime(CollectDelay);
        coDelay = null;
        btnOK.SetActiveExpand(true);
    }
}
