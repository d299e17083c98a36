namespace Crudeworks.Game;

/// <summary>
/// The payload of <see cref="SendType.AddAchievement"/>, in bus order: the achievement kind, the product id and
/// the amount. A floor packs its payload once and sends it for every product it makes.
/// </summary>
public readonly record struct AddAchievementArgs(AchievementType Type, int ProductID, int Amount)
{
    public static object[] Pack(AchievementType type, int productID, int amount) => [type, productID, amount];

    /// <summary>False unless the payload is an achievement kind and two ints.</summary>
    public static bool TryRead(object[] objs, out AddAchievementArgs args)
    {
        if (objs.Length < 3 || objs[0] is not AchievementType type || objs[1] is not int productID || objs[2] is not int amount)
        {
            args = default;
            return false;
        }
        args = new AddAchievementArgs(type, productID, amount);
        return true;
    }
}
