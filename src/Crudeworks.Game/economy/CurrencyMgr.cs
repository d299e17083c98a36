using System.Globalization;

namespace Crudeworks.Game;

/// <summary>
/// The player's gold and diamonds. Every change is rounded to a whole number, stored at once and announced
/// on the bus; gold earned and spent is also reported to the missions. Affordability is the caller's test.
/// </summary>
public sealed class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const string GOLD = "Gold";
    public const string DIAMOND_KEY = "Diamond";

    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    public double m_gold;
    public double m_diamond;

    public double Gold
    {
        get => m_gold;
        set
        {
            value = MoneyGuard.Finite(value, m_gold, "Gold");
            double change = value - m_gold;
            m_gold = MoneyGuard.RoundHalfEven(value);
            // The rounded balance is stored: the text format rounds halves away from zero, so writing the
            // unrounded amount would let a restart change the balance by one.
            LocalSave.SetAmount(GOLD, m_gold);
            GoldChangeArgs.Send(change, m_gold);
        }
    }

    public double Diamond
    {
        get => m_diamond;
        set
        {
            value = MoneyGuard.Finite(value, m_diamond, "Diamond");
            m_diamond = MoneyGuard.RoundHalfEven(value);
            LocalSave.SetAmount(DIAMOND_KEY, m_diamond);
            Send.SendMsg(SendType.DiamondChange);
        }
    }

    /// <summary>Reads both balances as stored, without rounding, storing or messages; also after a cloud snapshot.</summary>
    public void Init()
    {
        m_gold = ReadBalance(GOLD);
        m_diamond = ReadBalance(DIAMOND_KEY);
    }

    // Currency listens to no messages and keeps nothing to release.
    public void InitMsg() { }

    public void ClearMsg() { }

    public void Clear() { }

    public void AddCoin(double value)
    {
        Gold = Gold + value;
        MissionValueAddArgs.Send(MissionType.Earn, value, 0);
    }

    public void MinusCoin(double value)
    {
        Gold = Gold - value;
        MissionValueAddArgs.Send(MissionType.Spend, Math.Abs(value), 0);
    }

    /// <summary>Callers pass a negative value to spend.</summary>
    public void AddDiamond(double value) => Diamond = Diamond + value;

    public void MinusDiamond(double value) => Diamond = Diamond - value;

    private static double ReadBalance(string key)
    {
        // An unreadable text or a balance below 0 is logged with the key and reads as 0.
        return StoredNumber.ReadAmount(key);
    }
}
