namespace Crudeworks.Game;

/// <summary>The achievements of one world and the world's achievement multiplier.</summary>
public sealed class AchievementInfo
{
    public int worldID;
    public readonly List<AchievementData> dataList = new();

    /// <summary>1.2 for each collected achievement, summed in single precision; 0 with none.</summary>
    public float TotalProfit;

    public AchievementInfo(int _worldID) => worldID = _worldID;

    /// <summary>Adds the row's achievement; a stored collection counts towards the multiplier at once, without a message.</summary>
    public void InitAchievement(RefAchievement row)
    {
        var data = new AchievementData(this, row);
        dataList.Add(data);
        if (data.State == AchievementState.Complete) TotalProfit += AchievementData.PROFIT;
    }

    public void AddAchievement(AchievementType type, int productID, int value)
    {
        var list = dataList;
        for (int i = 0; i < list.Count; i++) list[i].AddValue(type, productID, value);
    }

    public void Skip()
    {
        for (int i = 0; i < dataList.Count; i++) dataList[i].Skip();
    }

    public void SaveData()
    {
        for (int i = 0; i < dataList.Count; i++) dataList[i].SaveData();
    }

    /// <summary>Stores the counts that moved since they were last stored.</summary>
    public void SaveChanged()
    {
        for (int i = 0; i < dataList.Count; i++) dataList[i].SaveChanged();
    }

    /// <summary>Every count to 0 and every state to doing; the multiplier stays until the next collection recomputes it.</summary>
    public void ResetData()
    {
        for (int i = 0; i < dataList.Count; i++) dataList[i].Reset();
    }

    /// <summary>Recomputes the multiplier from the collected achievements and announces a change.</summary>
    public void CheckProfit()
    {
        float t = 0f;
        for (int i = 0; i < dataList.Count; i++)
        {
            if (dataList[i].State == AchievementState.Complete) t += AchievementData.PROFIT;
        }
        if (t == TotalProfit) return;
        TotalProfit = t;
        Send.SendMsg(SendType.AchievementProfitChange);
    }
}
