using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One factory's map entry.</summary>
public sealed class RefMap : RefBase
{
    /// <summary>Every loaded row by Index, in table order.</summary>
    public static readonly Dictionary<int, RefMap> cacheMap = new();

    public int Index;
    public string MapName = string.Empty;
    public bool ShowZoo;
    public FactoryType FactoryType;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        Index = GetInt("Index");
        MapName = GetString("MapName");
        ShowZoo = GetBool("ShowZoo");
        FactoryType = GetEnum<FactoryType>("FactoryType");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefMap? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefMap key:" + key);
        return null;
    }
}
