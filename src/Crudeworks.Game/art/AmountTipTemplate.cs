using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The amount tooltip: a dark rounded card with two lines of light text, drawn over everything and taking no input.</summary>
public static class AmountTipTemplate
{
    public const string Path = "ui/Win_AmountTipWindow";

    public static readonly Vector2 CardSize = new(560, 112);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(AmountTipWindow));
        var content = UiNode.Stretch("Root", root.transform);
        var card = UiNode.Rect("card", content.transform, CardSize);
        UiNode.Panel(card, Color.FromBytes(44, 26, 16, 236), 20f, 8f);
        RewardArt.Number(UiNode.Stretch("txtValue", card.transform, 12f), "", 30f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        return WindowTemplate.Finish<AmountTipWindow>(root, info =>
        {
            info.windowType = WindowType.Tips;
            info.openAnimType = OpenAnimType.None;
            info.closeAnimType = OpenAnimType.None;
            info.closeOnEscape = false;
            // A hover hint, like the system's own tooltips: it must not freeze the camera as a pop-up does.
            info.platformOverlay = true;
        });
    }
}
