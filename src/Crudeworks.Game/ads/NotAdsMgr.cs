using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Counts completed rewarded ads per placement in the store ("Reward_Plus_" + placement), refuses a capped
/// placement once today's count has reached its limit, and clears the capped counters when the day changes.
/// </summary>
public sealed class NotAdsMgr : Singleton<NotAdsMgr>
{
    public const string REWARD_PLUS_KEY = "Reward_Plus_";

    /// <summary>The limit of a capped placement without an entry in <see cref="adLimitCountDic"/>.</summary>
    public const int MaxRewardPlusCount = 10;

    /// <summary>Placements with a daily limit.</summary>
    public readonly List<string> limitRewardADList = ["Spin", "FreeUpgrade", "FreeDiamond", "FreeCeoUpgrade"];

    /// <summary>Daily limit per capped placement.</summary>
    public readonly Dictionary<string, int> adLimitCountDic = new(StringComparer.Ordinal)
    {
        ["Spin"] = 10,
        ["FreeUpgrade"] = 10,
        ["FreeDiamond"] = 10,
        ["FreeCeoUpgrade"] = 5,
    };

    // The no-ads purchase is read from the store when asked; nothing to set up or release.
    public void Init() { }

    public void Clear() { }

    public int GetRewardPlusCount(string adType) => StoredNumber.ReadIntInRange(CountKey(adType), 0, 0, int.MaxValue);

    /// <summary>Adds to the placement's counter (every placement counts, capped or not) and tells the buttons.</summary>
    public void AddRewardPlusCount(string adType, int addCount)
    {
        LocalSave.SetInt(CountKey(adType), GetRewardPlusCount(adType) + addCount);
        Send.SendMsg(SendType.RewadPlusCountChange);
    }

    public bool IsMaxRewardPlusCount(string adType)
    {
        if (!limitRewardADList.Contains(adType)) return false;
        int count = GetRewardPlusCount(adType);
        if (adLimitCountDic.TryGetValue(adType, out int limit)) return count >= limit;
        return count > MaxRewardPlusCount - 1;
    }

    public int GetMaxRewardPlusCount(string adType)
    {
        if (limitRewardADList.Contains(adType) && adLimitCountDic.TryGetValue(adType, out int limit)) return limit;
        return MaxRewardPlusCount;
    }

    /// <summary>A new day: every capped placement starts again from 0; the others keep counting.</summary>
    public void ResetRewardPlusCount()
    {
        Log.Info("ResetDay");
        for (int i = 0; i < limitRewardADList.Count; i++) LocalSave.SetInt(CountKey(limitRewardADList[i]), 0);
        Send.SendMsg(SendType.RewadPlusCountChange);
    }

    // "Reward_Plus_" + placement, made once per placement: the farm's bubble asks at every cool-down.
    private readonly Dictionary<string, string> m_countKeys = new(StringComparer.Ordinal);

    private string CountKey(string adType)
    {
        if (!m_countKeys.TryGetValue(adType, out string? key))
        {
            key = REWARD_PLUS_KEY + adType;
            m_countKeys[adType] = key;
        }
        return key;
    }
}
