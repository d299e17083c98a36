/*
 * Presents one of three ad-backed offers and pays it from the ad's callback. OpenWindow stores the
 * offer, fills the texts, icon and buttons, then has WindowMgr show the window. The visible button
 * hands its matching Grant method to MyAdManager. Coins are added directly from the stored amount,
 * while the two timed effects are only announced through Send.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The offer behind the balloon: free cash, automatic collection or a production boost, each for one rewarded
/// ad. The reward is granted only when the ad pays out; closing the window or an unfinished ad grants nothing.
/// </summary>
public sealed class FlyRewardWindow : BaseWindowWrapper<FlyRewardWindow>
{
    public const string CoinTitle = "Free Cash";
    public const string AutoCollectTitle = "Auto Collect";
    public const string BoostTitle = "Boost";
    public const string AutoCollectDesc = "AUTO COLLECT IN ALL FACTORIES FOR {0} MIN!";
    public const string BoostDesc = "SPEED UP YOUR PRODUCTION FOR {0} MIN!";
    public const string MinutesFormat = "{0}m";

    /// <summary>Minutes of the timed effects before research adds to them.</summary>
    public const float AutoCollectMinutes = 10f;
    /// <summary>
    /// OpenWindow adds the BoostTime profit to this: a profit of 1 gives 3 minutes, shown as "3m"
    /// on the button.
    /// </summary>
    public const float BoostMinutes = 2f;

    public const float PopTime = 0.3f;

    /// <summary>
    /// Coin amount of the current offer. GrantCoin reads it when the ad pays out, not at the click,
    /// so a later OpenWindow call replaces what is paid.
    /// </summary>
    public double reward;

    public FlyRewardType curRewardType;

    public Transform? bg;
    public Button? btnClose;
    public Text? txtTitle;
    public Image? imgIcon;
    public Text? txtDesc;
    public Text? txtReward;
    public Text? txtBoostTime;
    public Button? btnCollect;
    public Button? btnBoost;
    public Button? btnAutoCollect;

    /// <summary>
    /// Kept so that reopening can stop a pop that is still running.
    /// </summary>
    private Tween? _pop;

    protected override void InitCtrl()
    {
        bg = transform.Find("Root/BG");
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        txtTitle = transform.GetChildControl<Text>("Root/BG/title");
        imgIcon = transform.GetChildControl<Image>("Root/BG/BG/imgIcon");
        txtDesc = transform.GetChildControl<Text>("Root/BG/Text (1)");
        txtReward = transform.GetChildControl<Text>("Root/BG/BG/txtCount");
        txtBoostTime = transform.GetChildControl<Text>("Root/BG/btnBoost/txtTime");
        btnCollect = transform.GetChildControl<Button>("Root/BG/btnCollect");
        btnBoost = transform.GetChildControl<Button>("Root/BG/btnBoost");
        btnAutoCollect = transform.GetChildControl<Button>("Root/BG/btnAutoCollect");
    }

    /// <summary>Fills the window for the offer and opens it.</summary>
    public void OpenWindow(FlyRewardType _type, double _reward)
    {
        curRewardType = _type;
        reward = _reward;
        // Each of these widgets is set both ways, because an earlier offer may have left it in the
        // opposite state.
        txtReward.SetActiveExpand(_type == FlyRewardType.Coin);
        txtDesc.SetActiveExpand(_type != FlyRewardType.Coin);
        switch (_type)
        {
            case FlyRewardType.Coin:
                txtTitle.SetText(CoinTitle);
                if (txtReward is not null) txtReward.text = AmountText.Format(_reward);
                imgIcon.SetSprite("coin_34", "UI");
                break;
            case FlyRewardType.AutoCollect:
                txtTitle.SetText(AutoCollectTitle);
                txtDesc.SetTextFormat(AutoCollectDesc, AutoCollectMinutes + UpgradeMgr.Instance.GetProfit(ProfitType.AutoCollectTime));
                imgIcon.SetSprite("Bonus_5B", "UI");
                break;
            case FlyRewardType.Boost:
                // Worked out once, so the description and the button's time label show the same
                // figure.
                float minutes = BoostMinutes + UpgradeMgr.Instance.GetProfit(ProfitType.BoostTime);
                txtTitle.SetText(BoostTitle);
                txtDesc.SetTextFormat(BoostDesc, minutes);
                txtBoostTime.SetTextFormat(MinutesFormat, minutes);
                imgIcon.SetSprite("energy", "UI");
                break;
        }
        // One button shows per offer type, so the click handlers need not check curRewardType.
        btnCollect.SetActiveExpand(_type == FlyRewardType.Coin);
        btnBoost.SetActiveExpand(_type == FlyRewardType.Boost);
        btnAutoCollect.SetActiveExpand(_type == FlyRewardType.AutoCollect);
        WindowMgr.Instance.OpenWindow<FlyRewardWindow>();
    }

    protected override void OnPreOpen()
    {
        // Shrinks the panel before it appears; otherwise it could show at full size before OnOpen
        // starts the pop.
        if (bg is not null) bg.localScale = System.Numerics.Vector3.Zero;
    }

    protected override void OnOpen()
    {
        if (bg is null) return;
        // Two tweens on the same scale would fight each other, so the earlier one goes first.
        _pop?.Kill();
        // OutBack overshoots full size briefly before settling at 1; SetUpdate(true) keeps the pop
        // running on unscaled time, even while game time is paused.
        _pop = bg.DOScale(1f, PopTime).SetEase(Ease.OutBack).SetUpdate(true);
    }

    protected override void InitMsg()
    {
        btnClose?.onClick.AddListener(CloseWindow);
        btnCollect?.onClick.AddListener(OnCollectClick);
        btnBoost?.onClick.AddListener(OnBoostClick);
        btnAutoCollect?.onClick.AddListener(OnAutoCollectClick);
    }

    /// <summary>
    /// Must mirror InitMsg: a listener left behind would be added again on the next InitMsg, and
    /// one tap would then request two ads.
    /// </summary>
    protected override void ClearMsg()
    {
        btnClose?.onClick.RemoveListener(CloseWindow);
        btnCollect?.onClick.RemoveListener(OnCollectClick);
        btnBoost?.onClick.RemoveListener(OnBoostClick);
        btnAutoCollect?.onClick.RemoveListener(OnAutoCollectClick);
    }

    private void OnCollectClick() => MyAdManager.Instance.ShowRewardAD(nameof(FlyRewardType.Coin), GrantCoin);

    private void OnBoostClick() => MyAdManager.Instance.ShowRewardAD(nameof(FlyRewardType.Boost), GrantBoost);

    private void OnAutoCollectClick() => MyAdManager.Instance.ShowRewardAD(nameof(FlyRewardType.AutoCollect), GrantAutoCollect);

    private void GrantCoin()
    {
        CurrencyMgr.Instance.AddCoin(reward);
        CloseWindow();
    }

    /// <summary>
    /// The message carries no minutes, so its handler has to arrive at the same length that
    /// OpenWindow displayed.
    /// </summary>
    private void GrantBoost()
    {
        Send.SendMsg(SendType.OpenBoost);
        CloseWindow();
    }

    private void GrantAutoCollect()
    {
        Send.SendMsg(SendType.OpenAutoCollect);
        CloseWindow();
    }
}
