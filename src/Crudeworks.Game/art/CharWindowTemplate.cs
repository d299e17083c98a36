/*
 * Builds the special-worker offer as one titled card, with picture, description and ad button
 * stacked from top to bottom. The window settings at the end give it a dimming mask and let a tap
 * outside the card close it.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The special-worker offer: the worker in a well, what he does, and the ad button that hires him.</summary>
public static class CharWindowTemplate
{
    public const string Path = "ui/Win_CharWindow";

    public static readonly Vector2 CardSize = new(620, 680);

    public const string TitleText = "Special Worker";
    public const string CallText = "Call the worker";

    /// <summary>
    /// Serves as both the English wording and the language key; {0} takes the number of blocks.
    /// </summary>
    public const string DescText = "Watch a video and a special worker digs {0} blocks for this factory!";

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(CharWindow));
        var t = ProgressArt.TitledCard(root, CardSize, new Vector2(0, 40), TitleText);

        var well = UiNode.Rect("WorkerBg", t, new Vector2(280, 240), new Vector2(0, 110));
        UiNode.Panel(well, UiPalette.SkyTop, 40f);
        UiNode.Icon(UiNode.Rect("imgIcon", well.transform, new Vector2(190, 190)), MainScreenArt.Sprite("worker"));
        var desc = ProgressArt.Text(t, "txtDesc", new Vector2(540, 120), new Vector2(0, -90), DescText, 32f, UiPalette.TextDark,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        // Text set the key without arguments, so it is set again with SPWorker.DIG_COUNT to fill
        // {0}. This relies on Text having attached a LangProxy; without one the line would throw.
        desc.gameObject.GetComponent<LangProxy>()!.SetKey(DescText, [SPWorker.DIG_COUNT]);

        ProgressArt.IconTextButton(t, "btnCollect", new Vector2(340, 104), new Vector2(0, -240), MainScreenArt.Green, "ad", CallText, 40f);

        return WindowTemplate.Finish<CharWindow>(root, info =>
        {
            info.windowType = WindowType.Modal;
            info.openAnimType = OpenAnimType.Scale;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.2f;
            info.mask = true;
            info.closeOnEmpty = true;
        });
    }
}
