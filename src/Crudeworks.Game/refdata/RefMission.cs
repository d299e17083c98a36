/*
 * Turns one row of the mission table into typed fields and offers lookup by id. LoadByLine fills
 * the fields from a record's cells, and GetRef reads the static cacheMap, which a loader must have
 * filled first.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One mission and its reward.</summary>
public sealed class RefMission : RefBase
{
    /// <summary>Every loaded row by MissionId, in table order.</summary>
    public static readonly Dictionary<int, RefMission> cacheMap = new();

    public int MissionId;
    public MissionType MissionType;
    public MissionMethod MissionMethod;
    public int FactorId;
    public int Condition;
    public string Desc = string.Empty;
    public RewardType RewardType;
    public int RewardValue;

    public override string GetFirstKeyName() => "MissionId";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        // Must come first: the getters below take only a column name, so the record they read has
        // to reach them through the base class.
        base.LoadByLine(record, line);
        MissionId = GetInt("MissionId");
        MissionType = GetEnum<MissionType>("MissionType");
        MissionMethod = GetEnum<MissionMethod>("MissionMethod");
        FactorId = GetInt("FactorId");
        Condition = GetInt("Condition");
        Desc = GetString("Desc");
        RewardType = GetEnum<RewardType>("RewardType");
        RewardValue = GetInt("RewardValue");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefMission? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefMission key:" + key);
        return null;
    }
}
