using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The research window: a tall card with the title, two tabs (gold Common research, diamond Epic research) and one
/// scrolling list per tab, each a recycling list that builds its rows from the row layout.
/// </summary>
public static class UpgradeWindowTemplate
{
    public const string Path = "ui/Win_UpgradeWindow";

    public static readonly Vector2 CardSize = new(700, 1140);

    public static readonly Vector2 ListSize = new(660, 880);

    /// <summary>Cells kept out of view per list: more than a world's research rows.</summary>
    public const int CachedRows = 24;

    public const string CommonTab = "Gold research";
    public const string EpicTab = "Diamond research";

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(UpgradeWindow));
        var t = ProgressArt.TitledCard(root, CardSize, new Vector2(0, -30), "Research", shadow: 0f);

        Tab(t, "btnCommon", CommonTab, "coin", UiPalette.Button, -164f);
        Tab(t, "btnEpic", EpicTab, "diamond", MainScreenArt.Blue, 164f);
        Panel(t, "Common", UpgradeRowTemplate.BuildCommon);
        Panel(t, "Epic", UpgradeRowTemplate.BuildEpic);

        return WindowTemplate.Finish<UpgradeWindow>(root, info =>
        {
            info.windowType = WindowType.Modal;
            info.openAnimType = OpenAnimType.Scale;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.2f;
            info.mask = true;
            info.closeOnEmpty = true;
        });
    }

    private static void Tab(Transform card, string name, string key, string icon, Color color, float x)
    {
        ProgressArt.IconTextButton(card, name, new Vector2(310, 76), new Vector2(x, CardSize.Y * 0.5f - 136f), color, icon, key, 28f);
    }

    private static void Panel(Transform card, string name, Func<GameObject> row)
    {
        var panel = UiNode.Rect(name, card, new Vector2(ListSize.X, ListSize.Y), new Vector2(0, -82));
        var (scroll, content) = ProgressArt.ScrollView(panel.transform, "panel", "upgrades", ListSize, Vector2.Zero);
        var list = scroll.gameObject.AddComponent<RecyclingList>();
        list.itemTemplate = new Template(UpgradeRowTemplate.RowName, row);
        list.itemHeight = UpgradeRowTemplate.Size.Y;
        list.spacing = 14f;
        list.paddingTop = 8f;
        list.paddingBottom = 8f;
        // The lists are short: every row keeps its own cell, so scrolling back and forth rebuilds no texts.
        list.cacheSize = CachedRows;
        PrototypeSource.Attach(content.transform, row).SetActive(false);
    }
}
