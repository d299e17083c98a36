using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One suffix of the short number notation; row 0 holds the suffix for thousands.</summary>
public sealed class RefUnits : RefBase
{
    /// <summary>Every loaded row by UnitsID, in table order.</summary>
    public static readonly Dictionary<int, RefUnits> cacheMap = new();

    public int UnitsID;
    public string Part = string.Empty;

    public override string GetFirstKeyName() => "UnitsID";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        UnitsID = GetInt("UnitsID");
        Part = GetString("Part");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefUnits? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefUnits key:" + key);
        return null;
    }
}
