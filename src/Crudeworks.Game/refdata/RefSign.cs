using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One sign-in day's reward. No table is loaded for it, so its cache stays empty.</summary>
public sealed class RefSign : RefBase
{
    /// <summary>Every loaded row by Day, in table order.</summary>
    public static readonly Dictionary<int, RefSign> cacheMap = new();

    public int Day;
    public RewardType RewardType;
    public int RewardNum;

    public override string GetFirstKeyName() => "Day";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        Day = GetInt("Day");
        RewardType = GetEnum<RewardType>("RewardType");
        RewardNum = GetInt("RewardNum");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefSign? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefSign key:" + key);
        return null;
    }
}
