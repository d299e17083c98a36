using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The portal's banner at the top of the screen: the call to complete the world's factories, one point per
/// factory with a tick for each completed one, and the enter button under a grey cover until all are complete.
/// The portal scenery stays in view below it.
/// </summary>
public static class NewWorldWindowTemplate
{
    public const string Path = "ui/Win_NewWorldWindow";

    public static readonly Vector2 BannerSize = new(680, 470);

    public const string EnterText = "Enter the new world";

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(NewWorldWindow));
        var content = UiNode.Stretch("Root", root.transform);
        var banner = ProgressArt.Card(content.transform, "TopBG", BannerSize);
        UiNode.Anchor(banner, 0.5f, 1f);
        banner.anchoredPosition = new Vector2(0, -BannerSize.Y * 0.5f - 150f);
        var t = banner.transform;

        ProgressArt.Text(t, "Text", new Vector2(600, 170), new Vector2(0, 125), "", 40f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);

        var points = UiNode.Rect("point", t, new Vector2(600, 90), new Vector2(0, -18));
        var row = points.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 22f;
        row.childAlignment = TextAnchor.MiddleCenter;
        PrototypeSource.Attach(points.transform, Point).SetActive(false);

        var enter = ProgressArt.IconTextButton(t, "btnEnter", new Vector2(440, 100), new Vector2(0, -150), MainScreenArt.Green, "portal", EnterText, 40f);
        var cover = ProgressArt.Cover(enter.transform, "unactive", 40f);
        UiNode.Icon(UiNode.Rect("imgLock", cover.transform, new Vector2(56, 56), new Vector2(180, 0)), MainScreenArt.Sprite("lock"));

        return WindowTemplate.Finish<NewWorldWindow>(root, info =>
        {
            info.windowType = WindowType.Normal;
            info.openAnimType = OpenAnimType.Position;
            info.closeAnimType = OpenAnimType.Position;
            info.defaultPos = new Vector3(0, 700, 0);
            info.openPos = Vector3.Zero;
            info.animTime = 0.3f;
            // Leaving the portal (the previous-factory button) closes it; Escape alone would leave the portal without its window.
            info.closeOnEscape = false;
        });
    }

    /// <summary>One progress point: a round plate with a factory picture and, for a completed factory, a green tick ("yes").</summary>
    public static GameObject Point()
    {
        var point = UiNode.Rect("pointBg", null, new Vector2(84, 84));
        UiNode.Panel(point, ProgressArt.Well, 42f, 4f);
        UiNode.Icon(UiNode.Stretch("imgIcon", point.transform, 14f), MainScreenArt.Sprite("factory"), new Color(1f, 1f, 1f, 0.55f));
        var yes = UiNode.Rect("yes", point.transform, new Vector2(50, 50), new Vector2(26, -26));
        UiNode.Panel(yes, MainScreenArt.Green, 25f, 3f);
        UiNode.Icon(UiNode.Stretch("imgTick", yes.transform, 8f), MainScreenArt.Sprite("check"));
        yes.gameObject.SetActive(false);
        return point.gameObject;
    }
}
