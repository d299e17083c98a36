using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The prize wheel card: the wheel with one segment per prize (each a full-size node turned to its place, so
/// its picture and amount sit on the rim), the pin at the top that points at the prize, and the spin button.
/// </summary>
public static class SpinWindowTemplate
{
    public const string Path = "ui/Win_SpinWindow";

    public const int SegmentCount = 8;

    public static readonly Vector2 CardSize = new(680, 980);

    public const float WheelSize = 580f;

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(SpinWindow));
        var content = UiNode.Stretch("Root", root.transform);
        var card = RewardArt.Card("BG", content.transform, CardSize, new Vector2(0, -10));
        var t = card.transform;
        RewardArt.Title(t, "title", "Lucky Spin", CardSize.Y);
        RewardArt.Close(t, CardSize);

        UiNode.Panel(UiNode.Rect("rim", t, new Vector2(WheelSize + 36, WheelSize + 36), new Vector2(0, 60)), UiPalette.Steel, (WheelSize + 36) * 0.5f, 12f);
        var wheel = UiNode.Rect("spinBg", t, new Vector2(WheelSize, WheelSize), new Vector2(0, 60));
        UiNode.Icon(wheel, MainScreenArt.Sprite("wheel"));
        for (int i = 0; i < SegmentCount; i++) Segment(wheel.transform, i);
        UiNode.Icon(UiNode.Rect("pin", t, new Vector2(90, 110), new Vector2(0, 60 + WheelSize * 0.5f + 8f)), MainScreenArt.Sprite("wheel_pin"));

        var spin = RewardArt.CaptionButton("btnHire", t, new Vector2(380, 110), new Vector2(0, -370), MainScreenArt.Green, "Spin");
        var caption = spin.transform.Find("Text")!.gameObject.GetComponent<RectTransform>()!;
        caption.sizeDelta = new Vector2(250, 90);
        caption.anchoredPosition = new Vector2(36, 0);
        UiNode.Icon(UiNode.Rect("imgAd", spin.transform, new Vector2(70, 70), new Vector2(-130, 0)), MainScreenArt.Sprite("ad"));

        return WindowTemplate.Finish<SpinWindow>(root, RewardArt.Popup);
    }

    // The segment node covers the wheel, so turning it carries its picture and amount round the centre.
    private static void Segment(Transform wheel, int index)
    {
        var segment = UiNode.Stretch("item" + index.ToString(CultureInfo.InvariantCulture), wheel);
        UiNode.Icon(UiNode.Rect("Image", segment.transform, new Vector2(74, 74), new Vector2(0, WheelSize * 0.5f - 70f)), MainScreenArt.Sprite("coin_02"));
        UiNode.Panel(UiNode.Rect("Plate", segment.transform, new Vector2(120, 42), new Vector2(0, WheelSize * 0.5f - 140f)), MainScreenArt.PillFace, 21f);
        var text = UiNode.Rect("Text", segment.transform, new Vector2(112, 40), new Vector2(0, WheelSize * 0.5f - 140f));
        var label = RewardArt.Number(text, "0", 32f, UiPalette.TextLight);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
    }
}
