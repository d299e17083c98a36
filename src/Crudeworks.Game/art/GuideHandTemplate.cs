using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The first-time guide over the main screen: a pointing hand and a speech bubble with the step's text. Neither
/// takes a tap (the player taps what the hand points at, through them); only the small close button on the
/// bubble does, and it ends the guide.
/// </summary>
public static class GuideHandTemplate
{
    public const string NodeName = "Guide";

    public static readonly Vector2 HandSize = new(104, 104);
    public static readonly Vector2 BubbleSize = new(470, 112);
    public const float SkipSize = 58f;

    public static void Build(Transform parent)
    {
        var guide = UiNode.Stretch(NodeName, parent);
        var t = guide.transform;

        var bubble = UiNode.Rect("Bubble", t, BubbleSize);
        UiNode.Panel(bubble, UiPalette.PanelEdge, 30f, 8f);
        UiNode.Panel(UiNode.Stretch("Face", bubble.transform, 5f), UiPalette.Panel, 26f);
        var text = UiNode.Stretch("Text", bubble.transform, 14f);
        text.offsetMax = new Vector2(-SkipSize * 0.5f - 4f, -10f);
        var label = UiNode.LocalisedLabel(text, "", 29f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);
        label.lineSpacing = 0.95f;
        var skip = MainScreenArt.IconButton("btnSkip", bubble.transform, SkipSize,
            new Vector2(BubbleSize.X * 0.5f - 10f, BubbleSize.Y * 0.5f - 10f), MainScreenArt.Badge, "close");
        skip.gameObject.GetComponent<RectTransform>()!.anchorMin = new Vector2(0.5f, 0.5f);

        // The fingertip is the picture's top edge, a little left of its middle; the hand's pivot is there.
        var hand = UiNode.Rect("Hand", t, HandSize);
        hand.pivot = new Vector2(0.41f, 1f);
        UiNode.Icon(UiNode.Stretch("Icon", hand.transform), MainScreenArt.Sprite("finger"));

        guide.gameObject.SetActive(false);
    }
}
