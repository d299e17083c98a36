using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The pieces of the settings-family dialogs: an edged cream card (child "BG") with a ribbon title and a red close
/// button, labelled rows and wide pill buttons, over a dimming mask that closes the window when tapped.
/// </summary>
public static class DialogArt
{
    public static readonly Color RowFace = Color.FromBytes(250, 232, 200);

    /// <summary>The card "Root/BG" of <paramref name="size"/>, its title ribbon and its close button "Root/BG/btnClose".</summary>
    public static RectTransform Card(RectTransform root, Vector2 size, string titleKey)
    {
        var content = UiNode.Stretch("Root", root.transform);
        var card = UiNode.Rect("BG", content.transform, size, new Vector2(0, 20));
        UiNode.Panel(card, UiPalette.PanelEdge, 48f, 18f);
        // The card swallows taps so only the backdrop around it closes the window.
        UiNode.Panel(UiNode.Stretch("Face", card.transform, 8f), UiPalette.Panel, 40f).raycastTarget = true;
        float top = size.Y * 0.5f;
        UiNode.Panel(UiNode.Rect("Ribbon", card.transform, new Vector2(420, 86), new Vector2(0, top - 10)), UiPalette.Button, 30f, 6f);
        UiNode.LocalisedLabel(UiNode.Rect("txtTitle", card.transform, new Vector2(400, 80), new Vector2(0, top - 10)),
            titleKey, 44f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        MainScreenArt.IconButton("btnClose", card.transform, 72f, new Vector2(size.X * 0.5f - 40f, top - 20f), MainScreenArt.Badge, "close");
        return card;
    }

    /// <summary>A row panel named <paramref name="name"/> with a localised label at the left (child "Text").</summary>
    public static RectTransform Row(Transform card, string name, float y, string labelKey, float width = 560f, float height = 104f)
    {
        var row = UiNode.Rect(name, card, new Vector2(width, height), new Vector2(0, y));
        UiNode.Panel(row, RowFace, 28f);
        var label = UiNode.Rect("Text", row.transform, new Vector2(width * 0.46f, height - 14f), new Vector2(-width * 0.25f + 4f, 0));
        var text = UiNode.LocalisedLabel(label, labelKey, 34f, UiPalette.TextDark, TextAnchor.MiddleLeft, FontStyle.Bold);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 20f;
        text.resizeTextMaxSize = 34f;
        return row;
    }

    /// <summary>A pill button "name" with a label child "Text"; localised unless <paramref name="plain"/>.</summary>
    public static Button Pill(Transform? parent, string name, Vector2 size, Vector2 position, Color color, string key, bool plain = false, float fontSize = 34f)
    {
        var rt = UiNode.Rect(name, parent, size, position);
        var button = MainScreenArt.Button(rt, color, size.Y * 0.4f, 6f);
        var label = UiNode.Stretch("Text", rt.transform, 8f);
        var text = plain
            ? UiNode.Label(label, key, fontSize, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold)
            : UiNode.LocalisedLabel(label, key, fontSize, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 18f;
        text.resizeTextMaxSize = fontSize;
        return button;
    }

    /// <summary>A small note text.</summary>
    public static Text Note(Transform parent, string name, Vector2 size, Vector2 position, string key, float fontSize = 24f)
    {
        var text = UiNode.LocalisedLabel(UiNode.Rect(name, parent, size, position), key, fontSize, UiPalette.TextDark, TextAnchor.MiddleCenter);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 16f;
        text.resizeTextMaxSize = fontSize;
        return text;
    }

    public static void Modal(WindowInfo info)
    {
        info.windowType = WindowType.Modal;
        info.openAnimType = OpenAnimType.Scale;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.2f;
        info.mask = true;
        info.closeOnEmpty = true;
    }
}
