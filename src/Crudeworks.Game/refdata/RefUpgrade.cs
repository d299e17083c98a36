/*
 * Carries one research upgrade as typed fields, read cell by cell in LoadByLine. GetRef finds a
 * row by Index in the shared static cacheMap, so its answers depend on the table having been
 * loaded before.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One research upgrade.</summary>
public sealed class RefUpgrade : RefBase
{
    /// <summary>Every loaded row by Index, in table order.</summary>
    public static readonly Dictionary<int, RefUpgrade> cacheMap = new();

    public int Index;
    public int WorldID;
    public UpgradeType UpgradeType;
    public string Name = string.Empty;
    public string Icon = string.Empty;
    public string Desc = string.Empty;
    public int BaseCost;
    public float Profit;
    public ProfitType ProfitType;
    public int Max;
    public float GrindRate;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        // Column names are matched ordinally by TableColumns, so case counts: "index" in the table
        // would not answer for "Index" here.
        Index = GetInt("Index");
        WorldID = GetInt("WorldID");
        UpgradeType = GetEnum<UpgradeType>("UpgradeType");
        Name = GetString("Name");
        Icon = GetString("Icon");
        Desc = GetString("Desc");
        BaseCost = GetInt("BaseCost");
        Profit = GetFloat("Profit");
        ProfitType = GetEnum<ProfitType>("ProfitType");
        Max = GetInt("Max");
        GrindRate = GetFloat("GrindRate");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefUpgrade? GetRef(int key)
    {
        // TableJob's install step clears this map before refilling it and leaves it empty after an
        // unreadable file; every key then misses.
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefUpgrade key:" + key);
        return null;
    }
}
