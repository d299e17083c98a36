using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The simulated network's banner: a strip across the bottom of the screen with the ad mark and a line of copy.</summary>
public static class AdBannerTemplate
{
    public const string Path = "ui/Win_AdBannerWindow";

    public static readonly Color Copy = Color.FromBytes(52, 56, 72);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(AdBannerWindow));

        var strip = UiNode.Stretch("imgBanner", root.transform);
        strip.anchorMin = Vector2.Zero;
        strip.anchorMax = new Vector2(1f, 0f);
        strip.pivot = new Vector2(0.5f, 0f);
        strip.sizeDelta = new Vector2(0f, 90f);
        strip.anchoredPosition = Vector2.Zero;
        // The strip is the banner's own area: taps on it do not fall through to the game.
        UiNode.Panel(strip, Color.white).raycastTarget = true;

        var line = UiNode.Rect("imgLine", strip.transform, new Vector2(0, 3));
        line.anchorMin = new Vector2(0f, 1f);
        line.anchorMax = new Vector2(1f, 1f);
        line.pivot = new Vector2(0.5f, 1f);
        line.sizeDelta = new Vector2(0f, 3f);
        UiNode.Panel(line, Color.FromBytes(200, 204, 216));

        var icon = UiNode.Rect("imgAdIcon", strip.transform, new Vector2(72, 56));
        UiNode.Anchor(icon, 0f, 0.5f);
        icon.anchoredPosition = new Vector2(56, 0);
        UiNode.Icon(icon, "ad");

        var copy = UiNode.Rect("txtCopy", strip.transform, new Vector2(560, 60));
        UiNode.Anchor(copy, 0f, 0.5f);
        copy.pivot = new Vector2(0f, 0.5f);
        copy.anchoredPosition = new Vector2(108, 0);
        UiNode.LocalisedLabel(copy, "Crudeworks Oil Co. - pumps that never stop", 28f, Copy, TextAnchor.MiddleLeft, FontStyle.Bold);

        return WindowTemplate.Finish<AdBannerWindow>(root, info =>
        {
            info.windowType = WindowType.System;
            // A group of its own, outside the game states' groups, so a state switch never takes the ad away.
            info.group = AdWindowGroups.BannerGroup;
            info.openAnimType = OpenAnimType.None;
            info.closeAnimType = OpenAnimType.None;
            info.closeOnEscape = false;
        });
    }
}
