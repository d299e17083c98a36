using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One segment of the daily spin wheel.</summary>
public sealed class RefSpin : RefBase
{
    /// <summary>Every loaded row by Index, in table order.</summary>
    public static readonly Dictionary<int, RefSpin> cacheMap = new();

    public int Index;
    public RewardType RewardType;
    public int Value;
    public int Probability;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        Index = GetInt("Index");
        RewardType = GetEnum<RewardType>("RewardType");
        Value = GetInt("Value");
        Probability = GetInt("Probability");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefSpin? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefSpin key:" + key);
        return null;
    }
}
