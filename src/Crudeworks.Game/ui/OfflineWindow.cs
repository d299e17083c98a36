using System.Globalization;
using System.Text;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Greets a returning player with a gold payment for the counted time away (full income per second × seconds),
/// paid on top of what the factories already credited: once on closing, doubled after a rewarded ad, tripled for
/// <see cref="diamondCost"/> diamonds. It also says how long the player was away, how much of it counted, what
/// would count more, and what each factory was credited, so the player sees where the money came from. Each
/// offer is paid exactly once, however the window is closed.
/// </summary>
public sealed class OfflineWindow : BaseWindowWrapper<OfflineWindow>
{
    public const string NotMuchDiamonds = "Not much diamonds";
    public const string AwayFormat = "Away {0}, {1} counted";
    public const string CapHint = "CEOs with the Away Time skill make more of your time away count";
    public const string CreditTitle = "Already added to your factories:";
    public const string CreditLine = "World {0} factory {1}: +{2}";
    public const string MoreFactories = "and {0} more";
    public const string HoursMinutes = "{0} h {1} m";
    public const string MinutesOnly = "{0} m";
    public const string SecondsOnly = "{0} s";

    /// <summary>Factories listed by name; the rest are counted in one line.</summary>
    public const int MaxCreditLines = 3;

    /// <summary>Coin icons that fly to the gold balance on payment.</summary>
    public const int FlyCoinCount = 20;

    public Button? btnClose;
    public Text? txtCount;
    public Button? btnAD;
    public Button? btnDiamond;
    public Text? txtCost;
    public Text? txtAway;
    public Text? txtCap;
    public Text? txtCredit;

    /// <summary>The diamond price of the triple payment.</summary>
    public int diamondCost = 50;

    /// <summary>The base amount of the current offer.</summary>
    public double reward;

    // Set when the current offer has been paid; a late ad reward or a second tap then pays nothing.
    private bool _paid = true;

    protected override void InitCtrl()
    {
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        txtCount = transform.GetChildControl<Text>("Root/BG/missionsBg/txtCount");
        btnAD = transform.GetChildControl<Button>("Root/BG/btnAD");
        btnDiamond = transform.GetChildControl<Button>("Root/BG/btnDiamond");
        txtCost = transform.GetChildControl<Text>("Root/BG/btnDiamond/txtCount");
        txtAway = transform.GetChildControl<Text>("Root/BG/txtAway");
        txtCap = transform.GetChildControl<Text>("Root/BG/txtCap");
        txtCredit = transform.GetChildControl<Text>("Root/BG/txtCredit");
    }

    /// <summary>Offers the payment for <paramref name="_offlineTime"/> counted seconds; nothing opens while there is no income.</summary>
    public void OpenWindow(long _offlineTime)
    {
        reward = FactoryMgr.Instance.FactorysPerSecondIncome * _offlineTime;
        if (!(reward > 0d)) return;
        if (!_paid && hasOpen)
        {
            // A second return while the first offer is still up: the first one is paid before it is replaced.
            Collect(1);
        }
        _paid = false;
        if (txtCount is not null) txtCount.text = AmountText.Format(reward);
        if (txtCost is not null) txtCost.text = diamondCost.ToString(CultureInfo.InvariantCulture);
        ShowAwayLines(_offlineTime);
        WindowMgr.Instance.OpenWindow<OfflineWindow>();
    }

    /// <summary>Pays <see cref="reward"/> × <paramref name="mul"/> with the coin flight, once per offer.</summary>
    public void Collect(int mul)
    {
        if (_paid) return;
        _paid = true;
        CurrencyMgr.Instance.AddCoin(reward * mul);
        Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash, transform.position, FlyCoinCount);
    }

    protected override void InitMsg()
    {
        btnClose?.onClick.AddListener(OnCloseClick);
        btnAD?.onClick.AddListener(OnADClick);
        btnDiamond?.onClick.AddListener(OnDiamondClick);
    }

    protected override void ClearMsg()
    {
        btnClose?.onClick.RemoveListener(OnCloseClick);
        btnAD?.onClick.RemoveListener(OnADClick);
        btnDiamond?.onClick.RemoveListener(OnDiamondClick);
    }

    // Closing always pays the offer once, also when the window goes by Escape or a state change.
    protected override void OnPreClose() => Collect(1);

    public void OnCloseClick()
    {
        Collect(1);
        CloseWindow();
    }

    public void OnADClick()
    {
        if (_paid) return;
        MyAdManager.Instance.ShowRewardAD(nameof(AdType.Offline), OnADReward);
    }

    public void OnDiamondClick()
    {
        if (_paid) return;
        var currency = CurrencyMgr.Instance;
        if (currency.Diamond < diamondCost)
        {
            MsgTipWindow.Instance?.ShowTip(NotMuchDiamonds, null);
            return;
        }
        currency.AddDiamond(-diamondCost);
        Collect(3);
        CloseWindow();
    }

    private void OnADReward()
    {
        Collect(2);
        CloseWindow();
    }

    private void ShowAwayLines(long counted)
    {
        var offline = OfflineMgr.Instance;
        long away = Math.Max(offline.lastAwayTime, counted);
        txtAway.SetTextFormat(AwayFormat, DurationText(away), DurationText(counted));
        // The cap cut the time away: say what raises it.
        txtCap.SetActiveExpand(away > counted);
        if (away > counted) txtCap.SetText(CapHint);
        if (txtCredit is not null) txtCredit.text = CreditText();
    }

    /// <summary>"8 h 12 m", "5 m" or "40 s" in the current language.</summary>
    public static string DurationText(long seconds)
    {
        if (seconds >= 3600) return RefLanguage.GetValueParam(HoursMinutes, seconds / 3600, seconds % 3600 / 60);
        if (seconds >= 60) return RefLanguage.GetValueParam(MinutesOnly, seconds / 60);
        return RefLanguage.GetValueParam(SecondsOnly, Math.Max(0, seconds));
    }

    /// <summary>The factories the return credited, largest first: a title and up to three lines, then a count of the rest.</summary>
    public static string CreditText()
    {
        var credited = new List<FactoryInfo>();
        foreach (var factory in FactoryMgr.Instance.FactoryDic.Values)
        {
            if (factory.lastOfflineCredit > 0d) credited.Add(factory);
        }
        if (credited.Count == 0) return "";
        credited.Sort((a, b) => b.lastOfflineCredit.CompareTo(a.lastOfflineCredit));
        var text = new StringBuilder(RefLanguage.GetValue(CreditTitle));
        for (int i = 0; i < credited.Count && i < MaxCreditLines; i++)
        {
            var (world, number) = WorldPlace(credited[i].FactoryID);
            text.Append('\n').Append(RefLanguage.GetValueParam(CreditLine, world, number, AmountText.Format(credited[i].lastOfflineCredit)));
        }
        if (credited.Count > MaxCreditLines) text.Append('\n').Append(RefLanguage.GetValueParam(MoreFactories, credited.Count - MaxCreditLines));
        return text.ToString();
    }

    // The world number a player sees and the factory's place in that world.
    private static (int World, int Number) WorldPlace(int factoryID)
    {
        foreach (var world in RefWorld.cacheMap.Values)
        {
            if (factoryID >= world.StartFactory && factoryID <= world.EndFactory) return (world.WorldID, factoryID - world.StartFactory + 1);
        }
        return (0, factoryID);
    }
}
