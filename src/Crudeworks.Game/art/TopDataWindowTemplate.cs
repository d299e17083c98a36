using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The data strip across the top of the screen: the gold and diamond pills, each with its icon, balance and a
/// plus button to the shop, then the context close button and the settings gear at the right.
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
        Balance(bg.transform, "Coin", new Vector2(-196, 0), 270f, "coin_02");
        Balance(bg.transform, "Diamond", new Vector2(90, 0), 230f, "diamond");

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

    private static void Balance(Transform parent, string name, Vector2 position, float width, string icon)
    {
        var pill = UiNode.Rect(name, parent, new Vector2(width, 62), position);
        UiNode.Panel(pill, MainScreenArt.PillFace, 31f);
        var iconRt = UiNode.Rect("imgIcon", pill.transform, new Vector2(70, 70), new Vector2(-width * 0.5f + 14f, 0));
        UiNode.Icon(iconRt, MainScreenArt.Sprite(icon));
        var text = UiNode.Rect("Text", pill.transform, new Vector2(width - 110f, 56), new Vector2(-6, 0));
        UiNode.Label(text, "0", 36f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        var add = UiNode.Rect("BtnAdd", pill.transform, new Vector2(50, 50), new Vector2(width * 0.5f - 32f, 0));
        MainScreenArt.Button(add, MainScreenArt.Green, 25f, 0f);
        UiNode.Icon(UiNode.Stretch("Icon", add.transform, 9f), MainScreenArt.Sprite("plus"));
    }
}
