using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One research upgrade: its row and its stored level. Common upgrades cost gold and count only in their
/// own world; epic upgrades cost diamonds.
/// </summary>
public sealed class UpgradeInfo
{
    public const string UPGRADE_LV_KEY = "{0}_UpgradeLv";

    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    public RefUpgrade refUpgrade;
    public int m_Lv;

    private readonly string _lvKey;

    // Built once: the research window prices every row it shows on every gold change.
    private readonly string _costLabel;

    public UpgradeInfo(RefUpgrade _refUpgrade)
    {
        refUpgrade = _refUpgrade;
        _lvKey = string.Format(CultureInfo.InvariantCulture, UPGRADE_LV_KEY, _refUpgrade.Index);
        _costLabel = "Research cost of upgrade " + _refUpgrade.Index.ToString(CultureInfo.InvariantCulture);
        InitData();
    }

    public int Lv
    {
        get => m_Lv;
        set
        {
            m_Lv = value;
            LocalSave.SetInt(_lvKey, value);
        }
    }

    public void InitData() => m_Lv = StoredNumber.ReadIntInRange(_lvKey, m_Lv, 0, Math.Max(0, refUpgrade.Max));

    public bool IsMax() => Lv >= refUpgrade.Max;

    public float GetLvProgress() => refUpgrade.Max > 0 ? (float)Lv / refUpgrade.Max : 1f;

    public bool IsUnLock() => refUpgrade.WorldID == 0 || refUpgrade.WorldID == FactoryMgr.Instance.CurWorldID;

    /// <summary>Price of the next level: gold for a common upgrade, diamonds for an epic one.</summary>
    public double GetCost()
    {
        switch (refUpgrade.UpgradeType)
        {
            case UpgradeType.Epic:
                return refUpgrade.BaseCost + refUpgrade.GrindRate * Lv;
            case UpgradeType.Common:
                return GetCommonCost();
            default:
                return 0;
        }
    }

    public bool CanUpgrade()
    {
        if (Lv >= refUpgrade.Max) return false;
        return refUpgrade.UpgradeType switch
        {
            UpgradeType.Common => CurrencyMgr.Instance.Gold >= GetCost(),
            UpgradeType.Epic => CurrencyMgr.Instance.Diamond >= GetCost(),
            _ => false,
        };
    }

    /// <summary>1 when the window may offer a free level for a rewarded ad: open, not at the top, not affordable.</summary>
    public int CanFreeUpgradeCount() => IsUnLock() && Lv < refUpgrade.Max && !CanUpgrade() ? 1 : 0;

    /// <summary>Buys the next level (or grants it when <paramref name="isFree"/>); the caller tests first.</summary>
    public void Upgrade(bool isFree)
    {
        if (!isFree)
        {
            if (refUpgrade.UpgradeType == UpgradeType.Common)
            {
                CurrencyMgr.Instance.MinusCoin(GetCost());
            }
            else if (refUpgrade.UpgradeType == UpgradeType.Epic)
            {
                var currency = CurrencyMgr.Instance;
                currency.Diamond = currency.Diamond - GetCost();
            }
        }
        Lv = Lv + 1;
        Send.SendMsg(SendType.ResearchRefresh);
    }

    /// <summary>The bonus at level <paramref name="_lv"/>; 0 means the current level.</summary>
    public float GetProfit(int _lv) => refUpgrade.Profit * (_lv == 0 ? Lv : _lv);

    public string GetProfitStr(int _lv)
    {
        float v = GetProfit(_lv);
        switch (refUpgrade.ProfitType)
        {
            case ProfitType.ConveyorSpeed:
            case ProfitType.ProductPrice:
            case ProfitType.Efficiency:
            case ProfitType.Revenue:
            case ProfitType.GoldProduct:
            case ProfitType.FreeCash:
                return "+" + v.ToString("0.0%", s_culture);
            case ProfitType.AutoCollectTime:
            case ProfitType.BoostTime:
                return "+" + v.ToString(s_culture) + " " + RefLanguage.GetValue("min");
            case ProfitType.ResearchCost:
                return "-" + v.ToString("0.0%", s_culture);
            default:
                return string.Empty;
        }
    }

    public void ResetAll() => Lv = 0;

    /// <summary>
    /// 10^(floors × (first factory of the world − 1)) × BaseCost × 10^trunc(x) × (1 + frac(x)) × (1 − discount),
    /// x = 2 × GrindRate × 0.43 × (Lv + 1): a piecewise-linear 10^x scaled to the world's floor prices.
    /// </summary>
    private double GetCommonCost()
    {
        var world = RefWorld.GetRef(refUpgrade.WorldID);
        if (world is null) return MoneyGuard.MaxMoney; // cannot be priced, so it cannot be bought
        int floors = FactoryMgr.Instance.GetCurrentFactory()?.MAX_FLOOR_COUNT ?? FloorInfo.MAX_FLOOR_COUNT;
        float discount = UpgradeMgr.Instance.GetProfit(ProfitType.ResearchCost);
        float x = 2f * (refUpgrade.GrindRate * ((Lv + 1) * 0.43f));
        float whole = MathF.Truncate(x);
        float frac = x - whole;
        double cost = Math.Pow(10, floors * (world.StartFactory - 1)) * refUpgrade.BaseCost
                      * Math.Pow(10, whole) * (1 + frac) * (1 - discount);
        return MoneyGuard.Finite(cost, MoneyGuard.MaxMoney, _costLabel);
    }
}
