namespace Crudeworks.Game;

/// <summary>
/// The payload of <see cref="SendType.GoldChange"/>, in bus order: the change (new balance minus old, negative for
/// spending), then the new balance.
/// </summary>
public readonly record struct GoldChangeArgs(double Change, double Gold)
{
    public static void Send(double change, double gold) => Crudeworks.Game.Send.SendMsg(SendType.GoldChange, change, gold);

    /// <summary>False unless the payload is two doubles.</summary>
    public static bool TryRead(object[] objs, out GoldChangeArgs args)
    {
        if (objs.Length < 2 || objs[0] is not double change || objs[1] is not double gold)
        {
            args = default;
            return false;
        }
        args = new GoldChangeArgs(change, gold);
        return true;
    }
}
