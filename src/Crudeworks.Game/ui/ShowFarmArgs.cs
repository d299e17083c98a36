namespace Crudeworks.Game;

/// <summary>The payload of <see cref="SendType.ShowFarm"/>: true when the farm comes on screen, false when the factory returns.</summary>
public readonly record struct ShowFarmArgs(bool Show)
{
    public static void Send(bool show) => Crudeworks.Game.Send.SendMsg(SendType.ShowFarm, show);

    /// <summary>False when the payload carries no bool.</summary>
    public static bool TryRead(object[] objs, out ShowFarmArgs args)
    {
        if (objs.Length == 0 || objs[0] is not bool show)
        {
            args = default;
            return false;
        }
        args = new ShowFarmArgs(show);
        return true;
    }
}
