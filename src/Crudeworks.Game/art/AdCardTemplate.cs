using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The full-screen ad card of the simulated network: a dark screen with a slate card holding the green ad
/// mark, the title, a countdown with a progress bar, the reward line, and a close button at the card's corner.
/// </summary>
public static class AdCardTemplate
{
    public const string Path = "ui/Win_AdCardWindow";

    public static readonly Vector2 CardSize = new(640, 780);

    public static readonly Color Backdrop = new(0.03f, 0.03f, 0.05f, 0.94f);
    public static readonly Color Card = Color.FromBytes(36, 38, 52);
    public static readonly Color CardEdge = Color.FromBytes(70, 74, 96);
    public static readonly Color Track = Color.FromBytes(18, 19, 28);
    public static readonly Color Progress = Color.FromBytes(88, 200, 96);
    public static readonly Color Granted = Color.FromBytes(120, 230, 120);
    public static readonly Color Muted = Color.FromBytes(180, 184, 204);
    public static readonly Color CloseFace = Color.FromBytes(230, 232, 240);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(AdCardWindow));
        var content = UiNode.Stretch("Root", root.transform);

        // The backdrop takes every tap, so nothing behind the ad can be pressed while it plays.
        var backdrop = UiNode.Stretch("imgBackdrop", content.transform);
        UiNode.Panel(backdrop, Backdrop).raycastTarget = true;

        var edge = UiNode.Rect("imgCard", content.transform, CardSize);
        var edgeImage = UiNode.Panel(edge, CardEdge, 44f, 18f);
        edgeImage.shadowColor = new Color(0f, 0f, 0f, 0.6f);
        var card = UiNode.Stretch("imgFace", edge.transform, 5f);
        UiNode.Panel(card, Card, 40f);

        // The ad itself: tapping it is a click on the ad.
        var body = UiNode.Rect("btnAd", edge.transform, new Vector2(540, 400), new Vector2(0, 90));
        UiNode.Button(body, Color.FromBytes(48, 51, 70), 30f);
        UiNode.Icon(UiNode.Rect("imgAdIcon", body.transform, new Vector2(260, 200), new Vector2(0, 40)), "ad");
        UiNode.LocalisedLabel(UiNode.Rect("txtBrand", body.transform, new Vector2(480, 60), new Vector2(0, -130)),
            "Crudeworks Oil Co.", 34f, Muted, TextAnchor.MiddleCenter, FontStyle.Bold);

        UiNode.LocalisedLabel(UiNode.Rect("txtTitle", edge.transform, new Vector2(440, 64), new Vector2(0, 332)),
            "Rewarded video", 40f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);

        var track = UiNode.Rect("imgProgressBG", edge.transform, new Vector2(540, 26), new Vector2(0, -160));
        UiNode.Panel(track, Track, 13f);
        var fill = UiNode.Stretch("imgProgress", track.transform, 3f);
        var fillImage = UiNode.Panel(fill, Progress, 10f);
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillOrigin = 0;
        fillImage.fillAmount = 0f;

        UiNode.LocalisedLabel(UiNode.Rect("txtCountdown", edge.transform, new Vector2(560, 60), new Vector2(0, -222)),
            "", 38f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);

        var granted = UiNode.Rect("txtGranted", edge.transform, new Vector2(560, 60), new Vector2(0, -222));
        UiNode.LocalisedLabel(granted, "Reward granted", 42f, Granted, TextAnchor.MiddleCenter, FontStyle.Bold);
        granted.gameObject.SetActive(false);

        UiNode.LocalisedLabel(UiNode.Rect("txtHint", edge.transform, new Vector2(580, 60), new Vector2(0, -300)),
            "", 28f, Muted, TextAnchor.MiddleCenter);

        var close = UiNode.Rect("btnClose", edge.transform, new Vector2(84, 84));
        UiNode.Anchor(close, 1f, 1f);
        close.anchoredPosition = new Vector2(-58, -58);
        UiNode.Button(close, CloseFace, 42f, 8f);
        UiNode.Icon(UiNode.Rect("imgX", close.transform, new Vector2(44, 44)), "close", Card);

        return WindowTemplate.Finish<AdCardWindow>(root, info =>
        {
            info.windowType = WindowType.System;
            // A group of its own, outside the game states' groups, so a state switch never takes the ad away.
            info.group = AdWindowGroups.CardGroup;
            info.openAnimType = OpenAnimType.Alpha;
            info.closeAnimType = OpenAnimType.None;
            info.animTime = 0.15f;
        });
    }
}
