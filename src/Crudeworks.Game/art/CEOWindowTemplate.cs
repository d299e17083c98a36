/*
 * Builds the CEO window's object tree: a titled card, a two-column scrolling grid and a hire strip
 * at the bottom. The grid holds one hidden CEOCardTemplate card as a prototype, and a size fitter
 * makes the content grow with its rows so that it can scroll. The price texts start empty.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The CEO window: a tall card with the roster as a scrolling grid of cards and the hire button beneath.</summary>
public static class CEOWindowTemplate
{
    public const string Path = "ui/Win_CEOWindow";

    public static readonly Vector2 CardSize = new(700, 1160);

    public static readonly Vector2 ListSize = new(660, 860);

    public const string HireText = "Hire a CEO";

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(CEOWindow));
        var t = ProgressArt.TitledCard(root, CardSize, new Vector2(0, -30), "CEO", shadow: 0f);

        var (_, cards) = ProgressArt.ScrollView(t, "CEOBG", "CEOS", ListSize, new Vector2(0, 60));
        var grid = cards.gameObject.AddComponent<GridLayoutGroup>();
        // Two columns fill the list's width exactly: 2 × 316 + 16 spacing + 12 padding = 660. A
        // change to the card size, spacing or padding has to keep this sum within ListSize.X.
        grid.cellSize = CEOCardTemplate.Size;
        grid.spacing = new Vector2(16, 16);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.padding = new RectOffset(6, 6, 8, 8);
        // Height follows the rows: two need 16 + 720 + 16 = 752 and fit in 860, three need 1128
        // and scroll.
        cards.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        // Switched off so the prototype itself never appears as a CEO in the roster.
        PrototypeSource.Attach(cards.transform, CEOCardTemplate.Build).SetActive(false);

        // Measured up from the card's bottom edge: -580 + 96 = -484, so the strip spans -549 to
        // -419 and stays clear of the list, which ends at -370.
        var hire = UiNode.Rect("hire", t, new Vector2(620, 130), new Vector2(0, -CardSize.Y * 0.5f + 96f));
        var button = UiNode.Rect("btnHire", hire.transform, new Vector2(420, 104), Vector2.Zero);
        MainScreenArt.Button(button, MainScreenArt.Green, 40f, 8f);
        ProgressArt.Text(button.transform, "txtHire", new Vector2(220, 80), new Vector2(-88, 0), HireText, 34f, UiPalette.TextLight,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        UiNode.Panel(UiNode.Rect("pricePlate", button.transform, new Vector2(170, 70), new Vector2(112, 0)), MainScreenArt.PillFace, 30f);
        UiNode.Icon(UiNode.Rect("imgIcon", button.transform, new Vector2(44, 44), new Vector2(56, 0)), MainScreenArt.Sprite("diamond"));
        // The price's drop shadow copies the price text; it carries no language key of its own.
        ProgressArt.Number(button.transform, "txtShadow", new Vector2(104, 60), new Vector2(134, -3), 32f, UiPalette.TitleShadow);
        // Made after its shadow so that it draws on top, offset from it by 2 left and 3 up.
        ProgressArt.Text(button.transform, "txtCount", new Vector2(104, 60), new Vector2(132, 0), "", 32f, UiPalette.TextLight,
            TextAnchor.MiddleCenter, FontStyle.Bold);

        return WindowTemplate.Finish<CEOWindow>(root, info =>
        {
            info.windowType = WindowType.Modal;
            info.openAnimType = OpenAnimType.Scale;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.2f;
            info.mask = true;
            info.closeOnEmpty = true;
        });
    }
}
