using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The two message boxes: a cream rounded card with the text, popping in when shown and shrinking away on the
/// animator's "Close" trigger; the whole card is the close button.
/// </summary>
public static class MessageBoxTemplate
{
    public const string MsgTipPath = "ui/Win_MsgTipWindow";
    public const string NqMsgTipPath = "ui/Win_NqMsgTipWindow";

    public static readonly Vector2 CardSize = new(620, 150);

    public static readonly Vector2 MsgTipCardPosition = new(0, 180);

    // A little lower, so both boxes can be read when they are up together.
    public static readonly Vector2 NqMsgTipCardPosition = new(0, -40);

    public static GameObject BuildMsgTip() => Build<MsgTipWindow>(nameof(MsgTipWindow), MsgTipCardPosition, UiPalette.PanelEdge);

    public static GameObject BuildNqMsgTip() => Build<NqMsgTipWindow>(nameof(NqMsgTipWindow), NqMsgTipCardPosition, UiPalette.Button);

    private static GameObject Build<T>(string windowName, Vector2 cardPosition, Color edge) where T : BaseWindow, new()
    {
        var root = WindowTemplate.Root(windowName);
        var content = UiNode.Stretch("Root", root.transform);

        var bg = UiNode.Rect("imgBG", content.transform, CardSize, cardPosition);
        UiNode.Panel(bg, edge, 40f, 14f);
        bg.gameObject.AddComponent<CanvasGroup>();
        var face = UiNode.Stretch("imgFace", bg.transform, 6f);
        UiNode.Panel(face, UiPalette.Panel, 34f);
        var title = UiNode.Stretch("txtTitle", bg.transform, 26f);
        var label = UiNode.LocalisedLabel(title, "", 40f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);
        // A longer message (or a longer language) shrinks to fit the card rather than losing its last line.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 24f;
        label.resizeTextMaxSize = 40f;
        AddAnimator(bg);

        // Drawn last so a tap on the card reaches it; it stays still while the card animates.
        var close = UiNode.Rect("btnClose", content.transform, CardSize, cardPosition);
        UiNode.Button(close, Color.clear, 40f);

        return WindowTemplate.Finish<T>(root, info =>
        {
            info.windowType = WindowType.Tips;
            info.openAnimType = OpenAnimType.None;
            info.closeAnimType = OpenAnimType.None;
        });
    }

    private static void AddAnimator(RectTransform bg)
    {
        var anim = bg.gameObject.AddComponent<Animator>();
        anim.useUnscaledTime = true;
        anim.AddState("Show", 0.3f, loop: false).With(new ScalePopPose(bg.transform, 0.6f));
        var group = bg.gameObject.GetComponent<CanvasGroup>()!;
        var t = bg.transform;
        anim.AddState("Close", MessageBoxWindow<MsgTipWindow>.CloseAnimSeconds, loop: false).With(new DelegatePose(
            (_, n) =>
            {
                float k = MathUtil.Clamp01(n);
                float eased = k * k;
                t.localScale = new Vector3(1f - 0.25f * eased);
                group.alpha = 1f - eased;
            },
            () =>
            {
                t.localScale = Vector3.One;
                group.alpha = 1f;
            }));
        anim.AddTriggerTransition(MessageBoxWindow<MsgTipWindow>.CloseTrigger, "Close");
        anim.defaultState = "Show";
    }
}
