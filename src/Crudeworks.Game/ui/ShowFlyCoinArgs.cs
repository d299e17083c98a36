using System.Numerics;

namespace Crudeworks.Game;

/// <summary>
/// The payload of <see cref="SendType.ShowFlyCoin"/>, in bus order: the currency, the canvas position the icons
/// start from and how many fly. Reward windows send it; the data strip throws the icons at the balance.
/// </summary>
public readonly record struct ShowFlyCoinArgs(CurrencyType Type, Vector3 Start, int Count)
{
    public static void Send(CurrencyType type, Vector3 start, int count) =>
        Crudeworks.Game.Send.SendMsg(SendType.ShowFlyCoin, type, start, count);

    /// <summary>False unless the payload is a currency, a position and an int.</summary>
    public static bool TryRead(object[] objs, out ShowFlyCoinArgs args)
    {
        if (objs.Length < 3 || objs[0] is not CurrencyType type || objs[1] is not Vector3 start || objs[2] is not int count)
        {
            args = default;
            return false;
        }
        args = new ShowFlyCoinArgs(type, start, count);
        return true;
    }
}
