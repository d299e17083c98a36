using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The data strip across the top of the screen: the gold and diamond pills, each with its icon, balance and a
/// plus button to the shop (the pill shows the full amount in a tooltip on hover), the statistics button, then
/// the context close button and the settings gear at the right.
/// </summary>
public static class TopDataWindowTemplate
{
    public const string Path = "ui/Win_TopDataWindow";

    public const float Height = 104f;

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(TopDataWindow));
        var content = UiNode.Stretch("Root", root.transform);
        var up = MainScreenArt.TopStrip("up", content.transform, Height);
        UiNode.Panel(UiNode.Stretch("Shade", up.transform), MainScreenArt.Strip);

        var bg = UiNode.Stretch("BG", up.transform);
        Balance(bg.transform, "Coin", new Vector2(-200, 0), 260f, "coin_02");
        Balance(bg.transform, "Diamond", new Vector2(40, 0), 200f, "diamond");
        StatsButton(up.transform, new Vector2(182, 0), 64f);

        var close = MainScreenArt.IconButton("btnClose", up.transform, 72f, new Vector2(250, 0), UiPalette.Button, "close");
        close.gameObject.SetActive(false);
        MainScreenArt.IconButton("btnSetting", up.transform, 76f, new Vector2(325, 0), Color.FromBytes(120, 110, 104), "settings");

        return WindowTemplate.Finish<TopDataWindow>(root, info =>
        {
            info.windowType = WindowType.Normal;
            info.openAnimType = OpenAnimType.None;
            info.closeAnimType = OpenAnimType.None;
            info.closeOnEscape = false;
        });
    }

    // A blue button whose picture is a little bar chart made of three rounded bars.
    private static void StatsButton(Transform parent, Vector2 position, float size)
    {
        var rt = UiNode.Rect("btnStats", parent, new Vector2(size, size), position);
        MainScreenArt.Button(rt, MainScreenArt.Blue, size * 0.3f);
        UiNode.Panel(UiNode.Stretch("Rim", rt.transform, 5f), Color.FromBytes(255, 255, 255, 46), size * 0.3f - 5f);
        float[] heights = [0.3f, 0.55f, 0.42f];
        float bar = size * 0.16f;
        for (int i = 0; i < heights.Length; i++)
        {
            float h = size * heights[i];
            var piece = UiNode.Rect("Bar" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), rt.transform,
                new Vector2(bar, h), new Vector2((i - 1) * bar * 1.5f, -size * 0.28f + h * 0.5f));
            UiNode.Panel(piece, UiPalette.TextLight, bar * 0.3f);
        }
    }

    private static void Balance(Transform parent, string name, Vector2 position, float width, string icon)
    {
        var pill = UiNode.Rect(name, parent, new Vector2(width, 62), position);
        UiNode.Panel(pill, MainScreenArt.PillFace, 31f).raycastTarget = true;
        pill.gameObject.AddComponent<AmountHover>();
        var iconRt = UiNode.Rect("imgIcon", pill.transform, new Vector2(70, 70), new Vector2(-width * 0.5f + 14f, 0));
        UiNode.Icon(iconRt, MainScreenArt.Sprite(icon));
        var text = UiNode.Rect("Text", pill.transform, new Vector2(width - 110f, 56), new Vector2(-6, 0));
        UiNode.Label(text, "0", 36f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        var add = UiNode.Rect("BtnAdd", pill.transform, new Vector2(50, 50), new Vector2(width * 0.5f - 32f, 0));
        MainScreenArt.Button(add, MainScreenArt.Green, 25f, 0f);
        UiNode.Icon(UiNode.Stretch("Icon", add.transform, 9f), MainScreenArt.Sprite("plus"));
    }
}
