namespace Crudeworks.Game;

/// <summary>The payload of <see cref="SendType.ShowRate"/>, in bus order: the floor id, then its new level.</summary>
public readonly record struct ShowRateArgs(int FloorID, int Level)
{
    public static void Send(int floorID, int level) => Crudeworks.Game.Send.SendMsg(SendType.ShowRate, floorID, level);

    /// <summary>False unless the payload is two ints.</summary>
    public static bool TryRead(object[] objs, out ShowRateArgs args)
    {
        if (objs.Length < 2 || objs[0] is not int floorID || objs[1] is not int level)
        {
            args = default;
            return false;
        }
        args = new ShowRateArgs(floorID, level);
        return true;
    }
}
