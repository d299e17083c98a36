using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Production speed by product level.</summary>
public sealed class RefProduct : RefBase
{
    /// <summary>Every loaded row by Lv, in table order.</summary>
    public static readonly Dictionary<int, RefProduct> cacheMap = new();

    public int Lv;
    public float Speed;

    public override string GetFirstKeyName() => "Lv";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        Lv = GetInt("Lv");
        Speed = GetFloat("Speed");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefProduct? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefProduct key:" + key);
        return null;
    }
}
