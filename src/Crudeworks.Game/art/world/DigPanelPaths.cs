namespace Crudeworks.Game;

/// <summary>Child paths of the dig panel on the factory's child "FactoryUI", relative to it.</summary>
public static class DigPanelPaths
{
    public const string Lock = "Lock";
    public const string BtnDig = "Lock/btndig";
    public const string DigCost = "Lock/btndig/txtmoney";
    public const string FillBg = "Lock/fillbg";
    public const string Fill = "Lock/fillbg/fill";
    public const string FillText = "Lock/fillbg/txtfill";
    public const string BtnFree = "Lock/btnFree";
    public const string WorkerIcons = "Lock/fillbg/charicon";

    public const int WorkerIconCount = 5;

    /// <summary>Icon holder i (1-based); its first child is the worker picture.</summary>
    public static string WorkerIcon(int i) => WorkerIcons + "/" + i;

    public static IReadOnlyList<string> All { get; } = Build();

    private static string[] Build()
    {
        var list = new List<string> { Lock, BtnDig, DigCost, FillBg, Fill, FillText, BtnFree, WorkerIcons };
        for (int i = 1; i <= WorkerIconCount; i++)
        {
            list.Add(WorkerIcon(i));
            list.Add(WorkerIcon(i) + "/icon");
        }
        return list.ToArray();
    }
}
