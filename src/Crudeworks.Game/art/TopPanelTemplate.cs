using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The top panel of the main window: a column on the left (farm entry, CEO, running timers), spin, the income
/// multiplier and the tips on the right, and the new-floor shortcut at the bottom between the factory arrows. The
/// panel reaches from under the data strip to the bottom of the main area so the shortcut can sit low, clear of the
/// factory's coin sign; it has no picture of its own, so taps pass through it to the factory.
/// </summary>
public static class TopPanelTemplate
{
    public const float Height = 600f;

    /// <summary>Distance from the top of the screen to the top of the panel.</summary>
    public const float FromTop = TopDataWindowTemplate.Height + 10f;

    /// <summary>The right-hand column's centre, from the right edge.</summary>
    public const float RightColumnX = 68f;

    /// <summary>Where the tips start under the income button, from the panel's top.</summary>
    public const float TipTop = 304f;

    /// <summary>The shortcut's centre above the bottom of the main area: level with the factory arrows.</summary>
    public const float NewFloorY = 232f;

    public static void Build(Transform parent)
    {
        var top = UiNode.Stretch("Top", parent);
        top.offsetMax = new Vector2(0f, -FromTop);
        var t = top.transform;
        LeftPanel(t);
        RightButtons(t);
        NewFloor(t);
    }

    private const float LeftPanelX = 20f;
    private const float LeftPanelTop = 24f;

    private static void LeftPanel(Transform parent)
    {
        var left = UiNode.Rect("LeftPanel", parent, new Vector2(180, Height - 20f), new Vector2(LeftPanelX, -LeftPanelTop));
        left.anchorMin = left.anchorMax = new Vector2(0f, 1f);
        left.pivot = new Vector2(0f, 1f);
        var column = left.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 46f;
        column.childAlignment = TextAnchor.UpperLeft;
        var lt = left.transform;

        var farm = MainScreenArt.IconButton("Btnfactory", lt, 96f, Vector2.Zero, MainScreenArt.Green, "farm", "Farm");
        var badge = UiNode.Rect("bg", farm.transform, new Vector2(34, 34), new Vector2(38, 38));
        UiNode.Panel(badge, MainScreenArt.Badge, 17f, 3f);
        UiNode.Label(UiNode.Stretch("Mark", badge.transform), "!", 26f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        badge.gameObject.SetActive(false);

        var ceo = Grid("CEO", lt, new Vector2(96, 96), new Vector2(96, 96), 0f);
        CeoCell(ceo.transform, "Ceo00");
        CeoCell(ceo.transform, "Ceo00 (1)");

        var timers = Grid("TimeProgress", lt, new Vector2(176, 0), new Vector2(176, 54), 10f);
        TimerRow(timers.transform, "AutoCollect", "bonus_5b", MainScreenArt.Teal);
        TimerRow(timers.transform, "Boost", "energy", UiPalette.Button);

        // The tips go down the right edge under the income button: on the left they ran down over the floors'
        // cards and into the factory arrows. They stay part of the left panel (where the panel looks for them) but
        // out of its column, placed from the panel's top-left corner.
        var tips = Grid("Tip", lt, new Vector2(TipBtnTemplate.Size, 0), new Vector2(TipBtnTemplate.Size, TipBtnTemplate.Size), 12f);
        tips.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        tips.anchorMin = tips.anchorMax = new Vector2(0f, 1f);
        float leftEdge = UiScreen.DefaultReferenceResolution.X - RightColumnX - TipBtnTemplate.Size * 0.5f;
        tips.anchoredPosition = new Vector2(leftEdge - LeftPanelX, -(TipTop - LeftPanelTop));
        TipBtnTemplate.Build(tips.transform, "tip");
    }

    private static RectTransform Grid(string name, Transform parent, Vector2 size, Vector2 cell, float spacing)
    {
        var rt = UiNode.Rect(name, parent, size);
        rt.pivot = new Vector2(0f, 1f);
        var grid = rt.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = new Vector2(0f, spacing);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 1;
        return rt;
    }

    private static void CeoCell(Transform parent, string name)
    {
        var cell = UiNode.Rect(name, parent, new Vector2(96, 96));
        MainScreenArt.IconButton("BtnCeo", cell.transform, 96f, Vector2.Zero, MainScreenArt.Blue, "ceo", "CEO");
    }

    private static void TimerRow(Transform parent, string name, string icon, Color color)
    {
        var row = UiNode.Rect(name, parent, new Vector2(176, 54));
        UiNode.Panel(row, MainScreenArt.PillFace, 27f);
        var disc = UiNode.Rect("Disc", row.transform, new Vector2(54, 54), new Vector2(-61, 0));
        UiNode.Panel(disc, color, 27f);
        UiNode.Icon(UiNode.Rect("Icon", row.transform, new Vector2(42, 42), new Vector2(-61, 0)), MainScreenArt.Sprite(icon));
        var text = UiNode.Rect("Text", row.transform, new Vector2(110, 50), new Vector2(26, 0));
        UiNode.Label(text, "00:00", 30f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
    }

    private static void RightButtons(Transform parent)
    {
        var spin = MainScreenArt.IconButton("btnSpin", parent, 96f, new Vector2(-RightColumnX, -72), MainScreenArt.Purple, "spin", "Spin");
        var spinRt = spin.gameObject.GetComponent<RectTransform>()!;
        spinRt.anchorMin = spinRt.anchorMax = new Vector2(1f, 1f);

        var multiple = MainScreenArt.IconButton("btnMultiple", parent, 96f, new Vector2(-RightColumnX, -214), UiPalette.Button, "boost", "Income");
        var multipleRt = multiple.gameObject.GetComponent<RectTransform>()!;
        multipleRt.anchorMin = multipleRt.anchorMax = new Vector2(1f, 1f);
        // The multiplier reads on a red badge at the button's upper right (white on the orange arrow did not read);
        // both stay hidden or empty while nothing multiplies the income.
        var plate = UiNode.Rect("MultiplePlate", multiple.transform, new Vector2(64, 36), new Vector2(28, 40));
        UiNode.Panel(plate, MainScreenArt.Badge, 18f, 3f);
        plate.gameObject.SetActive(false);
        var label = UiNode.Rect("txtMultiple", multiple.transform, new Vector2(64, 36), new Vector2(28, 40));
        UiNode.Label(label, "", 26f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
    }

    private static void NewFloor(Transform parent)
    {
        var rt = UiNode.Rect("btnNewFloor", parent, new Vector2(250, 72), new Vector2(0, NewFloorY));
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        MainScreenArt.Button(rt, MainScreenArt.Green, 36f, 6f);
        var label = UiNode.Rect("txtName", rt.transform, new Vector2(170, 60), new Vector2(-22, 0));
        UiNode.LocalisedLabel(label, "New Floor", 30f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        var arrow = UiNode.Rect("Icon", rt.transform, new Vector2(44, 44), new Vector2(90, 0));
        UiNode.Icon(arrow, MainScreenArt.Sprite("arrow"));
        arrow.transform.localEulerAngles = new Vector3(0f, 0f, -90f);
        rt.gameObject.SetActive(false);
    }
}
