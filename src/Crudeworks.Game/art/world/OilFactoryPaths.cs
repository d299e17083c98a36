/*
 * Gives the node paths of an Oil factory scene and the counts that size its numbered nodes.
 * OilFactoryTemplate uses some of these constants as node names or for lookups and spells other
 * names out itself, so both sides must change together. All is built once and joins the fixed
 * paths, the numbered ones and the dig panel's paths.
 */
namespace Crudeworks.Game;

/// <summary>Child paths of an Oil factory scene.</summary>
public static class OilFactoryPaths
{
    public const string Floors = "Floors";
    public const string Camera = "Camera";
    public const string FactoryUI = "FactoryUI";
    public const string Tanker = "OilTank";
    public const string TankerCover = "OilTank/CoverPos";
    public const string Plane = "plane";
    public const string Block = "plane/Block";
    public const string Seal = "plane/seal";
    public const string Car = "Car";
    public const string CarSlots = "Car/Pos";
    public const string Routes = "Path";
    public const string DigEffect = "fx_stone";

    public const int FloorCount = 10;
    public const int RouteCount = 2;
    public const int CarSlotCount = 6;
    /// <summary>
    /// Layer 0 is the top of the mound. OilFactoryTemplate also derives the mound's height from
    /// this count: 5 layers of 0.17 give 0.85.
    /// </summary>
    public const int DigLayerCount = 5;

    /// <summary>The holder of floor i's (0-based) dig block; its first child is the block, whose children are its layers.</summary>
    public static string BlockHolder(int i) => Block + "/" + i;

    public static string DigBlock(int i) => BlockHolder(i) + "/dig";

    public static string Route(int i) => Routes + "/" + i;

    public static string CarSlot(int i) => CarSlots + "/" + i;

    public static IReadOnlyList<string> All { get; } = Build();

    /// <summary>
    /// Adds seven paths per floor: the holder, the dig block and its five layers. For floor 3 the
    /// last is "plane/Block/3/dig/layer4".
    /// </summary>
    private static string[] Build()
    {
        var list = new List<string> { Floors, Camera, FactoryUI, Tanker, TankerCover, Plane, Block, Seal, Car, CarSlots, Routes, DigEffect };
        for (int i = 0; i < FloorCount; i++)
        {
            list.Add(BlockHolder(i));
            list.Add(DigBlock(i));
            for (int l = 0; l < DigLayerCount; l++) list.Add(DigBlock(i) + "/layer" + l);
        }
        for (int i = 0; i < RouteCount; i++) list.Add(Route(i));
        for (int i = 0; i < CarSlotCount; i++) list.Add(CarSlot(i));
        // The dig panel's paths are relative to the panel, so they need the FactoryUI prefix to
        // count from the scene root.
        foreach (var p in DigPanelPaths.All) list.Add(FactoryUI + "/" + p);
        return list.ToArray();
    }
}
