/*
 * Holds the achievement table in memory: LoadByLine fills one row from a text record through the
 * typed getters of RefBase, and GetRef looks rows up in the static cacheMap, which RefDataMgr
 * loads at start-up.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One achievement.</summary>
public sealed class RefAchievement : RefBase
{
    /// <summary>Every loaded row by Index, in table order.</summary>
    public static readonly Dictionary<int, RefAchievement> cacheMap = new();

    public int Index;
    public int WorldID;
    public AchievementType AchievementType;
    public string Desc = string.Empty;
    public int ProductID;
    public int Condition;
    public float Profit;
    public float Difficulty;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        // Must come first: it sets the record and line number that the getters below read.
        base.LoadByLine(record, line);
        Index = GetInt("Index");
        WorldID = GetInt("WorldID");
        AchievementType = GetEnum<AchievementType>("AchievementType");
        Desc = GetString("Desc");
        ProductID = GetInt("ProductID");
        Condition = GetInt("Condition");
        // Thousands separators are accepted here, so "1,500.5" reads as 1500.5, while GetInt turns
        // "1,500" into 0 and logs it.
        Profit = GetFloat("Profit");
        Difficulty = GetFloat("Difficulty");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefAchievement? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefAchievement key:" + key);
        return null;
    }
}
