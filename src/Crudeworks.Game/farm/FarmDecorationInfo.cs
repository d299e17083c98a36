using System.Globalization;

namespace Crudeworks.Game;

/// <summary>
/// One farm decoration bought with diamonds: the oil tank (free, built once) or the chain of ten tube pieces
/// (the tube needs the tank; a piece costs twice the level it leaves, the first 2).
/// </summary>
public sealed class FarmDecorationInfo
{
    public const string KEY = "Farm_{0}_Decoration_{1}";
    public const int TANK_MAX_LV = 1;
    public const int TUBE_MAX_LV = 10;

    public readonly FarmInfo farmInfo;
    public readonly FarmDecorationType type;

    private readonly string m_key;
    private int m_lv;

    public FarmDecorationInfo(FarmInfo owner, FarmDecorationType decorationType)
    {
        farmInfo = owner;
        type = decorationType;
        m_key = string.Format(CultureInfo.InvariantCulture, KEY, owner.farmID, decorationType.ToString());
        m_lv = FarmNumbers.ReadLevel(m_key, MaxLv);
    }

    public int MaxLv => type == FarmDecorationType.Tube ? TUBE_MAX_LV : TANK_MAX_LV;

    /// <summary>The level (stored).</summary>
    public int Lv
    {
        get => m_lv;
        private set
        {
            m_lv = value;
            LocalSave.SetInt(m_key, value);
        }
    }

    /// <summary>Diamonds the next level costs.</summary>
    public double GetCost()
    {
        if (type == FarmDecorationType.OilTank) return 0d;
        return m_lv == 0 ? 2d : 2d * m_lv;
    }

    public bool CanUpgrade() => CurrencyMgr.Instance.Diamond >= GetCost();

    public bool IsMax() => m_lv >= MaxLv;

    /// <summary>Whether the purchase that raises the decoration to <paramref name="showLv"/> is unavailable now.</summary>
    public bool IsLock(int showLv)
    {
        if (showLv > 1) return showLv != m_lv + 1;
        if (m_lv >= 1) return true;
        return type == FarmDecorationType.Tube && farmInfo.CheckDecorationLv(FarmDecorationType.OilTank, 1);
    }

    /// <summary>One level up, paid with diamonds unless free. A decoration at its top level stays there.</summary>
    public void LvUp(bool isFree)
    {
        if (IsMax()) return;
        if (!isFree) CurrencyMgr.Instance.MinusDiamond(GetCost());
        Lv = m_lv + 1;
        Send.SendMsg(SendType.FarmDecorationUpgrade);
    }

    public void Reset() => Lv = 0;

    public void ReloadFromSave() => m_lv = FarmNumbers.ReadLevel(m_key, MaxLv);
}
