using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The missions card: three mission cards stacked in a clipped well, each with the goal, a progress bar and the
/// collect button with its diamonds (greyed while the goal is not reached). Only a card's "BG" moves when it slides.
/// </summary>
public static class MissionWindowTemplate
{
    public const string Path = "ui/Win_MissionWindow";
    public const string ItemPath = "ui/Prefab/" + MissionWindow.ItemTemplateName;

    public static readonly Vector2 CardSize = new(680, 860);
    public static readonly Vector2 ItemSize = new(620, 200);
    public const float ItemPitch = 216f;

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(MissionWindow));
        var content = UiNode.Stretch("Root", root.transform);
        var card = RewardArt.Card("BG", content.transform, CardSize);
        var t = card.transform;
        RewardArt.Title(t, "title", "Missions", CardSize.Y);
        RewardArt.Close(t, CardSize);

        var missions = UiNode.Rect("missions", t, new Vector2(ItemSize.X + 20f, ItemPitch * 3 + 20f), new Vector2(0, -40));
        UiNode.Panel(missions, RewardArt.Well, 30f);
        missions.gameObject.AddComponent<RectMask2D>();
        BuildItem().transform.SetParent(missions.transform, false);

        return WindowTemplate.Finish<MissionWindow>(root, RewardArt.Popup);
    }

    /// <summary>The top of the card in slot <paramref name="index"/>, inside the well.</summary>
    public static Vector2 SlotPosition(int index) => new(0f, ItemPitch - index * ItemPitch);

    public static GameObject BuildItem()
    {
        var item = UiNode.Rect("mission", null, ItemSize);
        var bg = UiNode.Stretch("BG", item.transform);
        UiNode.Panel(bg, UiPalette.PanelEdge, 30f, 8f);
        UiNode.Panel(UiNode.Stretch("Face", bg.transform, 5f), UiPalette.Panel, 26f);
        var t = bg.transform;

        var badge = UiNode.Rect("iconBg", t, new Vector2(110, 110), new Vector2(-240, 0));
        UiNode.Panel(badge, UiPalette.SkyTop, 55f);
        UiNode.Icon(UiNode.Stretch("icon", badge.transform, 14f), MainScreenArt.Sprite("mission"));

        RewardArt.Fit(UiNode.Rect("Text", t, new Vector2(290, 96), new Vector2(-20, 28)), "", 30f, UiPalette.TextDark,
            TextAnchor.MiddleLeft, FontStyle.Bold);
        RewardArt.Bar("fillBg", t, new Vector2(290, 30), new Vector2(-20, -52));

        var collect = RewardArt.PriceButton("btnCollect", t, new Vector2(170, 96), new Vector2(210, 0), MainScreenArt.Green, "diamond");
        var locked = UiNode.Stretch("btnCollectUnactive", collect.transform);
        UiNode.Panel(locked, Color.FromBytes(150, 140, 132, 150), 38f);
        return item.gameObject;
    }
}
