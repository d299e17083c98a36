/*
 * Builds the world-space floor panel as a tree of named nodes that FloorPanelPaths addresses by
 * path, so a rename here has to be matched there. Build makes the canvas, then the card with its
 * children, then the unlock button as the card's sibling, and returns the canvas object. BestBadge
 * adds the same tag to the card and to the unlock button. The medal, bulk tag, badges, reset
 * button and unlock button start inactive, so the caller has to switch on the ones a floor's state
 * needs.
 */
using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.FloorPanelPaths;

namespace Crudeworks.Game;

/// <summary>
/// The floor panel "upgrade": a cream card with the level and medal, the income per second, a fill bar with five
/// stars under it, the gold upgrade button (or the prestige-reset button at the top level), and outside the card
/// the pulsing unlock button with its price.
/// </summary>
public static class FloorPanelTemplate
{
    /// <summary>
    /// In canvas units; at the default scale of about 0.00979 it covers roughly 2.64 by 1.47 world
    /// units.
    /// </summary>
    public static readonly Vector2 CanvasSize = new(270, 150);

    /// <summary>
    /// The scale argument sizes the whole canvas, while contentScale enlarges just the card and the
    /// unlock button on it. The oil floor passes 1.2, which makes its 262-wide card about 314 units
    /// wide and leaves the canvas size as it is.
    /// </summary>
    public static GameObject Build(Transform parent, Vector3 position, float scale = Scale, float contentScale = 1f)
    {
        var panel = WorldCanvas.Create(Panel(), parent, position, CanvasSize, scale);
        var t = panel.transform;

        var bg = UiNode.Rect(Bg, t, new Vector2(262, 118));
        bg.transform.localScale = new Vector3(contentScale);
        UiNode.Panel(bg, WorldCanvas.PanelCream, 22f, 8f);

        var lv = UiNode.Rect("txtLV", bg.transform, new Vector2(120, 40), new Vector2(-61, 34));
        UiNode.Label(lv, "Lv 1", 30, UiPalette.TextDark, TextAnchor.MiddleLeft, FontStyle.Bold);
        var medal = UiNode.Rect("IconMedal", lv.transform, new Vector2(34, 34), new Vector2(38, 0));
        UiNode.Icon(medal, "Atlas/UI/ranking1");
        medal.gameObject.SetActive(false);

        var income = UiNode.Rect("txtmoney", bg.transform, new Vector2(130, 40), new Vector2(58, 34));
        WorldCanvas.FitOneLine(UiNode.Label(income, "0/s", 28, WorldKit.Hex(0x2E8A2A), TextAnchor.MiddleRight, FontStyle.Bold));

        var fillBg = UiNode.Rect("fillbg", bg.transform, new Vector2(128, 22), new Vector2(-54, 0));
        WorldCanvas.FillBar(fillBg, UiPalette.Track, UiPalette.Fill, 11f, 0.35f);
        var stars = UiNode.Rect("star", fillBg.transform, new Vector2(130, 28), new Vector2(0, -30));
        // Five 26-wide stars fill the 130-wide row: x runs -52, -26, 0, 26, 52. Names start at 1
        // to match FloorPanelPaths.Star.
        for (int i = 1; i <= StarCount; i++)
        {
            var holder = UiNode.Rect(i.ToString(CultureInfo.InvariantCulture), stars.transform, new Vector2(26, 26), new Vector2(-52 + 26 * (i - 1), 0));
            // The holder itself draws the faint star and its "icon" child the full one on top, so
            // hiding the child leaves an empty star visible.
            UiNode.Icon(holder, "Atlas/UI/star", new Color(0.35f, 0.22f, 0.14f, 0.35f));
            UiNode.Icon(UiNode.Rect("icon", holder.transform, new Vector2(26, 26)), "Atlas/UI/star");
        }

        var upgrade = UiNode.Rect("btnupgrade", bg.transform, new Vector2(106, 62), new Vector2(70, -17));
        WorldCanvas.Button(upgrade, WorldCanvas.ButtonGold, WorldCanvas.ButtonGoldShadow, 16f);
        UiNode.Icon(UiNode.Rect("arrow", upgrade.transform, new Vector2(22, 22), new Vector2(-36, 0)), "Atlas/UI/arrow", UiPalette.TextDark);
        var cost = UiNode.Rect("txtCost", upgrade.transform, new Vector2(80, 40), new Vector2(10, 0));
        WorldCanvas.FitOneLine(UiNode.Label(cost, "10", 28, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold));
        // The levels a Shift-click buys, on a tag across the card's top edge over the button, clear of every text.
        var bulk = UiNode.Rect("bulkTag", upgrade.transform, new Vector2(84, 32), new Vector2(0, 87));
        // The tag is a child of the button, so the offsets add up: -17 + 87 = 70 above the card's
        // centre, against a card half height of 59.
        UiNode.Panel(bulk, WorldKit.Hex(0xD2561E), 14f, 4f);
        WorldCanvas.FitOneLine(UiNode.Label(UiNode.Stretch("txt", bulk.transform, 3f), "×1", 24, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold));
        bulk.gameObject.SetActive(false);

        // The best-buy badge: a green tag on the panel's top-left corner.
        BestBadge(bg.transform, new Vector2(-92, 66));

        // Takes exactly the size and place of the upgrade button, so the two must not be active
        // together. Move one and the other has to follow.
        var reset = UiNode.Rect("btnReset", bg.transform, new Vector2(106, 62), new Vector2(70, -17));
        WorldCanvas.Button(reset, WorldKit.Hex(0xB07CFF), WorldKit.Hex(0x6A3FC8), 16f);
        UiNode.Icon(UiNode.Rect("star", reset.transform, new Vector2(34, 34), new Vector2(-20, 0)), "Atlas/UI/star");
        UiNode.Icon(UiNode.Rect("spin", reset.transform, new Vector2(30, 30), new Vector2(22, 0)), "Atlas/UI/spin", UiPalette.TextLight);
        reset.gameObject.SetActive(false);

        // Centred on the same point as the upgrade button, so the coins burst out of it.
        var coins = UiNode.Rect("FX-money", bg.transform, new Vector2(10, 10), new Vector2(70, -17));
        var fx = WorldKit.Burst(coins.gameObject, 0.3f, 10, MaterialPalette.Get("gold"), WorldKit.Hex(0xFFE680));
        // Set after Burst has made the effect, so these values replace its own.
        fx.main.startSpeed = new ParticleRange(1.2f, 2f);
        fx.main.startLifetime = new ParticleRange(0.5f, 0.8f);
        fx.main.startSize = new ParticleRange(0.08f, 0.13f);
        fx.main.gravityModifier = 0.35f;
        fx.shape.kind = ParticleShapeKind.Hemisphere;
        fx.shape.radius = 0.05f;

        // Hangs on the canvas rather than the card, so it can show while the card is hidden; for
        // the same reason it needs contentScale applied separately.
        var unlock = UiNode.Rect("btnUnlock", t, new Vector2(220, 76), new Vector2(0, 24));
        unlock.transform.localScale = new Vector3(contentScale);
        WorldCanvas.Button(unlock, WorldCanvas.ButtonGold, WorldCanvas.ButtonGoldShadow, 24f);
        UiNode.Icon(UiNode.Rect("lock", unlock.transform, new Vector2(34, 34), new Vector2(-78, 0)), "Atlas/UI/lock", UiPalette.TextDark);
        UiNode.Icon(UiNode.Rect("coin", unlock.transform, new Vector2(34, 34), new Vector2(-40, 0)), "Atlas/UI/coin_02");
        var unlockCost = UiNode.Rect("txtCost", unlock.transform, new Vector2(130, 50), new Vector2(38, 0));
        WorldCanvas.FitOneLine(UiNode.Label(unlockCost, "Free", 32, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold));
        BestBadge(unlock.transform, new Vector2(-70, 46));
        WorldCanvas.Pulse(unlock.gameObject);
        unlock.gameObject.SetActive(false);

        return panel.gameObject;
    }

    /// <summary>
    /// Both badges share one node name and are told apart by their parent: BestBadge and
    /// UnlockBestBadge in FloorPanelPaths. Each starts hidden and is switched on separately.
    /// </summary>
    private static void BestBadge(Transform parent, Vector2 position)
    {
        var best = UiNode.Rect("badgeBest", parent, new Vector2(100, 32), position);
        UiNode.Panel(best, MainScreenArt.Green, 14f, 4f);
        WorldCanvas.FitOneLine(UiNode.LocalisedLabel(UiNode.Stretch("txt", best.transform, 4f), BestBuy.BadgeText, 22, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold));
        best.gameObject.SetActive(false);
    }

    /// <summary>
    /// The canvas takes its name from the tube floor's paths. OilFloorPaths.Panel spells the name
    /// out itself, so the two must stay equal or the oil floor's panel paths stop resolving.
    /// </summary>
    private static string Panel() => TubeFloorPaths.Panel;
}
