namespace Crudeworks.Game;

/// <summary>
/// The payload of <see cref="SendType.ProductMoveComplete"/>, in bus order: the floor id, the product's id and the
/// product. A product keeps one payload for its whole life and only the floor changes, so an arrival allocates nothing.
/// </summary>
public readonly record struct ProductMoveCompleteArgs(int FloorID, string? SID, ProductInfo? Product)
{
    /// <summary>The product's payload, without a floor until <see cref="SetFloor"/>.</summary>
    public static object?[] Pack(string sid, ProductInfo product) => [null, sid, product];

    /// <summary>Points the kept payload at the floor the product now belongs to (its id boxed once by the floor).</summary>
    public static void SetFloor(object?[] payload, FloorInfo floor) => payload[0] = floor.BoxedFloorID;

    /// <summary>False when the payload is short or has no int floor id; the id and product may be missing.</summary>
    public static bool TryRead(object[] objs, out ProductMoveCompleteArgs args)
    {
        if (objs.Length < 3 || objs[0] is not int floorID)
        {
            args = default;
            return false;
        }
        args = new ProductMoveCompleteArgs(floorID, objs[1] as string, objs[2] as ProductInfo);
        return true;
    }
}
