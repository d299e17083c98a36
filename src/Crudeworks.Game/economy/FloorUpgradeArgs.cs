namespace Crudeworks.Game;

/// <summary>The payload of <see cref="SendType.FloorUpgrade"/>, in bus order: the factory id, then the floor id.</summary>
public readonly record struct FloorUpgradeArgs(int FactoryID, int FloorID)
{
    public static void Send(int factoryID, int floorID) => Crudeworks.Game.Send.SendMsg(SendType.FloorUpgrade, factoryID, floorID);

    /// <summary>False unless the payload is two ints.</summary>
    public static bool TryRead(object[] objs, out FloorUpgradeArgs args)
    {
        if (objs.Length < 2 || objs[0] is not int factoryID || objs[1] is not int floorID)
        {
            args = default;
            return false;
        }
        args = new FloorUpgradeArgs(factoryID, floorID);
        return true;
    }
}
