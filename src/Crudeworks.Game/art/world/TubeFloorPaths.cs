namespace Crudeworks.Game;

/// <summary>Child paths of a tube floor (the stacked floors of Well and Bend factories).</summary>
public static class TubeFloorPaths
{
    public const string Root = "Root";
    public const string CoinCount = "Root/coinCount";
    public const string Products = "Root/Products";
    public const string Panel = "upgrade";
    public const string Path = "Root/Path";
    public const string Line = "Root/line";
    public const string UpgradeEffect = "Root/HealOnce02";

    /// <summary>One machine per production step, children of <see cref="Line"/> whose names contain "tube".</summary>
    public const int StepCount = 5;

    public static string StepModelName(int step) => "tube" + step;

    public static string StepModel(int step) => Line + "/" + StepModelName(step);

    public static IReadOnlyList<string> All { get; } = Build();

    public static IReadOnlyList<AnimatorExpectation> Animators { get; } =
    [
        new(Line, WorldAnimStates.Idle, WorldAnimStates.Act),
        new(CoinCount, WorldAnimStates.Show),
    ];

    private static string[] Build()
    {
        var list = new List<string> { Root, CoinCount, Products, Panel, Path, Line, UpgradeEffect };
        for (int s = 1; s <= StepCount; s++) list.Add(StepModel(s));
        foreach (var p in FloorPanelPaths.All) list.Add(Panel + "/" + p);
        return list.ToArray();
    }
}
