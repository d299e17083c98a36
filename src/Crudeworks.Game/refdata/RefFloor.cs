using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One production floor; FloorID numbers floors across all factories, ten per factory.</summary>
public sealed class RefFloor : RefBase
{
    /// <summary>Every loaded row by FloorID, in table order.</summary>
    public static readonly Dictionary<int, RefFloor> cacheMap = new();

    public int FloorID;
    public int Factory;
    public int GrindRate;
    /// <summary>Read as a whole number: a fractional cell reads as 0.</summary>
    public float UnlockTime;
    public FactoryType FactoryType;
    public int ProductID;
    public ProductType ProductType;
    public int TipModel;

    public override string GetFirstKeyName() => "FloorID";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        FloorID = GetInt("FloorID");
        Factory = GetInt("Factory");
        GrindRate = GetInt("GrindRate");
        UnlockTime = GetInt("UnlockTime");
        FactoryType = GetEnum<FactoryType>("FactoryType");
        ProductID = GetInt("ProductID");
        ProductType = GetEnum<ProductType>("ProductType");
        TipModel = GetInt("TipModel");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefFloor? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefFloor key:" + key);
        return null;
    }
}
