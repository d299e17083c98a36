using System.Globalization;

namespace Crudeworks.Game;

/// <summary>
/// The payload of <see cref="SendType.FloorEarnCoin"/>, in bus order: the floor id, then the amount one product
/// paid. The floor packs it and the factory view reads it here, so the order is written down once.
/// </summary>
public readonly record struct FloorEarnCoinArgs(int FloorID, double Amount)
{
    /// <summary>A payload the floor keeps and sends again for every product while its gain is unchanged.</summary>
    public static object[] Pack(int floorID, double amount) => [floorID, amount];

    /// <summary>False when the payload has no int floor id or no amount; any number is taken as the amount.</summary>
    public static bool TryRead(object[] objs, out FloorEarnCoinArgs args)
    {
        if (objs.Length < 2 || objs[0] is not int floorID)
        {
            args = default;
            return false;
        }
        args = new FloorEarnCoinArgs(floorID, Convert.ToDouble(objs[1], CultureInfo.InvariantCulture));
        return true;
    }
}
