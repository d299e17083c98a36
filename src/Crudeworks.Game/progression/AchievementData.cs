using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One production goal of a world: products counted (stored at each save) and its state (stored at once).
/// Collecting it raises its world's achievement multiplier by <see cref="PROFIT"/>.
/// </summary>
public sealed class AchievementData
{
    public const string ACHIEVEMENT_CUR_VALUE_KEY = "AchievementCurValue_{0}";
    public const string ACHIEVEMENT_STATE_KEY = "AchievementState_{0}";

    /// <summary>What every collected achievement adds to its world's multiplier.</summary>
    public const float PROFIT = 1.2f;

    public AchievementInfo achInfo;
    public RefAchievement refAchievement;
    public int m_curValue;
    public AchievementState m_state;

    private readonly string m_curValueKey;
    private readonly string m_stateKey;

    public AchievementData(AchievementInfo _achInfo, RefAchievement _refAchievement)
    {
        achInfo = _achInfo;
        refAchievement = _refAchievement;
        m_curValueKey = string.Format(CultureInfo.InvariantCulture, ACHIEVEMENT_CUR_VALUE_KEY, _refAchievement.Index);
        m_stateKey = string.Format(CultureInfo.InvariantCulture, ACHIEVEMENT_STATE_KEY, _refAchievement.Index);
        m_state = ReadState();
        m_curValue = ReadCount();
        m_savedValue = m_curValue;
    }

    // The count the store holds, so the periodic save writes (and allocates) only counts that moved.
    private int m_savedValue;

    /// <summary>Products counted; the setter stores the value.</summary>
    public int CurValue
    {
        get => m_curValue;
        set
        {
            m_curValue = value;
            m_savedValue = value;
            LocalSave.SetInt(m_curValueKey, value);
        }
    }

    public AchievementState State
    {
        get => m_state;
        set
        {
            m_state = value;
            LocalSave.SetInt(m_stateKey, (int)value);
        }
    }

    /// <summary>Products needed: Difficulty × Condition in single precision, truncated.</summary>
    public int GetCondition()
    {
        // The float cast keeps the product in single precision: 0.7 × 100 gives 70 here, 69 in double.
        return (int)(float)(refAchievement.Difficulty * refAchievement.Condition);
    }

    public bool CanComplete() => m_state == AchievementState.Doing && m_curValue >= GetCondition();

    /// <summary>The share counted, in single precision; a goal of nothing counts as done (instead of 0 ÷ 0).</summary>
    public float GetProgress()
    {
        int condition = GetCondition();
        if (condition <= 0) return 1f;
        return (float)m_curValue / condition;
    }

    /// <summary>Counts products of the row's type and product (any product for id 0) while doing and not yet reached.</summary>
    public void AddValue(AchievementType type, int productID, int value)
    {
        var row = refAchievement;
        if (row.AchievementType != type) return;
        if (row.ProductID != productID && row.ProductID != 0) return;
        if (m_state != AchievementState.Doing || CanComplete()) return;
        // Kept in memory; the next save stores it.
        m_curValue += value;
        if (CanComplete()) Send.SendMsg(SendType.AchievementCanComplete);
    }

    /// <summary>Collects a reached achievement: stored as complete, the world's multiplier rechecked, the floors' gains redrawn.</summary>
    public void Complete()
    {
        if (!CanComplete()) return;
        State = AchievementState.Complete;
        achInfo.CheckProfit();
        Send.SendMsg(SendType.RefreshAllFloorGain);
    }

    public void Skip()
    {
        if (m_state == AchievementState.Doing) State = AchievementState.Skip;
    }

    public void SaveData() => CurValue = m_curValue;

    /// <summary>Stores the count only when it moved since it was last stored.</summary>
    public void SaveChanged()
    {
        if (m_curValue != m_savedValue) CurValue = m_curValue;
    }

    public void Reset()
    {
        CurValue = 0;
        State = AchievementState.Doing;
    }

    /// <summary>The world's number counted from 1.</summary>
    public int GetWorldID() => refAchievement.WorldID - 99;

    public float GetProfit() => PROFIT;

    private AchievementState ReadState()
    {
        int stored = StoredNumber.ReadInt(m_stateKey, (int)AchievementState.Doing);
        if (Enum.IsDefined((AchievementState)stored)) return (AchievementState)stored;
        // A value that names no state would neither count nor ever be collected.
        Log.Error("Stored " + m_stateKey + " " + stored + " is not an achievement state; Doing is used");
        return AchievementState.Doing;
    }

    /// <summary>
    /// The stored count, kept within 0 and the goal: counting stops at the goal, so a larger stored count
    /// (a damaged store, a cloud value, a goal lowered since) would show a bar beyond full.
    /// </summary>
    private int ReadCount()
    {
        int stored = StoredNumber.ReadInt(m_curValueKey, 0);
        int limit = Math.Max(0, GetCondition());
        if (stored >= 0 && stored <= limit) return stored;
        int kept = Math.Clamp(stored, 0, limit);
        Log.Error("Stored " + m_curValueKey + " " + stored + " is outside 0.." + limit + "; " + kept + " is used");
        return kept;
    }
}
