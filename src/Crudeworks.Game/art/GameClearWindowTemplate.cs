/*
 * Builds the dialog shown when the last world is finished. Build stacks the title, trophy,
 * description and start-over button on one card using the shared ProgressArt helpers, then adds
 * the close button beside the card and passes the root to WindowTemplate.Finish with the modal
 * settings. Text, colours and sizes are fixed here; no game state is read.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The end of the last world: a trophy, the congratulations and the start-over button; the close button sits at the card's corner.</summary>
public static class GameClearWindowTemplate
{
    public const string Path = "ui/Win_GameClearWindow";

    public static readonly Vector2 CardSize = new(620, 720);

    public const string TitleText = "Congratulations!";
    public const string DescText = "You have finished every world! Start again from the first world? Factories, research and gold start over.";
    public const string StartOverText = "Start over";

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(GameClearWindow));
        var content = UiNode.Stretch("Root", root.transform);
        // Kept in a variable because the card and the close button both need it. The button hangs
        // on the content node, so the card's offset must be added by hand: (0, 40) + (310 - 40,
        // 360 - 40) gives (270, 360).
        var cardPosition = new Vector2(0, 40);
        var card = ProgressArt.Card(content.transform, "BG", CardSize, cardPosition);
        var t = card.transform;
        ProgressArt.Title(t, TitleText, CardSize.Y, 480f);

        var well = UiNode.Rect("TrophyBg", t, new Vector2(260, 220), new Vector2(0, 130));
        UiNode.Panel(well, UiPalette.SkyTop, 40f);
        UiNode.Icon(UiNode.Rect("imgIcon", well.transform, new Vector2(180, 180)), MainScreenArt.Sprite("achievement"));
        ProgressArt.Text(t, "txtDesc", new Vector2(540, 170), new Vector2(0, -90), DescText, 30f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);
        ProgressArt.IconTextButton(t, "btnHire", new Vector2(360, 104), new Vector2(0, -260), MainScreenArt.Green, "portal", StartOverText, 38f);

        // Outside the card in the tree, placed on its corner.
        ProgressArt.Close(content.transform, cardPosition + new Vector2(CardSize.X * 0.5f - 40f, CardSize.Y * 0.5f - 40f));

        return WindowTemplate.Finish<GameClearWindow>(root, info =>
        {
            info.windowType = WindowType.Modal;
            info.openAnimType = OpenAnimType.Scale;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.2f;
            info.mask = true;
        });
    }
}
