using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One news tip.</summary>
public sealed class RefTipNews : RefBase
{
    /// <summary>Every loaded row by Index, in table order.</summary>
    public static readonly Dictionary<int, RefTipNews> cacheMap = new();

    public int Index;
    public string Title = string.Empty;
    public string Desc = string.Empty;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        Index = GetInt("Index");
        Title = GetString("Title");
        Desc = GetString("Desc");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefTipNews? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefTipNews key:" + key);
        return null;
    }
}
