/*
 * Builds the floor prestige window: `ProgressArt.TitledCard` supplies the shell with ribbon and
 * close button, and `Build` adds the stage texts, medal well and ad button to the card it returns.
 * The stage and profit labels start empty.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The floor prestige offer: the stage now, the next stage's medal with the profit it adds, what happens, and the ad button.</summary>
public static class ResetFloorWindowTemplate
{
    public const string Path = "ui/Win_ResetFloorWindow";

    public static readonly Vector2 CardSize = new(620, 780);

    /// <summary>
    /// Used for both the ribbon and the ad button's caption, so a change here alters the two
    /// together.
    /// </summary>
    public const string TitleText = "Prestige";
    /// <summary>
    /// The factor 4 is only wording; nothing here calculates it, so it must be kept equal to the
    /// real multiplier by hand.
    /// </summary>
    public const string DescText = "The floor starts again from level 1 and produces 4 times as much.";

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(ResetFloorWindow));
        var t = ProgressArt.TitledCard(root, CardSize, new Vector2(0, 40), TitleText);

        ProgressArt.Text(t, "txtCurStage", new Vector2(540, 54), new Vector2(0, 262), "", 32f, ProgressArt.Muted, TextAnchor.MiddleCenter, FontStyle.Bold);
        // `TitledCard` already names the card "BG", so this well is a "BG" inside a "BG"; renaming
        // or moving either changes what a lookup by name finds.
        var well = UiNode.Rect("BG", t, new Vector2(460, 300), new Vector2(0, 70));
        UiNode.Panel(well, UiPalette.SkyTop, 40f);
        UiNode.Icon(UiNode.Rect("imgIcon", well.transform, new Vector2(150, 150), new Vector2(0, 52)), MainScreenArt.Sprite("medal_gold"));
        ProgressArt.Text(well.transform, "txtNextStage", new Vector2(420, 50), new Vector2(0, -60), "", 36f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);
        ProgressArt.Text(well.transform, "txtProfit", new Vector2(420, 50), new Vector2(0, -112), "", 38f, MainScreenArt.Green, TextAnchor.MiddleCenter, FontStyle.Bold);
        ProgressArt.Text(t, "txtDesc", new Vector2(540, 110), new Vector2(0, -160), DescText, 28f, UiPalette.TextDark);

        var buttons = UiNode.Rect("Buttons", t, new Vector2(540, 120), new Vector2(0, -290));
        ProgressArt.IconTextButton(buttons.transform, "btnAD", new Vector2(360, 104), Vector2.Zero, MainScreenArt.Green, "ad", TitleText, 40f);

        return WindowTemplate.Finish<ResetFloorWindow>(root, info =>
        {
            info.windowType = WindowType.Modal;
            info.openAnimType = OpenAnimType.Scale;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.2f;
            info.mask = true;
            // Works with the card's face, which catches taps, so that only a tap outside the card
            // counts as empty.
            info.closeOnEmpty = true;
        });
    }
}
