/*
 * Gives the paths, from a stacked factory's root, of the objects inside it, and the counts of its
 * repeated parts. WellFactoryTemplate takes its loop counts and some node names from here but
 * spells others as literals, such as "dig ground" and "row", so a rename has to be made in both
 * places. When the type is initialised, Build joins the constants, the indexed paths and the
 * nested panel and floor paths into one list for Well and one for Bend, while Animators pairs
 * paths with the states expected there.
 */
namespace Crudeworks.Game;

/// <summary>Child paths of a Well or Bend factory scene.</summary>
public static class WellFactoryPaths
{
    public const string Floors = "Floors";
    public const string Camera = "Camera";
    public const string FactoryUI = "FactoryUI";
    public const string CollectUI = "collectUI";
    public const string CollectEarn = "collectUI/Canvas/txtEarn";
    public const string CollectCoin = "collectUI/Canvas/txtCurCoin";
    public const string MainTube = "main tube";
    public const string Ground = "ground";
    public const string Dig = "Dig";
    /// <summary>
    /// Differs from its parent "Dig" only in case: the parent is a plain holder, and this child
    /// carries the cubes, the entry and exit points and the workers.
    /// </summary>
    public const string DigGround = "Dig/dig";
    public const string DigCubes = "Dig/dig/dig ground";
    public const string DigEnterPoint = "Dig/dig/EnterPoint";
    public const string DigOutPoint = "Dig/dig/OutPoint";
    public const string DigElevatorOutPoint = "Dig/dig/ElevatorOutPoint";
    public const string DigWorkers = "Dig/dig/Workers";
    public const string Workers = "Workers";
    public const string EnterPoint = "EnterPoint";
    public const string OutPoint = "OutPoint";
    public const string ElevatorEnterPoint = "ElevatorEnterPoint";
    public const string ElevatorOutPoint = "ElevatorOutPoint";
    public const string Truck = "factory/Truck_1A";
    public const string TruckOil = "factory/Truck_1A/oil";
    public const string TruckFlow = "factory/Truck_1A/flow/flow";
    public const string OilEffectUp = "factory/Truck_1A/flow/OilEffectUp";
    public const string OilEffectDown = "factory/Truck_1A/flow/OilEffectDown";
    public const string OilEffectDownPoint = "factory/Truck_1A/oil/oilEffectDownPoint";
    public const string Elevators = "Elevators";
    public const string ElevatorPath = "Elevators/ElevatorPath";
    public const string ElevatorPlatform = "Elevators/plane";
    /// <summary>
    /// The inner "plane" is a separate node inside the platform of the same name and holds the
    /// numbered slots.
    /// </summary>
    public const string ElevatorSlots = "Elevators/plane/plane";
    public const string ElevatorWinch = "Elevators/winch";
    public const string Ladder = "ladder";
    public const string LadderPath = "LadderPath";

    /// <summary>Bend factories only: the curve the dig ground keeps to.</summary>
    public const string BendDigPath = "Dig/Path";

    /// <summary>
    /// Also the number of floors in a Bend factory: Build and the template both loop to it for
    /// floors.
    /// </summary>
    public const int TubeCount = 10;
    /// <summary>
    /// At 20 levels a piece, five pieces reach level 100. The template also sizes its strata bands
    /// and dig sections by this count.
    /// </summary>
    public const int GroundPieceCount = 5;
    public const int ElevatorSlotCount = 5;
    public const int CubeRows = 5;
    public const int CubesPerRow = 5;

    /// <summary>Tube segment i (1-based) of the main tube.</summary>
    public static string Tube(int i) => MainTube + "/" + i;

    /// <summary>Ground piece i (0-based), one per 20 dug levels.</summary>
    public static string GroundPiece(int i) => Ground + "/piece" + i;

    public static string ElevatorSlot(int i) => ElevatorSlots + "/" + i;

    public static string CubeRow(int row) => DigCubes + "/row" + row;

    /// <summary>
    /// Both indices are 0-based: Cube(2, 3) gives "Dig/dig/dig ground/row2/cube3".
    /// </summary>
    public static string Cube(int row, int column) => CubeRow(row) + "/cube" + column;

    public static IReadOnlyList<string> All { get; } = Build(false);

    public static IReadOnlyList<string> AllBend { get; } = Build(true);

    public static IReadOnlyList<AnimatorExpectation> Animators { get; } =
    [
        new(TruckFlow, WorldAnimStates.Idle, WorldAnimStates.Play),
        new(ElevatorWinch, WorldAnimStates.Idle, WorldAnimStates.Up, WorldAnimStates.Down),
    ];

    /// <summary>
    /// Bend paths are appended last, so the Bend list begins with the whole Well list.
    /// </summary>
    private static string[] Build(bool bend)
    {
        var list = new List<string>
        {
            Floors, Camera, FactoryUI, CollectUI, CollectEarn, CollectCoin, MainTube, Ground, Dig, DigGround, DigCubes,
            DigEnterPoint, DigOutPoint, DigElevatorOutPoint, DigWorkers, Workers, EnterPoint, OutPoint,
            ElevatorEnterPoint, ElevatorOutPoint, Truck, TruckOil, TruckFlow, OilEffectUp, OilEffectDown,
            OilEffectDownPoint, Elevators, ElevatorPath, ElevatorPlatform, ElevatorSlots, ElevatorWinch, Ladder, LadderPath,
        };
        // Tubes count from 1, so the loop includes TubeCount; the loops below count from 0 and
        // stop short of their limit.
        for (int i = 1; i <= TubeCount; i++) list.Add(Tube(i));
        for (int i = 0; i < GroundPieceCount; i++) list.Add(GroundPiece(i));
        for (int i = 0; i < ElevatorSlotCount; i++) list.Add(ElevatorSlot(i));
        for (int r = 0; r < CubeRows; r++)
            for (int c = 0; c < CubesPerRow; c++) list.Add(Cube(r, c));
        // The panel's paths are relative to the panel, so they need its own path in front.
        foreach (var p in DigPanelPaths.All) list.Add(FactoryUI + "/" + p);
        if (bend)
        {
            list.Add(BendDigPath);
            for (int id = 1; id <= TubeCount; id++)
            {
                string floor = Floors + "/" + WorldTemplateNames.BendFloor(id);
                // The floor itself is listed before its children, which take its path as their
                // prefix.
                list.Add(floor);
                foreach (var p in TubeFloorPaths.All) list.Add(floor + "/" + p);
            }
        }
        return list.ToArray();
    }
}
