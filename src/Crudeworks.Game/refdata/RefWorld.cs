using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One world and the range of factories it owns.</summary>
public sealed class RefWorld : RefBase
{
    /// <summary>Every loaded row by Index, in table order.</summary>
    public static readonly Dictionary<int, RefWorld> cacheMap = new();

    public int Index;
    public int WorldID;
    /// <summary>Column "MapName".</summary>
    public string WorldName = string.Empty;
    public int StartFactory;
    public int EndFactory;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        Index = GetInt("Index");
        WorldID = GetInt("WorldID");
        WorldName = GetString("MapName");
        StartFactory = GetInt("StartFactory");
        EndFactory = GetInt("EndFactory");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefWorld? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefWorld key:" + key);
        return null;
    }
}
