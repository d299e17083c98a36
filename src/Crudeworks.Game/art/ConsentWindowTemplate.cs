/*
 * Builds the first-start privacy question: a full-screen backdrop, an edged card, three paragraphs
 * and two answer buttons. Everything on the card is placed by offsets from its centre, with
 * Paragraph sharing the text layout. The closing settings switch off the escape key, which leaves
 * the two buttons as the way out that this tree offers.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The privacy question of the first start: a dimmed screen with a cream card holding the title, what is
/// recorded, where it stays, that the answer can be changed in the settings, and the two answers.
/// </summary>
public static class ConsentWindowTemplate
{
    public const string Path = "ui/Win_ConsentWindow";

    public const string Title = "Your privacy";
    /// <summary>
    /// These texts double as language keys, so rewording one also changes the key its translations
    /// are looked up by. They are also statements to the player about what is recorded and where it
    /// is kept, so they must change together with what the analytics do.
    /// </summary>
    public const string WhatText = "To improve the game, Crudeworks can record what you do in it: the floors you build, the ads you watch and how long you play.";
    public const string WhereText = "The records stay on this computer, in the analytics folder of the game's data folder. Nothing is sent anywhere.";
    public const string LaterText = "You can change your answer at any time in the settings.";
    public const string AcceptText = "Accept";
    public const string DeclineText = "Decline";

    public static readonly Vector2 CardSize = new(660, 900);
    public static readonly Color Decline = Color.FromBytes(150, 132, 118);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(ConsentWindow));
        var content = UiNode.Stretch("Root", root.transform);

        // The answer is needed before analytics start: the backdrop takes every tap.
        var backdrop = UiNode.Stretch("imgBackdrop", content.transform);
        UiNode.Panel(backdrop, UiPalette.MaskDim).raycastTarget = true;

        var edge = UiNode.Rect("imgCard", content.transform, CardSize);
        var edgeImage = UiNode.Panel(edge, UiPalette.PanelEdge, 44f, 18f);
        edgeImage.shadowColor = UiPalette.Shadow;
        // The face is inset by 6 on each side, and the strip of the darker panel left showing
        // around it forms the card's edge.
        UiNode.Panel(UiNode.Stretch("imgFace", edge.transform, 6f), UiPalette.Panel, 40f);

        UiNode.Icon(UiNode.Rect("imgIcon", edge.transform, new Vector2(120, 120), new Vector2(0, 340)), "lock");
        UiNode.LocalisedLabel(UiNode.Rect("txtTitle", edge.transform, new Vector2(580, 70), new Vector2(0, 240)),
            Title, 46f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);

        Paragraph(edge, "txtWhat", WhatText, 120f);
        Paragraph(edge, "txtWhere", WhereText, -40f);
        // Smaller than the two paragraphs above it, at 26 instead of the default 30.
        Paragraph(edge, "txtLater", LaterText, -170f, 26f);

        // Both answers have the same size, height and font size and mirror each other around the
        // centre: -285 to -15 and 15 to 285, with 30 units between them. Only the colour differs.
        var accept = UiNode.Rect("btnAccept", edge.transform, new Vector2(270, 100), new Vector2(-150, -330));
        UiNode.Button(accept, UiPalette.Button, 30f, 8f);
        UiNode.LocalisedLabel(UiNode.Stretch("txtAccept", accept.transform, 8f), AcceptText, 38f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);

        var decline = UiNode.Rect("btnDecline", edge.transform, new Vector2(270, 100), new Vector2(150, -330));
        UiNode.Button(decline, Decline, 30f, 8f);
        UiNode.LocalisedLabel(UiNode.Stretch("txtDecline", decline.transform, 8f), DeclineText, 38f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);

        return WindowTemplate.Finish<ConsentWindow>(root, info =>
        {
            info.windowType = WindowType.System;
            info.group = AdWindowGroups.ConsentGroup;
            // Only an answer closes the question.
            info.closeOnEscape = false;
            // Fades in over 0.15 seconds but closes without an animation, so the screen is free as
            // soon as an answer is given.
            info.openAnimType = OpenAnimType.Alpha;
            info.closeAnimType = OpenAnimType.None;
            info.animTime = 0.15f;
        });
    }

    /// <summary>
    /// The y value is the centre of a fixed 570 × 150 box, counted from the card's centre; on the
    /// 660-wide card this leaves 45 units at each side. No shrinking to fit is set here, so longer
    /// wording has to be checked against the box.
    /// </summary>
    private static void Paragraph(RectTransform parent, string name, string key, float y, float size = 30f) =>
        UiNode.LocalisedLabel(UiNode.Rect(name, parent.transform, new Vector2(570, 150), new Vector2(0, y)),
            key, size, UiPalette.TextDark, TextAnchor.MiddleCenter);
}
