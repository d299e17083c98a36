/*
 * Gives the node paths of an oil floor, and lists which animator states are expected on which
 * node. OilFloorTemplate builds the matching tree, partly from these constants and partly from
 * literal names, so a rename or a new step touches both. All and Animators are each filled once by
 * their build method, and the panel's own paths are added under the panel's name.
 */
using System.Globalization;

namespace Crudeworks.Game;

/// <summary>Child paths of an oil floor ("Floor_Oil_L" / "Floor_Oil_R"): a drilling rig that turns into a pump, and a barrel pile.</summary>
public static class OilFloorPaths
{
    public const string Root = "Root";
    public const string Road = "Root/road";
    public const string Level01 = "Root/road/level01";
    public const string Drilling = "Root/road/level01/drilling";
    public const string Pump = "Root/road/level01/pump";

    /// <summary>The drilling rig's first child: the turning drill with the bit and the spark holder.</summary>
    public const string Drill = "Root/road/level01/drilling/drill";
    public const string Bit = "Root/road/level01/drilling/drill/Bit";
    public const string Spark = "Root/road/level01/drilling/drill/Spark";
    /// <summary>
    /// Serves as both the node's name and its tag in OilFloorTemplate.
    /// </summary>
    public const string BitTag = "Bit";

    public const string StartPoint = "Root/StartPoint";
    public const string TargetPoint = "Root/TargetPoint";
    public const string Products = "Root/Products";
    public const string Splash = "Root/splash";
    public const string Oil = "Root/Oil";
    public const string CoinCount = "Root/coinCount";
    public const string Panel = "upgrade";

    /// <summary>
    /// OilFloorTemplate picks colours for steps 2 to 5 from arrays of four entries, so raising this
    /// without extending them fails with an index out of range.
    /// </summary>
    public const int StepCount = 5;

    /// <summary>Barrel slots per layer (children of <see cref="Products"/>).</summary>
    public const int SlotCount = 20;

    /// <summary>
    /// Steps count from 1 and are padded to two digits: 3 gives "level03", and 1 gives the name
    /// used in Level01.
    /// </summary>
    public static string StepModelName(int step) => "level" + step.ToString("00", CultureInfo.InvariantCulture);

    public static string StepModel(int step) => Road + "/" + StepModelName(step);

    public static IReadOnlyList<string> All { get; } = Build();

    public static IReadOnlyList<AnimatorExpectation> Animators { get; } = BuildAnimators();

    private static string[] Build()
    {
        var list = new List<string> { Root, Road, Level01, Drilling, Pump, Drill, Bit, Spark, StartPoint, TargetPoint, Products, Splash, Oil, CoinCount, Panel };
        // Starts at 2 because step 1 is Level01, already listed with its rig and pump.
        for (int s = 2; s <= StepCount; s++) list.Add(StepModel(s));
        for (int i = 0; i < SlotCount; i++) list.Add(Products + "/" + i);
        foreach (var p in FloorPanelPaths.All) list.Add(Panel + "/" + p);
        return list.ToArray();
    }

    /// <summary>
    /// The states have to match those OilFloorTemplate adds to each node. Level01 is listed by
    /// itself because it pops in and leaves the pumping to its child, while the models of steps 2
    /// to 5 carry the Pump state directly.
    /// </summary>
    private static AnimatorExpectation[] BuildAnimators()
    {
        var list = new List<AnimatorExpectation>
        {
            new(Level01, WorldAnimStates.Idle, WorldAnimStates.Show),
            new(Drilling, WorldAnimStates.Idle, WorldAnimStates.DrillingDown, WorldAnimStates.DrillingUp),
            new(Drill, WorldAnimStates.Rotate),
            new(Pump, WorldAnimStates.Idle, WorldAnimStates.Pump),
            new(CoinCount, WorldAnimStates.Show),
        };
        for (int s = 2; s <= StepCount; s++) list.Add(new(StepModel(s), WorldAnimStates.Pump));
        return list.ToArray();
    }
}
