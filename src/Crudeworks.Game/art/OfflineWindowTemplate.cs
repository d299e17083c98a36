/*
 * Builds the welcome-back window as a node tree and hands it to `WindowTemplate.Finish` with its
 * window settings. `Build` works from the top of the card down, placing each piece by its offset
 * from the card's centre. Labels given an empty text hold no amounts or times yet, so node names
 * and nesting are what other code can find them by.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The welcome-back card: the amount in a coin well, how long the player was away and how much counted, what
/// raises the counted time, what the factories were already credited, then the three ways to take the amount.
/// </summary>
public static class OfflineWindowTemplate
{
    public const string Path = "ui/Win_OfflineWindow";

    public static readonly Vector2 CardSize = new(660, 1000);

    public const string TitleText = "Welcome back!";
    public const string EarnedText = "While you were away your factories earned";

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(OfflineWindow));
        var content = UiNode.Stretch("Root", root.transform);
        var card = ProgressArt.Card(content.transform, "BG", CardSize);
        var t = card.transform;
        ProgressArt.Title(t, TitleText, CardSize.Y);

        ProgressArt.Text(t, "txtEarned", new Vector2(580, 70), new Vector2(0, 372), EarnedText, 30f, UiPalette.TextDark,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        var well = UiNode.Rect("missionsBg", t, new Vector2(460, 130), new Vector2(0, 260));
        UiNode.Panel(well, ProgressArt.Well, 36f);
        UiNode.Icon(UiNode.Rect("imgIcon", well.transform, new Vector2(92, 92), new Vector2(-160, 0)), MainScreenArt.Sprite("coin"));
        // Shares the name "txtCount" with the price label under "btnDiamond"; only the parent
        // tells them apart, so a lookup has to start from the right one.
        ProgressArt.Number(well.transform, "txtCount", new Vector2(300, 96), new Vector2(46, 0), 64f, UiPalette.TextDark);

        ProgressArt.Text(t, "txtAway", new Vector2(580, 50), new Vector2(0, 160), "", 30f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);
        var cap = ProgressArt.Text(t, "txtCap", new Vector2(580, 70), new Vector2(0, 100), "", 24f, ProgressArt.Muted);
        // Hidden from the start, so the line takes no part in the card until something activates
        // it.
        cap.gameObject.SetActive(false);
        var creditPlate = UiNode.Rect("creditBg", t, new Vector2(580, 200), new Vector2(0, -54));
        UiNode.Panel(creditPlate, ProgressArt.RowFace, 24f);
        ProgressArt.Number(t, "txtCredit", new Vector2(550, 184), new Vector2(0, -54), 25f, UiPalette.TextDark);
        // `ProgressArt.Number` makes bold labels; this block of text is set back to normal weight
        // afterwards.
        t.Find("txtCredit")!.gameObject.GetComponent<Text>()!.fontStyle = FontStyle.Normal;

        ProgressArt.IconTextButton(t, "btnAD", new Vector2(270, 104), new Vector2(-148, -256), MainScreenArt.Green, "ad", "x2", 42f);
        var diamond = ProgressArt.IconTextButton(t, "btnDiamond", new Vector2(270, 104), new Vector2(148, -256), MainScreenArt.Blue, "diamond", "x3", 42f);
        // The price sits on a small plate under the caption.
        var price = UiNode.Rect("pricePlate", diamond.transform, new Vector2(96, 34), new Vector2(40, -26));
        UiNode.Panel(price, MainScreenArt.PillFace, 17f);
        ProgressArt.Number(diamond.transform, "txtCount", new Vector2(92, 32), new Vector2(40, -26), 24f, UiPalette.TextLight);
        var caption = diamond.transform.Find("txt")!.gameObject.GetComponent<RectTransform>()!;
        // Makes room for the price: the caption, 52 high and centred at 18, spans -8 to 44, while
        // the plate, 34 high at -26, spans -43 to -9. Left at the 88 height `IconTextButton` gives
        // it, the caption would run across the plate.
        caption.anchoredPosition = new Vector2(40, 18);
        caption.sizeDelta = new Vector2(caption.sizeDelta.X, 52);

        ProgressArt.IconTextButton(t, "btnClose", new Vector2(340, 92), new Vector2(0, -400), UiPalette.Button, "coin", "Collect", 38f);

        return WindowTemplate.Finish<OfflineWindow>(root, info =>
        {
            info.windowType = WindowType.Modal;
            info.openAnimType = OpenAnimType.Scale;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.2f;
            info.mask = true;
        });
    }
}
