namespace Crudeworks.Game;

/// <summary>Child paths of the floor panel (the world-space canvas "upgrade" of every floor), relative to it.</summary>
public static class FloorPanelPaths
{
    public const string Bg = "bg";
    public const string BtnUpgrade = "bg/btnupgrade";
    public const string FillBg = "bg/fillbg";
    public const string Fill = "bg/fillbg/fill";
    public const string Medal = "bg/txtLV/IconMedal";
    public const string Cost = "bg/btnupgrade/txtCost";
    public const string Level = "bg/txtLV";
    public const string Income = "bg/txtmoney";
    public const string Stars = "bg/fillbg/star";
    public const string CoinEffect = "bg/FX-money";
    public const string BtnReset = "bg/btnReset";
    public const string BtnUnlock = "btnUnlock";
    public const string UnlockCost = "btnUnlock/txtCost";
    public const string BulkTag = "bg/btnupgrade/bulkTag";
    public const string BulkCount = "bg/btnupgrade/bulkTag/txt";
    public const string BestBadge = "bg/badgeBest";
    public const string UnlockBestBadge = "btnUnlock/badgeBest";

    public const int StarCount = 5;

    /// <summary>Star i (1-based) is a holder whose first child is the star picture.</summary>
    public static string Star(int i) => Stars + "/" + i;

    public static string StarIcon(int i) => Star(i) + "/icon";

    /// <summary>The panel's scale in the world (canvas units to world units).</summary>
    public const float Scale = 0.009785086f;

    public static IReadOnlyList<string> All { get; } = Build();

    public static IReadOnlyList<AnimatorExpectation> Animators { get; } = [new(BtnUnlock, WorldAnimStates.Pulse)];

    private static string[] Build()
    {
        var list = new List<string> { Bg, BtnUpgrade, FillBg, Fill, Medal, Cost, Level, Income, Stars, CoinEffect, BtnReset, BtnUnlock, UnlockCost, BulkTag, BulkCount, BestBadge, UnlockBestBadge };
        for (int i = 1; i <= StarCount; i++)
        {
            list.Add(Star(i));
            list.Add(StarIcon(i));
        }
        return list.ToArray();
    }
}
