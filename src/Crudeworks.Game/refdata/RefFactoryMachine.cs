using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One farm machine.</summary>
public sealed class RefFactoryMachine : RefBase
{
    /// <summary>Every loaded row by Index, in table order.</summary>
    public static readonly Dictionary<int, RefFactoryMachine> cacheMap = new();

    public int Index;
    /// <summary>Column "FactoryID".</summary>
    public int FarmID;
    public float GrindRate;
    public int MaxLv;
    public string IconStr = string.Empty;
    public string Desc = string.Empty;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        Index = GetInt("Index");
        FarmID = GetInt("FactoryID");
        GrindRate = GetFloat("GrindRate");
        MaxLv = GetInt("MaxLv");
        IconStr = GetString("IconStr");
        Desc = GetString("Desc");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefFactoryMachine? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefFactoryMachine key:" + key);
        return null;
    }
}
