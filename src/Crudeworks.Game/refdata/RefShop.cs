using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One shop item.</summary>
public sealed class RefShop : RefBase
{
    /// <summary>Every loaded row by ItemId, in table order.</summary>
    public static readonly Dictionary<int, RefShop> cacheMap = new();

    public int ItemId;
    public UnLockType UnLockType;
    public ItemType ItemType;
    public int Param;
    public int Value;
    public string Desc = string.Empty;

    public override string GetFirstKeyName() => "ItemId";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        ItemId = GetInt("ItemId");
        UnLockType = GetEnum<UnLockType>("UnLockType");
        ItemType = GetEnum<ItemType>("ItemType");
        Param = GetInt("Param");
        Value = GetInt("Value");
        Desc = GetString("Desc");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefShop? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefShop key:" + key);
        return null;
    }
}
