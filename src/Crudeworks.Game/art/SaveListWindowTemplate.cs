/*
 * Builds the node tree of the saves window in code, with fixed positions measured from the card's
 * centre. Build makes the root and card, hangs the list, pager, folder note and confirmation panel
 * on the card, and ends by passing the root to WindowTemplate.Finish. BuildItem makes a single row
 * without a parent, and Build puts one such row in the list. Texts start empty or with sample
 * values, and no click handling is attached here.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The saves list: a page of rows (time, world and gold, and a button to load it), page arrows, the folder the
/// files are in, and a confirmation panel over the list.
/// </summary>
public static class SaveListWindowTemplate
{
    public const string Path = "ui/Win_SaveListWindow";
    /// <summary>
    /// Takes its last part from SaveListWindow.ItemTemplateName, so the path follows if that name
    /// changes.
    /// </summary>
    public const string ItemPath = "ui/Prefab/" + SaveListWindow.ItemTemplateName;

    public const int RowsPerPage = 6;

    public static readonly Vector2 CardSize = new(660, 1040);
    public static readonly Vector2 RowSize = new(600, 110);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(SaveListWindow));
        var card = DialogArt.Card(root, CardSize, "Backups");
        var t = card.transform;

        // The height is six steps of 122, a 110 row plus the 12 gap, so six rows and five gaps use
        // 720 of 732 units. These literals repeat RowsPerPage, RowSize and the spacing below, so
        // change them together.
        var list = UiNode.Rect("List", t, new Vector2(600, 6 * 122), new Vector2(0, 40));
        var grid = list.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = RowSize;
        grid.spacing = new Vector2(0, 12);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 1;
        BuildItem().transform.SetParent(list.transform, false);

        DialogArt.Note(t, "txtEmpty", new Vector2(560, 120), new Vector2(0, 200), "No backups yet", 32f);
        // Uses the same picture as btnNext, turned half a circle so that it points the other way.
        MainScreenArt.IconButton("btnPrev", t, 76f, new Vector2(-200, -385), UiPalette.Button, "arrow").transform.localEulerAngles = new Vector3(0, 0, 180);
        MainScreenArt.IconButton("btnNext", t, 76f, new Vector2(200, -385), UiPalette.Button, "arrow");
        UiNode.Label(UiNode.Rect("txtPage", t, new Vector2(240, 60), new Vector2(0, -385)), "1 / 1", 30f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);
        var folder = DialogArt.Note(t, "txtFolder", new Vector2(580, 70), new Vector2(0, -468), "", 22f);
        folder.color = Color.FromBytes(120, 84, 60);

        // Below the title ribbon, opaque, so the question reads on its own and the ribbon stays whole.
        var confirm = UiNode.Rect("Confirm", t, new Vector2(CardSize.X - 16f, CardSize.Y - 110f), new Vector2(0, -45));
        // At 644 by 930 and 45 below centre, the panel spans -510 to 420 on a card of -520 to 520,
        // leaving 100 units for the ribbon. As a raycast target it takes the pointer instead of
        // the rows beneath.
        UiNode.Panel(confirm, UiPalette.Panel, 36f).raycastTarget = true;
        DialogArt.Note(confirm.transform, "txtConfirm", new Vector2(540, 300), new Vector2(0, 120), "", 34f);
        DialogArt.Pill(confirm.transform, "btnYes", new Vector2(240, 100), new Vector2(135, -120), MainScreenArt.Green, "Yes");
        DialogArt.Pill(confirm.transform, "btnNo", new Vector2(240, 100), new Vector2(-135, -120), Color.FromBytes(150, 130, 120), "No");
        confirm.gameObject.SetActive(false);

        return WindowTemplate.Finish<SaveListWindow>(root, DialogArt.Modal);
    }

    /// <summary>One row: the time, the world and gold, and the load button.</summary>
    public static GameObject BuildItem()
    {
        var item = UiNode.Rect("Item", null, RowSize);
        UiNode.Panel(item, DialogArt.RowFace, 26f);
        // The text spans x -288 to 72 and the load button starts at 90, so widening either uses up
        // an 18 unit gap.
        var time = UiNode.Label(UiNode.Rect("txtTime", item.transform, new Vector2(360, 50), new Vector2(-108, 22)),
            "", 30f, UiPalette.TextDark, TextAnchor.MiddleLeft, FontStyle.Bold);
        time.resizeTextForBestFit = true;
        time.resizeTextMinSize = 18f;
        time.resizeTextMaxSize = 30f;
        var info = UiNode.LocalisedLabel(UiNode.Rect("txtInfo", item.transform, new Vector2(360, 44), new Vector2(-108, -24)),
            "", 26f, Color.FromBytes(120, 84, 60), TextAnchor.MiddleLeft);
        info.resizeTextForBestFit = true;
        info.resizeTextMinSize = 16f;
        info.resizeTextMaxSize = 26f;
        DialogArt.Pill(item.transform, "btnLoad", new Vector2(200, 80), new Vector2(190, 0), MainScreenArt.Teal, "Restore", fontSize: 30f);
        return item.gameObject;
    }
}
